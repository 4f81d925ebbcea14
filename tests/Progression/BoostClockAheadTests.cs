using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Tests.Progression;

/// <summary>
/// Boosts started while the player's clock runs a month ahead, through the running game: setting the clock
/// right leaves each only its own time; countdowns longer than a day show their days.
/// </summary>
public class BoostClockAheadTests : IDisposable
{
    private readonly ProgressionHost game = new();

    public void Dispose() => game.Dispose();

    private static UserData Save => DataManager.userData;

    private static HomeWidgets Widgets => HomeScreen.Instance!.sceneObject.GetComponentInChildren<HomeWidgets>()!;

    /// <summary>A player past the gold extra's wave with two boost items, started again with the clock a month ahead.</summary>
    private void StartPlayer(TimeSpan clockMove)
    {
        game.Start();
        Save.SetBestWave(1, 30);
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 2);
        Save.tutData!.DoneTut(TUTORIAL.BOOSTER);
        game.Restart(clockMove);
        Assert.True(GamePlayUtil.IsUnlockGoldExtra());
    }

    [Fact]
    public void BoostsStartedWithTheClockAMonthAheadEndWithinTheirOwnTimeOnceItIsSetRight()
    {
        StartPlayer(TimeSpan.FromDays(30));
        // Two items stacked: their two hours are the player's, set right or not.
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        GamePlayUtil.ActiveGoldExtraBoost();
        GamePlayUtil.ActiveGemMinerBoost();
        game.Step(1f);

        game.clock.Set(game.clock.Now - TimeSpan.FromDays(30));
        game.Step(1.5f);
        var goldExtra = TimeSpan.FromMinutes(GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME));
        var miner = TimeSpan.FromHours(SourceConfigManager.gameConfig.MinerConfig!.boostTime);
        var rows = new (string what, TimeSpan left, TimeSpan time)[]
        {
            ("two boost items", GamePlayUtil.GetBoostItemRemainActiveTime(BOOST_ITEM.GOLD_X2_1H), TimeSpan.FromHours(2)),
            ("gold extra", new TimeSpan(GamePlayUtil.GetExtraGoldRemainTime()), goldExtra),
            ("miner boost", new TimeSpan(GamePlayUtil.GetMinerBoostRemainTime()), miner),
            // The home page's countdown, as the player reads it.
            ("gold extra on the home page", TimeSpan.Parse(Widgets.goldExtraRemainTimeTx!.text, CultureInfo.InvariantCulture), goldExtra),
        };
        foreach (var (what, left, time) in rows)
            Assert.True(left <= time && left > time - TimeSpan.FromSeconds(10), what + " has " + left + " left of " + time);

        // A start with the clock right: nothing runs on past its time.
        game.Restart(TimeSpan.Zero);
        game.clock.Set(game.clock.Now + TimeSpan.FromHours(2) + TimeSpan.FromMinutes(1));
        game.Step(1.5f);
        Assert.False(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        Assert.False(GamePlayUtil.IsRemainBoost());
        Assert.False(Widgets.goldExtraRemainTimeGroup!.activeSelf);
        Assert.Equal(1, Save.goldPackMulti);
    }

    [Fact]
    public void AGoldExtraOfThreeDaysShowsItsDaysOnTheHomePageThePopupAndTheBattleHud()
    {
        StartPlayer(TimeSpan.FromMinutes(1));
        var cfg = SourceConfigManager.gameConfig.GoldExtraConfig!;
        cfg.originValue![EnumName.Of(GOLD_EXTRA.GOLD_EXTRA_TIME)] = (float)TimeSpan.FromDays(3).TotalMinutes;
        GamePlayUtil.ActiveGoldExtraBoost();
        game.Step(1.5f);
        Assert.StartsWith("2d 23:59:5", Widgets.goldExtraRemainTimeTx!.text);

        var popup = GoldExtraPopup.Instance!;
        popup.Show();
        popup.SetBoostGroup();
        Assert.StartsWith("2d 23:59:5", popup.extraTimeTx!.text);
        popup.Hide();

        Assert.NotNull(game.Host.StartMainBattle(1));
        game.Step(1.5f);
        Assert.StartsWith("2d 23:5", BattleProgressionHud.Instance!.extraGoldTimeTx!.text!.text);
    }
}
