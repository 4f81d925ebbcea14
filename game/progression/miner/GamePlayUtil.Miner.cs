using LoneTurret.Progression;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// The gem miner: levels, digging, claims and its boost.
public static partial class GamePlayUtil
{
    private static MinerConfig? MinerCfg => SourceConfigManager.gameConfig?.MinerConfig;

    public static int GetFinalGoldPrice(MINER_ATTRIBUTE att, int level)
    {
        var price = (1f - labGoldDiscount) * (float)ConfigHelper.CalculateUpgradeMinerPrice(att, level);
        return float.IsNaN(price) ? 0 : RewardConfig.SaturateToInt(MathF.Truncate(price));
    }

    public static float CalculateMinerAttribute(MINER_ATTRIBUTE att) =>
        ConfigHelper.CalculateMinerAttribute(att, Attributes.GetMinerAtributeLevel(att), out _);

    public static MinerAttributeLevelData GetMinerAttributeLevelData(MINER_ATTRIBUTE att)
    {
        var row = BuildLevelledRow(att, Attributes.GetMinerAtributeLevel(att), ConfigHelper.CalculateMinerAttribute, GetFinalGoldPrice);
        return new MinerAttributeLevelData { att = att, curlevel = row.level, curPoint = row.current, nextPoint = row.next, price = row.price, isMax = row.isMax };
    }

    /// <summary>
    /// Counts the digging since the last count, boosted seconds at the boost's speed, up to the capacity.
    /// A clock behind the stamp counts nothing and keeps the stamp; a miner never counted starts from now.
    /// </summary>
    public static void CollectMinerGem()
    {
        var ga = Attributes;
        var now = NowTicks;
        var last = ga.lastTimeCollectMiner;
        if (now < last) return;
        if (last > 0)
        {
            var end = MinerBoostEnd(ga);
            long plain, boosted;
            if (end <= last)
            {
                plain = now - last;
                boosted = 0;
            }
            else if (end < now)
            {
                boosted = end - last;
                plain = now - end;
            }
            else
            {
                plain = 0;
                boosted = now - last;
            }
            var d = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME);
            if (d > 0f)
            {
                var boostPer = MinerCfg?.boostPer ?? 1f;
                // Seconds are taken whole first: ticks in single precision would shave a gem off hours of digging.
                var plainSeconds = (float)TimeSpan.FromTicks(plain).TotalSeconds;
                var boostedSeconds = (float)TimeSpan.FromTicks(boosted).TotalSeconds;
                ga.curMinedGem += plainSeconds / d + boostPer * boostedSeconds / d;
            }
            var cap = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY);
            if (ga.curMinedGem > cap) ga.curMinedGem = cap;
        }
        ga.lastTimeCollectMiner = now;
        SaveWithNotice();
    }

    /// <summary>
    /// Development builds open the miner for a debugging player, which the game itself never does; the
    /// first count starts its digging from now, as the unlock check's first count would.
    /// </summary>
    public static void UnlockGemMinerForDevelopment()
    {
        isUnlockGemMiner = true;
        if (Attributes.lastTimeCollectMiner != 0) return;
        CollectMinerGem();
        Attributes.curMinedGem = 0f;
    }

    public static int CollectAndGetGemMinerCanClaim()
    {
        CollectMinerGem();
        return (int)MathF.Floor(Attributes.curMinedGem);
    }

    public static bool IsMinerFull() =>
        isUnlockGemMiner && CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) <= CollectAndGetGemMinerCanClaim();

    public static bool IsRemainBoost() => MinerBoostEnd(Attributes) > NowTicks;

    public static long GetMinerBoostRemainTime() => MinerBoostEnd(Attributes) - NowTicks;

    /// <summary>
    /// The end of the miner's boost, never more than one boost's time from now: one started while the
    /// clock was ahead reads as started now (and is kept so), not as running for the whole gap.
    /// </summary>
    private static long MinerBoostEnd(GameAttribute ga)
    {
        var hours = MinerCfg?.boostTime ?? 0f;
        if (hours <= 0f) return ga.endTimeMinerBoost;
        var latest = NowTicks + MinerBoostTicks(hours);
        if (ga.endTimeMinerBoost > latest) ga.endTimeMinerBoost = latest;
        return ga.endTimeMinerBoost;
    }

    private static long MinerBoostTicks(float hours) => (long)(hours * 3600f) * TimeSpan.TicksPerSecond;

    public static void SetClaimMinedGem()
    {
        Attributes.curMinedGem = 0f;
        SaveWithNotice();
    }

    /// <summary>Starts a boost; the digging up to now is counted first at the speed it had.</summary>
    public static void ActiveGemMinerBoost()
    {
        CollectMinerGem();
        var ga = Attributes;
        ga.curBoostCount += 1;
        ga.endTimeMinerBoost = NowTicks + MinerBoostTicks(MinerCfg?.boostTime ?? 0f);
        SaveWithNotice();
    }

    /// <summary>Seconds until the miner is full, with the rest of a running boost.</summary>
    public static float GetTimeFullMiner()
    {
        var ga = Attributes;
        var d = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME);
        var left = CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) - ga.curMinedGem;
        var a = (float)TimeSpan.FromTicks(GetMinerBoostRemainTime()).TotalSeconds;
        if (a < 0f) return d * left;
        var boostPer = MinerCfg?.boostPer ?? 1f;
        var g = boostPer * a / d;
        return left <= g ? d * left / boostPer : d * (left - g) + a;
    }
}
