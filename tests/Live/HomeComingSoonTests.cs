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
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void TheEventsButtonTellsItIsLockedUntilGoldRobbersWaveThenOpensTheEvents(int pastUnlock, bool locked)
    {
        // The best wave one short of the configured unlock, or on it.
        using var game = new LiveGame(new DateTime(2026, 7, 1, 10, 0, 0), LiveGame.SettledPastWave(ShippedGoldRobberUnlock() + pastUnlock));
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

    /// <summary>The shipped configuration's wave for Gold Robber, read before any game has loaded it.</summary>
    private static int ShippedGoldRobberUnlock()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "GameConfig.json")));
        return doc.RootElement.GetProperty("GoldRobberConfig").GetProperty("waveUnlock").GetInt32();
    }
}
