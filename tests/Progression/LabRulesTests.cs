/*
 * Checks the rules of lab research: values, prices and times by level, the lock, adverts, slots
 * and completion. The constructor sets a research time table in minutes and unlocks the lab. A
 * research begins as a record in the save, written by SaveLabUpgradingAtt or by
 * LabScreen.StartUpdateAtt, and ends through LabScreen.CheckUpgradingLab, an advert or a direct
 * LabUpgradingDone, which raises the level. The unlock flag and the cached bonuses are static on
 * GamePlayUtil, so tests that change the lock recalculate before reading them.
 */
using LoneTurret.Foundation;
using LoneTurret.Progression;

namespace LoneTurret.Tests.Progression;

public class LabRulesTests : ProgressionFixture
{
    public LabRulesTests()
    {
        SourceConfigManager.gameConfig.LabConfig = Lab(1f, 2f, 5f);
        GamePlayUtil.isUnlockLab = true;
    }

    [Fact]
    public void ValuesPricesAndTimesFollowTheirSeries()
    {
        var cfg = SourceConfigManager.gameConfig.LabConfig!.GetLabAttributeConfig(LAB_ATTRIBUTE.ATK)!;
        // Only ATK gets the factor of 2. Its level 3 time is 5 minutes x 2 = 600 seconds, while HP
        // at the end of the same table stays at 300.
        cfg.timeMulti = 2f;
        // start 1, base 0.5, multi 0.1: value(3) = 1 + 2 x 0.5 + 0.1.
        Assert.Equal(new[] { 1f, 1.5f, 2.1f }, new[] { 1, 2, 3 }.Select(l => ConfigHelper.CalculateLabAttribute(LAB_ATTRIBUTE.ATK, l, out _)));
        // The price starts at 10 and rises by 5 a level, with 2 more added from level 3: 10 + 2 x
        // 5 + 2 = 22.
        Assert.Equal(new[] { 10, 15, 22 }, new[] { 1, 2, 3 }.Select(l => ConfigHelper.CalculateUpgradeLabPrice(LAB_ATTRIBUTE.ATK, l)));
        // Minutes by level, the last entry past the table, doubled by the attribute's factor; level 0 has no time.
        Assert.Equal(new long[] { 0, 120, 240, 600, 600 }, new[] { 0, 1, 2, 3, 9 }.Select(l => ConfigHelper.GetTimeUpgradeInLap(LAB_ATTRIBUTE.ATK, l)));
        Assert.Equal(300L, ConfigHelper.GetTimeUpgradeInLap(LAB_ATTRIBUTE.HP, 9));
    }

    [Fact]
    public void ALockedLabCountsNothingButStillShowsItsRows()
    {
        GamePlayUtil.isUnlockLab = false;
        // The bonuses are recalculated after locking, because labCoinStartBonus is a cached value
        // and would not follow the flag by itself.
        GamePlayUtil.CalculateLabBuff();
        Assert.All(GamePlayUtil.allLabAtt, a => Assert.Equal(0f, GamePlayUtil.CalculateLabAttribute(a)));
        Assert.Equal(0f, GamePlayUtil.labCoinStartBonus);
        Assert.Equal(1f, GamePlayUtil.GetLabAttributeLevelData(LAB_ATTRIBUTE.START_COIN).curPoint);
    }

    [Fact]
    public void TheLabOpenedByAWaveOfThisRunCachesItsBonusesAtOnce()
    {
        GamePlayUtil.isUnlockLab = false;
        SourceConfigManager.gameConfig.LabConfig!.waveUnlock = 15;
        // The cards' wave is far above the 15 reached here, so this wave meets the lab's threshold
        // and not theirs.
        SourceConfigManager.gameConfig.CardConfig = new CardConfig { waveUnlock = 99 };
        GamePlayUtil.CalculateLabBuff();
        DataManager.userData.SetBestWave(1, 15);
        GamePlayUtil.CheckWaveUnlockFeature();
        Assert.True(GamePlayUtil.isUnlockLab);
        // No separate CalculateLabBuff call follows the unlock, so the wave check itself must have
        // refreshed the cache.
        Assert.Equal(1f, GamePlayUtil.labCoinStartBonus);
    }

