using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The events button follows its unlock wave first, then says the events are still to come.</summary>
public sealed class HomeComingSoonTests
{
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void TheEventsButtonTellsItsUnlockWaveThenThatTheEventsAreComing(int bestWave, bool locked)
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

        var unlock = SourceConfigManager.gameConfig.GoldRobberConfig!.waveUnlock;
        var expected = locked
            ? string.Format(CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL_FULL"), unlock % 50, unlock / 50 + 1)
            : Localization.GetString("COMING_SOON");
        Assert.Equal(expected, AlertMessagePopup.Instance!.msgTx!.text);
    }
}
