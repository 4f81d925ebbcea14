using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The events button tells its lock until the events unlock, then opens them.</summary>
public sealed class HomeComingSoonTests
{
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void TheEventsButtonTellsItIsLockedUntilGoldRobbersWaveThenOpensTheEvents(int bestWave, bool locked)
    {
        using var game = new LiveGame(new DateTime(2026, 7, 1, 10, 0, 0), u =>
        {
            LiveGame.PastWave(bestWave)(u);
            (u.otherData ??= new OtherData()).showStarterFirstTime = 1;
            u.otherData.starterLastChanceShowed = true;
        });
        var home = HomeScreen.Instance!;
        home.Show();
        game.StepSeconds(0.5f);

        Assert.Equal(locked, home.eventsLockBt!.isLock);
        home.OnEventsClick();

        if (locked)
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Localization.GetString("ALERT_UNLOCK_EVENTS"), 1), AlertMessagePopup.Instance!.msgTx!.text);
        else
            Assert.True(LoneTurret.Live.EventsPopup.Instance!.IsShow, "the events popup opens once Gold Robber's wave is reached");
    }
}