    [Fact]
    public void AttackResearchOfAnAllyShowsOnceTheAllyIsOpen()
    {
        var before = GamePlayUtil.GetLabAttributeLevelDatas(LAB_ATTRIBUTE_GROUP.ATK).Select(d => d.type).ToList();
        Assert.Equal(new[] { LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.ATK_SPEED, LAB_ATTRIBUTE.CRIT_PER, LAB_ATTRIBUTE.ATK_RANGE, LAB_ATTRIBUTE.BOOM_DAMAGE }, before);
        Attributes.attAliesUnlockedList!.Add("LASER_DAMAGE");
        Assert.Contains(LAB_ATTRIBUTE.LASER_DAMAGE, GamePlayUtil.GetLabAttributeLevelDatas(LAB_ATTRIBUTE_GROUP.ATK).Select(d => d.type));
        Assert.Empty(GamePlayUtil.GetLabAttributeLevelDatas(LAB_ATTRIBUTE_GROUP.RESOURCE));
    }

    /// <summary>
    /// The rows sit on the boundaries: above 9 hours a quarter is left, from 9 hours down about a
    /// third, from 3 hours down a half, and at 1 hour or less the research is finished. The term
    /// 1e-7 / 3600 is one tick in hours, the smallest step above the one-hour limit.
    /// </summary>
    public static TheoryData<double, double?> AdvertCuts => new()
    {
        // hours left -> hours left after the advert (null: the research is done)
        { 10, 2.5 },
        { 9, 9 * 0.33333 },
        { 3, 1.5 },
        { 1 + 1e-7 / 3600, (1 + 1e-7 / 3600) / 2 },
        { 1, null },
        { 0.2, null },
    };

