/*
 * Each test boots its own TDGame, changes the live TD configuration or the save through it, then
 * checks either a pure calculation or the effects of a start. The calculation tests call
 * GamePlayUtil and ConfigHelper directly and never load a map. The others go through
 * GameController.StartTDBattle, by themselves or through Enter, and read back keys, points, cards
 * and play counts from the shared DataManager.userData. Configuration and save must be set before
 * the start, because the start is what checks the table and spends the key.
 */
using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>The TD rules: the looping level table, attribute values and prices, points spent and returned, a run's start and ends.</summary>
public sealed class TDRulesTests
{
    [Theory]
    [InlineData(1, "Level1", 1)]
    [InlineData(10, "Level10", 1)]
    [InlineData(11, "Level1", 2)]
    [InlineData(19, "Level9", 2)]
    [InlineData(20, "Level1", 3)]
    [InlineData(21, "Level1", 3)]
    public void LevelsPastTheTableLoopBackWithAHigherLoopCount(int level, string played, int loop)
    {
        // With ten levels, 11 wraps to Level1 in loop 2 and 19 to Level9. The second pass covers
        // 11 to 19 only: 20 already gives Level1 in loop 3, the same answer as 21.
        using var g = new TDGame();
        g.SetLevels(10, "TD_Crawler", 1);
        var cfg = GamePlayUtil.GetTDLevelCfg(level, out var count);
        Assert.Same(g.td.levels![played], cfg);
        Assert.Equal(loop, count);
    }

    // Each case: start, per level, per level squared, cap, level; the value and whether the level passes the cap.
    [Theory]
    [InlineData(2f, 0.3f, 0f, 0.5f, 3, 1.4f, false)]
    [InlineData(2f, 0.3f, 0f, 0.5f, 6, 0.5f, false)]
    [InlineData(2f, 0.3f, 0f, 0.5f, 7, 0.2f, true)]
    [InlineData(1f, 0.123456f, 0f, 0f, 2, 1.1235f, false)]
    [InlineData(1f, 0.1f, 0.02f, 1.3f, 4, 1.36f, true)]
    [InlineData(2f, 0.333f, 0f, 1f, 2, 1.67f, false)]
    public void FallingValuesRoundToTwoDecimalsRisingOnesToFourAndTheCapIsTold(float start, float up, float multi, float max, int level, float value, bool overMax)
    {
        // Level 1 is the start value, so level n applies n - 1 steps. A cap below the start makes
        // the value fall: 2 - 0.3 × 2 = 1.4 at level 3. Landing on the cap is not over it (0.5 at
        // level 6), and past it the value is told but not clamped (0.2 at level 7). A cap of 0
        // with a start of 1 still rises, 1.123456 becoming 1.1235. The squared part at level 4
        // adds 0.02 × 3, giving 1.36.
        using var g = new TDGame();
        g.td.turretAttributes!["ATK"] = new TDAttributeConfig { startValue = start, levelUpBase = up, levelUpMulti = multi, maxValue = max };
        Assert.Equal(value, ConfigHelper.CalculateTDAttribute(TURRET_ATTRIBUTE.ATK, level, out var isOver), 5);
        Assert.Equal(overMax, isOver);
    }

    // Each case: start, per level, per level squared (halved, cut towards zero), level: the points of the next level.
    [Theory]
    [InlineData(1, 1, 0, 1, 1)]
    [InlineData(1, 1, 0, 5, 5)]
    [InlineData(2, 3, 3, 4, 2 + 9 + 9)]
    [InlineData(0, 0, 1, 4, 3)]
    public void APointPriceFollowsItsSeriesInWholePoints(int start, int up, int multi, int level, int price)
    {
        // With n = level - 1 the price is start + up × n + multi × n × (n - 1) / 2. For 2, 3, 3 at
        // level 4 that is 2 + 3 × 3 + 3 × 3 = 20.
        using var g = new TDGame();
        g.td.turretAttributes!["ATK"] = new TDAttributeConfig { lvlupStartPoin = start, lvlupBasePoinPrice = up, lvlupMultiPoinPrice = multi };
        Assert.Equal(price, ConfigHelper.CalculateTDUpgradePoint(TURRET_ATTRIBUTE.ATK, level));
    }

