/*
 * Checks the accessor methods of the save records by calling them on records built in memory,
 * without any save file. Most tests set a value through a method, read it back, and then look at
 * the raw map or list underneath, whose keys are enum names or numbers written as text. They pin
 * down what a getter answers for an absent entry or a null collection, and whether a read or a
 * repeated write changes the record. The clock comes from the fixture, and the one static hook
 * that a test replaces is put back in a finally block.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class SaveRecordOperationTests : FoundationFixture
{
    [Fact]
    public void WaveGiftsAreClaimedOnce()
    {
        var r = new RewardData();
        Assert.False(r.IsWaveGiftClaimed(2, 5));
        r.SetWaveGiftClaimed(2, 5);
        // The repeated claim must neither throw nor add a second entry. The outer key is the first
        // argument as text, so both calls land in the single entry under "2".
        r.SetWaveGiftClaimed(2, 5);
        Assert.True(r.IsWaveGiftClaimed(2, 5));
        Assert.False(r.IsWaveGiftClaimed(2, 6));
        Assert.Single(r.waveGiftClaimed!["2"]);
        // The stored flag is not read: an entry means claimed.
        r.waveGiftClaimed["3"] = new() { ["1"] = false };
        Assert.True(r.IsWaveGiftClaimed(3, 1));
    }

    [Fact]
    public void AchievementStepsDefaultToZero()
    {
        var r = new RewardData();
        Assert.Equal(0, r.GetAchiementClaimedStep(ACHIEVEMENT_TYPE.KILL_BOSSES));
        // Despite the word Index in its name, the setter stores the very number that the step
        // getter returns: 3 in, 3 out.
        r.SetAchiementClaimedIndex(ACHIEVEMENT_TYPE.KILL_BOSSES, 3);
        Assert.Equal(3, r.GetAchiementClaimedStep(ACHIEVEMENT_TYPE.KILL_BOSSES));
    }

    [Fact]
    public void GuideEntryCountsWhateverItsFlagWhileTutorialFlagIsRead()
    {
        var t = new TutData();
        // Both maps get a false entry, yet the answers differ: a guide is done as soon as its key
        // exists, while a tutorial needs its flag to be true.
        t.guideStatus!["REVIEW"] = false;
        t.tutStatus!["CARD"] = false;
        Assert.True(t.IsDoneGuide(NPC_GUIDE.REVIEW));
        Assert.False(t.IsDoneTut(TUTORIAL.CARD));
        t.DoneTut(TUTORIAL.CARD);
        Assert.True(t.IsDoneTut(TUTORIAL.CARD));
        // With the whole map gone the guide reads as not done, and marking one done has to create
        // the map again instead of failing.
        t.guideStatus = null;
        Assert.False(t.IsDoneGuide(NPC_GUIDE.GAME_SPEED));
        t.DoneGuide(NPC_GUIDE.GAME_SPEED);
        Assert.True(t.IsDoneGuide(NPC_GUIDE.GAME_SPEED));
    }

    [Fact]
    public void AvatarsCompareByTheirThreeNamesExactly()
    {
        var a = new AvatarData();
        var b = new AvatarData();
        AvatarData? none = null;
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.True(none == null);
        // The overloaded operator has to take null on either side, and two nulls count as equal.
        Assert.False(a == none);
        Assert.False(a.Equals(null));
        // "h0" differs from the default "H0" only in case, so this proves that the comparison is
        // case-sensitive.
        Assert.False(a == new AvatarData { hair = "h0" });
        Assert.True(a != new AvatarData { hair = "h0" });
        // Only skin was changed in the source, so the copy must show SK9 beside the two default
        // names.
        var copy = new AvatarData(new AvatarData { skin = "SK9" });
        Assert.Equal(("SK9", "H0", "AS0"), (copy.skin, copy.hair, copy.accessory));
    }

    [Fact]
    public void TdLevelReadStoresTheDefault()
    {
        var td = new TDData();
        // The read has a side effect: afterwards the level 1 it returned stands in the map under
        // the enum's name, and so becomes part of the record.
        Assert.Equal(1, td.GetAttLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(1, td.attLevels!["ATK"]);
    }

    [Fact]
    public void OwnedProductsAreKeptOnce()
    {
        var u = new UserData();
        Assert.False(u.IsHaveProduct("CARD_PACK"));
        // The result tells whether the product was added now: true the first time, false for a
        // repeat, which leaves the list at one entry.
        Assert.True(u.SetOwnProduct("CARD_PACK"));
        Assert.False(u.SetOwnProduct("CARD_PACK"));
        Assert.Single(u.profile!.ownedProducts!);
        // A null list counts as owning nothing, and the next purchase must build a new list.
        u.profile.ownedProducts = null;
        Assert.False(u.IsHaveProduct("CARD_PACK"));
        Assert.True(u.SetOwnProduct("CARD_PACK"));
    }

    [Fact]
    public void WorldStatisticsAreMadeOnlyWhenSet()
    {
        var u = new UserData();
        Assert.Equal(0, u.GetBestWave(7));
        Assert.Empty(u.gameStatistic!.worldStatistic!);
        // The overloads without a world number share one default world, so a play count set there
        // makes its record while its best wave still reads 0.
        u.SetPlayCount(3);
        Assert.Equal(0, u.GetBestWave());
        Assert.Equal(3, u.GetPlayCount());
        u.SetBestWave(2, 40);
        Assert.Equal(40, u.GetBestWave(2));
        // An unknown world gives a usable record with zeros that is not added to the map, so
        // merely looking does not grow the save.
        Assert.Equal(0, u.gameStatistic.GetWorldStatistic(9).bestWave);
        Assert.False(u.gameStatistic.worldStatistic!.ContainsKey("9"));
    }

    [Fact]
    public void LevelLookupsAndRaises()
    {
        var ga = new GameAttribute();
        // ATK starts at level 2 in a new save, so one raise gives 3.
        ga.UpdateAttributeLevel(TURRET_ATTRIBUTE.ATK);
        Assert.Equal(3, ga.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
        ga.factoryAttributesLevel!.Remove("HP");
        // Raising an attribute whose key is missing does nothing: the key is not created and the
        // level reads 0.
        ga.UpdateAttributeLevel(TURRET_ATTRIBUTE.HP);
        Assert.Equal(0, ga.GetAttributeLevel(TURRET_ATTRIBUTE.HP));
        Assert.False(ga.factoryAttributesLevel.ContainsKey("HP"));
        ga.UpdateLabAttributeLevel(LAB_ATTRIBUTE.COIN_PER_WAVE);
        Assert.Equal(1, ga.GetLabAttributeLevel(LAB_ATTRIBUTE.COIN_PER_WAVE));
        Assert.Equal(1, ga.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME));
        Assert.Equal(1, ga.GetGoldExtraAtributeLevel(GOLD_EXTRA.GOLD_EXTRA_TIME));
        Assert.Equal(0, ga.GetUnlockFactoryAttProgress(ATTRIBUTE_GROUP.ALLIES));
        Assert.Null(ga.GetCardInfo(CARD_ATTRIBUTE.ATK));
    }

    [Fact]
    public void EquipSetsParseOrFail()
    {
        var info = new CardEquiInfo();
        Assert.Empty(info.GetEquipSet(0));
        // Slot keys are text in the record and become integers in the result. The gap at slot 1
        // stays, so SLOW is found at 2 and not at 1.
        info.cardEquipSets!["0"] = new CardEquipSet { equipSet = new() { ["0"] = "ATK", ["2"] = "SLOW" } };
        var set = info.GetEquipSet(0);
        Assert.Equal(CARD_ATTRIBUTE.SLOW, set[2]);
        // A slot key that is no number and a card name that is no enum member both raise
        // InvalidDataException; neither entry is skipped silently.
        info.cardEquipSets["1"] = new CardEquipSet { equipSet = new() { ["x"] = "ATK" } };
        Assert.Throws<InvalidDataException>(() => info.GetEquipSet(1));
        info.cardEquipSets["2"] = new CardEquipSet { equipSet = new() { ["0"] = "NOPE" } };
        Assert.Throws<InvalidDataException>(() => info.GetEquipSet(2));
    }

    [Fact]
    public void DayOfPlayCountsMidnights()
    {
        var stats = new GameStatistic();
        Assert.Equal(1, stats.GetDayOfPlay());
        clock.Set(new DateTime(2026, 3, 10, 23, 59, 59));
        Assert.Equal(1, stats.GetDayOfPlay());
        // One second after the previous check the day goes from 1 to 2, so calendar dates are
        // counted and not spans of 24 hours.
        clock.Set(new DateTime(2026, 3, 11, 0, 0, 0));
        Assert.Equal(2, stats.GetDayOfPlay());
        clock.Set(new DateTime(2026, 3, 20, 12, 0, 0));
        // From 10 to 20 March ten midnights pass, and the first day counts as 1, which gives 11.
        Assert.Equal(11, stats.GetDayOfPlay());
    }

    [Fact]
    public void VersionCheckRestoresMissingTutorials()
    {
        // An explicit null in the text wipes the default record, which is the state the version
        // check has to repair.
        var u = JsonRecords.Read<UserData>("{\"tutData\":null}");
        Assert.Null(u.tutData);
        u.CheckVersionDiff();
        Assert.NotNull(u.tutData);
    }

    [Fact]
    public void TopBossNameUsesOwnProfileForOwnRow()
    {
        var other = new OtherData();
        Assert.Equal("", other.GetTop1BossDisplayName());
        // Only the entry under "0" is the top row; a winner list that holds just "1" still gives
        // an empty name.
        other.lastRoundWinnerList = new() { ["1"] = new LeaderBoardItemData { displayName = "second" } };
        Assert.Equal("", other.GetTop1BossDisplayName());
        other.lastRoundWinnerList["0"] = new LeaderBoardItemData { playfabId = "ME", displayName = "stale" };
        Assert.Equal("stale", other.GetTop1BossDisplayName());
        DataManager.userData.profile!.displayName = "Fresh Name";
        // Once the signed-in id equals the row's playfabId, the name comes from the player's own
        // profile, so a rename shows at once. With another id, or no hook at all, the stored name
        // is used.
        OtherData.SignedInPlayerId = () => "ME";
        try
        {
            Assert.Equal("Fresh Name", other.GetTop1BossDisplayName());
            OtherData.SignedInPlayerId = () => "SOMEONE";
            Assert.Equal("stale", other.GetTop1BossDisplayName());
        }
        finally
        {
            // The hook is static and would otherwise change the result of later tests.
            OtherData.SignedInPlayerId = null;
        }
        Assert.Equal(2, other.GetLastRoundWinner().Count);
    }
}
