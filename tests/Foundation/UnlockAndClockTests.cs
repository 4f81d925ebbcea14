/*
 * Checks the game clock, the unlock rules and the gold multipliers under a clock that the test
 * controls. The fixture supplies the engine, the clock and Wait, which moves time on by seconds.
 * Unlock and gold tests write user data and configuration into static holders, call GamePlayUtil
 * to recompute, and then read its return value or the flags and multiplier it stored.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class UnlockAndClockTests : FoundationFixture
{
    /// <summary>
    /// The offset is stored and added to device time at each read, so after 10 seconds the game
    /// clock has moved on too and is still 90 seconds behind.
    /// </summary>
    [Fact]
    public void GameClockIsDeviceTimePlusTheServerOffset()
    {
        Assert.Equal(clock.Now, GameUtil.GetCurrentTime());
        // Device 90 s fast: the backend's answer at the same instant is 90 s behind.
        GameUtil.ApplyServerTime(clock.UtcNow.AddSeconds(-90));
        Assert.Equal(TimeSpan.FromSeconds(-90), GameUtil.localTimeOffet);
        Assert.Equal(clock.Now.AddSeconds(-90), GameUtil.GetCurrentTime());
        Wait(10);
        Assert.Equal(clock.Now.AddSeconds(-90), GameUtil.GetCurrentTime());
    }

    /// <summary>
    /// A successful answer sets the offset and a failed one leaves it at 5 minutes. The third call
    /// shows that both callbacks may be null.
    /// </summary>
    [Fact]
    public void OffsetMeasurementKeepsTheOldOffsetOnFailure()
    {
        var done = 0;
        var failed = 0;
        try
        {
            GameUtil.ServerTimeSource = (ok, _) => ok(clock.UtcNow.AddMinutes(5));
            GameUtil.CheckLocalTimeOffset(() => done++, () => failed++);
            Assert.Equal(TimeSpan.FromMinutes(5), GameUtil.localTimeOffet);
            GameUtil.ServerTimeSource = (_, fail) => fail();
            GameUtil.CheckLocalTimeOffset(() => done++, () => failed++);
            GameUtil.CheckLocalTimeOffset(null, null);
            Assert.Equal(TimeSpan.FromMinutes(5), GameUtil.localTimeOffet);
            Assert.Equal((1, 1), (done, failed));
        }
        finally
        {
            // The source is static and would otherwise stay in force for later tests.
            GameUtil.ServerTimeSource = null;
        }
    }

    /// <summary>
    /// At 23:59 on the 10th, an offset of 2 minutes makes the game clock read 00:01 on the 11th, so
    /// a second day counts although the device date is unchanged.
    /// </summary>
    [Fact]
    public void ServerOffsetMovesTheDayBoundary()
    {
        clock.Set(new DateTime(2026, 3, 10, 23, 59, 0));
        var stats = new GameStatistic();
        Assert.Equal(1, stats.GetDayOfPlay());
        GameUtil.localTimeOffet = TimeSpan.FromMinutes(2);
        Assert.Equal(2, stats.GetDayOfPlay());
    }

    public static TheoryData<int, long, long> LeaderboardResets => new()
    {
        // device hours east of universal time, stored reset (universal) -> shown reset (device)
        { 7, new DateTime(2026, 3, 11, 0, 0, 0).Ticks, new DateTime(2026, 3, 11, 7, 0, 0).Ticks },
        { -5, new DateTime(2026, 3, 11, 0, 0, 0).Ticks, new DateTime(2026, 3, 10, 19, 0, 0).Ticks },
        // A reset never set west of universal time stays at the earliest moment.
        { -5, 0L, 0L },
        { 7, -1L, TimeSpan.FromHours(7).Ticks },
    };

    /// <summary>
    /// The device's offset is added to the stored time. Zero ticks at -5 would fall below the
    /// smallest DateTime, so the result stays 0; -1 tick counts as 0, so +7 gives exactly seven
    /// hours.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeaderboardResets))]
    public void LeaderboardResetShowsInDeviceTime(int hoursEast, long storedTicks, long shownTicks)
    {
        engine.Dispose();
        var device = new LoneTurret.Engine.ManualClock(new DateTime(2026, 3, 10, 15, 0, 0), TimeSpan.FromHours(hoursEast));
        using var other = new LoneTurret.Engine.GameEngine(device);
        var data = new OtherData { bossLBNextReset = storedTicks };
        Assert.Equal(shownTicks, data.GetBossLBEndTime().Ticks);
    }

    [Fact]
    public void DateTextIsMonthDayYear()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // A slash in a .NET date format stands for the culture's own separator, so the expected
        // text needs a fixed culture.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("03/04/2026", GameUtil.GetDateStringFromTick(new DateTime(2026, 3, 4, 18, 0, 0).Ticks));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The rows fit a code of 50 per world after the first, plus a wave: 112 is wave 12 of world 3,
    /// and 50 is wave 0 of world 2. Both parts must hold: wave 20 in world 3 does not help while
    /// only world 2 is open.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(50, 1, 0, 0, false)]
    [InlineData(50, 2, 0, 0, true)]
    [InlineData(112, 2, 3, 20, false)]
    [InlineData(112, 3, 3, 11, false)]
    [InlineData(112, 3, 3, 12, true)]
    [InlineData(30, 1, 1, 29, false)]
    [InlineData(30, 1, 1, 30, true)]
    public void WorldWaveUnlock(int code, int unlockWorld, int world, int bestWave, bool expected)
    {
        var u = DataManager.userData;
        u.UnlockWorld = unlockWorld;
        if (world > 0) u.SetBestWave(world, bestWave);
        Assert.Equal(expected, GamePlayUtil.CheckUnlock(code));
    }

    /// <summary>
    /// Only world 1 counts, so the 99 in world 2 must not open anything at wave 9. Gem Miner starts
    /// as true to show that the flags are recomputed, not merely switched on.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void CardAndLabOpenAtTheirWaveOfWorldOne(int bestWave, bool open)
    {
        SourceConfigManager.gameConfig.CardConfig = new CardConfig { waveUnlock = 10 };
        SourceConfigManager.gameConfig.LabConfig = new LabConfig { waveUnlock = 10 };
        DataManager.userData.SetBestWave(1, bestWave);
        DataManager.userData.SetBestWave(2, 99);
        GamePlayUtil.isUnlockGemMiner = true;
        GamePlayUtil.CheckWaveUnlockFeature();
        Assert.Equal(open, GamePlayUtil.isUnlockCard);
        Assert.Equal(open, GamePlayUtil.isUnlockLab);
        Assert.False(GamePlayUtil.isUnlockGemMiner);
        Assert.Equal(open, GamePlayUtil.IsUnlockCrystal());
    }

    private static void TwoWorldsOfThreeWaves()
    {
        var wave = new EnemyWaveConfig();
        SourceConfigManager.gameConfig.WorldsConfig = new()
        {
            ["World1"] = new EnemyWorldConfig { listEnemyWave = new() { ["Wave1"] = wave, ["Wave2"] = wave, ["Wave3"] = wave } },
            ["World2"] = new EnemyWorldConfig { listEnemyWave = new() { ["Wave1"] = wave } },
        };
    }

    /// <summary>
    /// Wave 2 of 3 leaves world 2 shut; wave 3 raises UnlockWorld to 2. True is returned only by
    /// the call that opens a world, so the repeat gives false.
    /// </summary>
    [Fact]
    public void NextWorldOpensWhenThePlayedWorldIsCleared()
    {
        TwoWorldsOfThreeWaves();
        var u = DataManager.userData;
        u.SetBestWave(1, 2);
        Assert.False(GamePlayUtil.CheckUnlockWorld());
        u.SetBestWave(1, 3);
        Assert.True(GamePlayUtil.CheckUnlockWorld());
        Assert.Equal(2, u.UnlockWorld);
        Assert.False(GamePlayUtil.CheckUnlockWorld());
        Assert.Equal(2, u.UnlockWorld);
    }

    /// <summary>
    /// The running boosts give 2 x 3 x 4 = 24 and the four packs together 48, so 48 x 24 = 1152.
    /// The product is stored, hence a RecalculateGoldMul after each change.
    /// </summary>
    [Fact]
    public void GoldMultiplierMultipliesPacksAndActiveBoosts()
    {
        var u = DataManager.userData;
        GamePlayUtil.RecalculateGoldMul();
        Assert.Equal(1, u.goldPackMulti);

        SourceConfigManager.gameConfig.ItemConfig = new()
        {
            ["GOLD_X2_1H"] = new ItemConfig { type = "DURATION", durationMinute = 60 },
            ["GOLD_X3_1H"] = new ItemConfig { type = "DURATION", durationMinute = 60 },
            ["GOLD_X4_1H"] = new ItemConfig { type = "QUANTITY", useTime = 1 },
        };
        foreach (var p in new[] { "STARTER_PACK", "NEW_STARTER_PACK", "MASTER_PACK", "LEGENDARY_PACK" }) u.SetOwnProduct(p);
        var end = clock.Now.AddMinutes(30).Ticks;
        u.itemData!.itemEndTime = new() { ["GOLD_X2_1H"] = end, ["GOLD_X3_1H"] = end };
        u.itemData.itemRemainQuantity = new() { ["GOLD_X4_1H"] = 1 };
        GamePlayUtil.RecalculateGoldMul();
        Assert.Equal(1152, u.goldPackMulti);

        // One minute past the end of both timed boosts. The third goes by remaining quantity and
        // ends only when that reaches 0, which leaves the packs' 48.
        Wait(31 * 60);
        u.itemData.itemRemainQuantity["GOLD_X4_1H"] = 0;
        GamePlayUtil.RecalculateGoldMul();
        Assert.Equal(48, u.goldPackMulti);
    }

    [Fact]
    public void BoostWithoutConfigurationIsNeverActive()
    {
        DataManager.userData.itemData = new UserItemData();
        Assert.False(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
        Assert.Equal(0L, GamePlayUtil.GetBoostItemEndTime(BOOST_ITEM.GOLD_X2_1H));
        Assert.NotNull(DataManager.userData.itemData.itemEndTime);
    }

    /// <summary>
    /// A negative base is logged and not multiplied as it stands: -5 gives 3, not -15. Zero is a
    /// valid base and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(7, 3, 21)]
    [InlineData(-5, 3, 3)]
    public void GoldWithoutExtraTakesThePackMultiplier(int baseValue, int multi, int expected)
    {
        DataManager.userData.goldPackMulti = multi;
        using var log = Log.Capture();
        Assert.Equal(expected, GamePlayUtil.GetFinalGoldWithOutExtra(baseValue));
        Assert.Equal(baseValue < 0, log.Has("Negative reward"));
    }

    /// <summary>
    /// While the period runs, the pack multiplier 2 is joined by 1.5, giving 3. The 30 minutes are
    /// over after 45, but the pack's iapMul stretches them to 60, so the period is running again.
    /// </summary>
    [Fact]
    public void GoldExtraMultipliesWhileItRuns()
    {
        SourceConfigManager.gameConfig.GoldExtraConfig = new GoldExtraConfig
        {
            goldExtraAttributeList = new()
            {
                ["GOLD_EXTRA_VALUE"] = new GoldExtraAttributeConfig { startValue = 1.5f },
                ["GOLD_EXTRA_TIME"] = new GoldExtraAttributeConfig { startValue = 30 },
            },
            iapMul = 2,
        };
        var u = DataManager.userData;
        u.goldPackMulti = 2;
        Assert.Equal(2f, GamePlayUtil.GetFinalGoldMulti());
        u.gameAttributes!.startTimeGoldExtraBoost = clock.Now.Ticks;
        Assert.Equal(3f, GamePlayUtil.GetFinalGoldMulti());
        Wait(45 * 60);
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        u.SetOwnProduct("EXTRA_GOLD_PACK");
        Assert.True(GamePlayUtil.IsRemainGoldExtra());
        // The pack lengthens the period; the multiplier takes the raw value.
        Assert.Equal(3f, GamePlayUtil.GetFinalGoldMulti());
        // Here iapMul does apply: 1.5 x 2 = 3. The 3 from GetFinalGoldMulti is 2 x 1.5 and would
        // be 6 with the doubled value.
        Assert.Equal(3f, GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE));
    }
}