    /// <summary>
    /// The map is loaded but not started, which is the only time points can be spent, and the
    /// turret already stands, so each purchase can be read from it at once.
    /// </summary>
    [Fact]
    public void PointsBuyLevelsOnlyBeforeTheStartAndAResetReturnsExactlyWhatWasSpentOnTheLoadedTurretToo()
    {
        using var g = new TDGame();
        // Four points must cover the first two ATK prices, or the second tap below would be
        // refused.
        g.save.remainPoint = 4;
        var map = g.Enter();
        var turret = map.turret!;
        var atk1 = turret.atk;
        var rows = TDPlayScreen.Instance!.attList!.sceneObject.GetComponentsInChildren<TDAttributeButton>();
        var atkRow = rows.First(r => r.data!.att == TURRET_ATTRIBUTE.ATK);
        // Only active rows are counted, since the child search may also return rows that are
        // switched off.
        Assert.Equal(g.td.GetListTurretAttShow().Count, rows.Count(r => r.sceneObject.activeSelf));

        g.host.Tap(atkRow.upgradeBt!.sceneObject);
        g.host.Tap(atkRow.upgradeBt.sceneObject);
        // Attributes begin at level 1, so two taps lead to level 3.
        Assert.Equal(3, g.save.GetAttLevel(TURRET_ATTRIBUTE.ATK));
        // The price is asked with the level being left: 1 pays for the step to 2, and 2 for the
        // step to 3.
        var spent = ConfigHelper.CalculateTDUpgradePoint(TURRET_ATTRIBUTE.ATK, 1) + ConfigHelper.CalculateTDUpgradePoint(TURRET_ATTRIBUTE.ATK, 2);
        Assert.Equal((4 - spent, spent), (g.save.remainPoint, g.save.upgradedPoint));
        Assert.Equal(ConfigHelper.CalculateTDAttribute(TURRET_ATTRIBUTE.ATK, 3, out _), turret.atk, 3);
        // Too few points: nothing changes, and the row shows the grey button.
        g.save.remainPoint = 0;
        Assert.False(GamePlayUtil.UpgradeTDAtt(TURRET_ATTRIBUTE.HP));
        Assert.Equal(1, g.save.GetAttLevel(TURRET_ATTRIBUTE.HP));
        Assert.Equal(TDAttributeButton.BT_INACTIVE, atkRow.upgradeBtIgm!.spriteName);

        // The remaining points were just set to 0, so the balance after the reset is the refund
        // alone, taken from what was recorded as spent.
        g.host.Tap(TDPlayScreen.Instance.resetPointBt!.sceneObject);
        Assert.Equal((spent, 0), (g.save.remainPoint, g.save.upgradedPoint));
        Assert.Equal(1, g.save.GetAttLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(atk1, turret.atk, 3);

        // Running, a row's tap spends nothing.
        g.PressStart();
        // The handler is called directly, so the refusal does not depend on the button being
        // visible or tappable. The refunded points would cover the level 1 price, so it is the
        // running map that blocks the purchase.
        atkRow.OnUpgradeClick();
        Assert.Equal(1, g.save.GetAttLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(spent, g.save.remainPoint);
    }

    [Fact]
    public void ARunTakesTheCardsOffAndSpendsAKeyAndAFailPutsThemBackWithPointsButKeepsTheLevel()
    {
        using var g = new TDGame();
        var attributes = DataManager.userData.gameAttributes ??= new GameAttribute();
        attributes.listCard ??= new Dictionary<string, CardInfo>();
        // The card begins outside every slot and is then equipped, so that the start has something
        // to take off.
        attributes.listCard["ATK"] = new CardInfo(1, 1) { equipSlot = -1 };
        attributes.cardEqipInfo = new CardEquiInfo { currentSet = 0 };
        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.ATK, 0, false);
        // Taken before Enter, because the key and the play count change when the run is started,
        // not when the start button is pressed.
        var before = (DataManager.userData.gameStatistic!.totalEventPlay, g.save.usedDayKey, g.save.level, g.save.remainPoint);

        var map = g.Enter();
        Assert.False(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.ATK));
        Assert.Equal(before.totalEventPlay + 1, DataManager.userData.gameStatistic.totalEventPlay);
        Assert.Equal(before.usedDayKey + 1, g.save.usedDayKey);
        g.PressStart();
        // Publishing the event ends the round without opening the settings. The result follows
        // about a second later, hence the wait.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND));
        Assert.True(g.host.StepUntil(() => TDResultPopup.Instance is { IsShow: true }, 3f));
        // A give-up ends as a loss.
        Assert.Equal(TD_RESULT.LOSE, TDResultPopup.Instance!.result);
        Assert.True(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.ATK));
        Assert.Equal(before.level, g.save.level);
        // A loss still pays the points for having played; only the level stays where it was.
        Assert.Equal(before.remainPoint + g.td.playPoint, g.save.remainPoint);
        Assert.Equal(1, g.save.playCount);
        Assert.False(map.isOnGoing);
    }

    // Each case: what is wrong with the configuration; a start is refused with a notice and spends nothing.
    [Theory]
    [InlineData("no level 1")]
    [InlineData("creep without config")]
    [InlineData("attribute without config")]
    public void ABrokenTableRefusesTheRunWithANoticeAndSpendsNothing(string fault)
    {
        using var g = new TDGame();
        switch (fault)
        {
            case "no level 1":
                g.td.levels = new Dictionary<string, TDLevelConfig> { ["Level2"] = TDGame.Level("TD_Crawler", 1) };
                break;
            case "creep without config":
                g.td.levels!["Level1"] = TDGame.Level("TD_Ghost", 1);
                break;
            case "attribute without config":
                g.td.turretAttributes!.Remove("HP");
                break;
        }
        // The capture must be open before the first start, or the single refusal message would be
        // missed.
        using var log = LoneTurret.Engine.Log.Capture();
        GameController.Instance!.StartTDBattle(true);
        // The second refused start is there for the log count below: the notice may come again,
        // the log line may not.
        GameController.Instance.StartTDBattle(true);
        // Two seconds of frames give a run that was started by mistake time to show its map.
        g.host.StepSeconds(2f);
        Assert.Null(g.Map);
        Assert.Equal(0, g.save.usedDayKey);
        Assert.Equal(0, DataManager.userData.gameStatistic!.totalEventPlay);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        // Told once however often refused (the shipped table passed the check at load).
        Assert.Equal(1, log.Count("TD runs are refused"));
    }

    [Fact]
    public void AStartWithoutVideoAndWithoutAnyKeyIsRefusedAndOneFromTheStoredKeysGoesAfterTheDayKeys()
    {
        using var g = new TDGame();
        // All free day keys count as used and no stored key is left, so the first start has
        // nothing to pay with.
        g.save.usedDayKey = g.td.freeDayKeys;
        g.save.remainIAPKey = 0;
        GameController.Instance!.StartTDBattle(true);
        g.host.StepSeconds(2f);
        Assert.Null(g.Map);
        Assert.Equal(0, DataManager.userData.gameStatistic!.totalEventPlay);

        g.save.remainIAPKey = 1;
        g.Enter();
        // The stored key is the one spent: usedDayKey stays at its limit instead of going past it.
        Assert.Equal((g.td.freeDayKeys, 0), (g.save.usedDayKey, g.save.remainIAPKey));
    }

    [Fact]
    public void ASecondStartWhileTheFirstIsUnderWaySpendsNoSecondKey()
    {
        using var g = new TDGame();
        GameController.Instance!.StartTDBattle(true);
        // No frame is stepped between the two calls, so the second arrives before the first has
        // loaded its map.
        GameController.Instance.StartTDBattle(true);
        Assert.True(g.host.StepUntil(() => g.Map != null && CloudPanel.Instance is { IsShow: false }, 8f));
        // The extra time after the clouds open would let a queued second start run and show up in
        // the counts.
        g.host.StepSeconds(2f);
        Assert.Equal(1, g.save.usedDayKey);
        Assert.Equal(1, DataManager.userData.gameStatistic!.totalEventPlay);
    }

    // Each case: whether the player reached the unlock wave; a video start of a locked mode is told and starts nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoStartNeedsTheModeUnlockedAndAnAdKey(bool unlocked)
    {
        using var g = new TDGame();
        var stats = DataManager.userData;
        // The unlock wave is split into worlds of 50 waves. A waveUnlock of 70 gives 70 / 50 = 1,
        // so the best wave is set in world 2, to 70 % 50 = 20 when unlocked and to 0 when locked.
        var world = g.td.waveUnlock / 50;
        stats.UnlockWorld = world + 2;
        stats.SetBestWave(world + 1, unlocked ? g.td.waveUnlock % 50 : 0);
        g.save.adsRemainKey = new RealTimeValue(2f, 0f, 2f);
        GameController.Instance!.StartTDBattle(false);
        g.host.StepSeconds(2f);
        Assert.Equal(unlocked, g.Map != null);
        // Two ad keys are there at first; an accepted video start takes one, a refused one leaves
        // both.
        Assert.Equal(unlocked ? 1 : 2, g.save.adsRemainKey.GetFloorInt());
        if (!unlocked)
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LoneTurret.Services.Localization.GetString("LOCK_WAVE_DETAIL"), g.td.waveUnlock),
                AlertMessagePopup.Instance!.msgTx!.text);
    }
}