    [Theory]
    [MemberData(nameof(AdvertCuts))]
    public void AnAdvertCutsTheTimeLeftByTheRowItFallsIn(double hoursLeft, double? hoursAfter)
    {
        var left = TimeSpan.FromHours(hoursLeft);
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 0, GameUtil.GetCurrentTime() + left);
        // The preview has to be read before the advert is applied, since that changes or removes
        // the record it is worked out from.
        var preview = GamePlayUtil.GetLabAdReduceTime(LAB_ATTRIBUTE.ATK);
        var done = GamePlayUtil.ReduceLabUpgradingTimeByAds(LAB_ATTRIBUTE.ATK);
        Assert.Equal(hoursAfter == null, done);
        if (hoursAfter == null)
        {
            // A preview of zero goes with a research the advert completes; the record is then gone
            // and the level has gone up by one.
            Assert.Equal(0L, preview);
            Assert.Empty(GamePlayUtil.GetUpgradingLab());
            Assert.Equal(2, Attributes.GetLabAttributeLevel(LAB_ATTRIBUTE.ATK));
            return;
        }
        var after = GamePlayUtil.GetLabRemainTime(LAB_ATTRIBUTE.ATK);
        Assert.Equal(preview, after);
        Assert.InRange(TimeSpan.FromTicks(after).TotalHours, hoursAfter.Value - 1e-6, hoursAfter.Value + 1e-6);
    }

    [Fact]
    public void AResearchEndingAtTheChecksMomentWaitsOneRunAndTwoDueTogetherCompleteInTheSameRun()
    {
        Attributes.labUpgradeSlot = 3;
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 0, GameUtil.GetCurrentTime().AddMinutes(2));
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.HP, 1, GameUtil.GetCurrentTime().AddMinutes(1));
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.REGEN, 2, GameUtil.GetCurrentTime().AddMinutes(1));
        // After 120 seconds ATK ends exactly now, and the check completes only what ended earlier.
        // HP and REGEN are 60 seconds overdue and both finish in this run, so removing one must
        // not disturb the other.
        Wait(120);
        LabScreen.CheckUpgradingLab();
        Assert.Equal(new[] { LAB_ATTRIBUTE.ATK }, GamePlayUtil.GetUpgradingLab().Keys);
        Assert.Equal(2, DataManager.userData.gameStatistic!.totalResearchTime);
        Wait(1);
        LabScreen.CheckUpgradingLab();
        Assert.Empty(GamePlayUtil.GetUpgradingLab());
        Assert.Equal(new[] { 2, 2, 2 }, new[] { LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.HP, LAB_ATTRIBUTE.REGEN }.Select(a => Attributes.GetLabAttributeLevel(a)));
    }

    [Fact]
    public void ACompletedResearchTellsTheBattleItsTurretAttributeAndGivesExperience()
    {
        SourceConfigManager.gameConfig.TurretLevelConfig!.labAttExpGain = new Dictionary<string, int> { ["HP"] = 3 };
        var seen = new Probe();
        GamePlayUtil.AddAttObserver(seen);
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.HP, 0, GameUtil.GetCurrentTime());
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.GAME_SPEED, 0, GameUtil.GetCurrentTime());
        // Completion is called directly, without the timed check, so the end times do not matter
        // here.
        GamePlayUtil.LabUpgradingDone(LAB_ATTRIBUTE.HP);
        GamePlayUtil.LabUpgradingDone(LAB_ATTRIBUTE.GAME_SPEED);
        // The repeated call must not add a level: the top game speed stays at 1.5, one step above
        // its start.
        GamePlayUtil.LabUpgradingDone(LAB_ATTRIBUTE.GAME_SPEED);
        // GAME_SPEED reports no turret attribute, so the observer hears of HP alone. The
        // experience of 3 is likewise HP's, the one research listed in labAttExpGain.
        Assert.Equal(new[] { TURRET_ATTRIBUTE.HP }, seen.atts);
        Assert.Equal(3, Level.curExp);
        Assert.Equal(1.5f, GamePlayUtil.labMaxGameSpeed);
    }

    [Fact]
    public void AResearchRecordIsNeverReplacedAndSlotsAreTakenLowestFirst()
    {
        Attributes.labUpgradeSlot = 2;
        Assert.True(LabScreen.StartUpdateAtt(LAB_ATTRIBUTE.ATK));
        var end = Attributes.upgradingAttribute!["ATK"].endTime;
        // ATK is already running in slot 0, so a save for another slot with a later end is
        // refused. If it were accepted, the end time would move three days on.
        Assert.False(GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 1, GameUtil.GetCurrentTime().AddDays(3)));
        Assert.Equal(end, Attributes.upgradingAttribute["ATK"].endTime);
        Assert.Equal(1, LabScreen.GetAvailableSlot());
        Assert.True(LabScreen.StartUpdateAtt(LAB_ATTRIBUTE.HP));
        // -1 means that no owned slot is free, and a further start is then refused.
        Assert.Equal(-1, LabScreen.GetAvailableSlot());
        Assert.False(LabScreen.StartUpdateAtt(LAB_ATTRIBUTE.REGEN));
        Assert.Equal(new[] { 0, 1 }, GamePlayUtil.GetUpgradingLab().Values.Select(s => s.slotIndex));
    }

    [Fact]
    public void SlotRowsShowTheOwnedSlotsOneLockedSlotAndTheRunningResearchesInTheirSlots()
    {
        Attributes.labUpgradeSlot = 2;
        // The research is put in slot 1 with slot 0 left empty, so a row that ignored the stored
        // index would show up.
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 1, GameUtil.GetCurrentTime().AddMinutes(5));
        var rows = LabScreen.GetSlotRows();
        // Two owned slots, free and busy, are followed by one locked row with its price. Once
        // three slots are owned, no locked row is left.
        Assert.Equal(new[] { (false, false), (false, true), (true, false) }, rows.Select(r => (r.isLock, r.isActive)));
        Assert.Equal(200, rows[2].unlockPrice);
        Assert.Equal(LAB_ATTRIBUTE.ATK, rows[1].att);
        Attributes.labUpgradeSlot = 3;
        Assert.DoesNotContain(LabScreen.GetSlotRows(), r => r.isLock);
        // A research past its end that the check has not completed shows as a free slot.
        Wait(301);
        Assert.False(LabScreen.GetSlotRows()[1].isActive);
    }

    [Fact]
    public void AnEditedSaveWithAnUnknownResearchIsPassedOver()
    {
        // An end time of 1 tick is long past, so the unknown record looks due at every check. It
        // must neither stop ATK from completing nor be deleted from the save.
        Attributes.upgradingAttribute!["NOT_A_RESEARCH"] = new LabUpgradingSlot { endTime = 1 };
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 0, GameUtil.GetCurrentTime().AddMinutes(-1));
        LabScreen.CheckUpgradingLab();
        Assert.Equal(2, Attributes.GetLabAttributeLevel(LAB_ATTRIBUTE.ATK));
        Assert.True(Attributes.upgradingAttribute.ContainsKey("NOT_A_RESEARCH"));
    }

    /// <summary>
    /// Keeps the turret attributes it is told about, in order, so a test can compare the whole
    /// sequence. Card changes are ignored.
    /// </summary>
    private sealed class Probe : AttributeObserverInterface
    {
        public readonly List<TURRET_ATTRIBUTE> atts = new();
        public void TurretAttributeChange(TURRET_ATTRIBUTE att) => atts.Add(att);
        public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) { }
    }
}
