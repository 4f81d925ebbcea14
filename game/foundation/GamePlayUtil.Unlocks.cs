/*
 * Decides which features and worlds are open from the best waves reached, and works out the gold
 * multiplier. CheckWaveUnlockFeature sets the flags that lab and card values depend on.
 * RecalculateGoldMul writes its product to the save, where the GetFinalGold methods read it, so it
 * must run again after a purchase and whenever a boost starts or ends. MapUtil measures the view
 * through a camera delegate.
 */
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

// Feature unlocks by progress and the gold multiplier of packs and boosts.
public static partial class GamePlayUtil
{
    // Gold packs and their factors, in the order they multiply.
    private static readonly (string code, int factor)[] GoldPackFactors =
    {
        ("STARTER_PACK", 2), ("NEW_STARTER_PACK", 2), ("MASTER_PACK", 3), ("LEGENDARY_PACK", 4),
    };

    private static readonly (BOOST_ITEM item, int factor)[] GoldBoostFactors =
    {
        (BOOST_ITEM.GOLD_X2_1H, 2), (BOOST_ITEM.GOLD_X3_1H, 3), (BOOST_ITEM.GOLD_X4_1H, 4),
    };

    public static void CheckWaveUnlockFeature()
    {
        var ud = DataManager.userData;
        var cfg = SourceConfigManager.gameConfig;
        // Only world 1 counts for these unlocks. A missing configuration makes the threshold 0,
        // which opens the feature.
        var best = ud.GetBestWave(1);
        isUnlockCard = best >= (cfg?.CardConfig?.waveUnlock ?? 0);
        isUnlockLab = best >= (cfg?.LabConfig?.waveUnlock ?? 0);
        var ga = ud.gameAttributes;
        if (ga != null && ga.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) == 1
                       && ga.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME) == 1)
            isUnlockGemMiner = false;
    }

    /// <summary>Opens the next world once the played world is cleared; true when it did.</summary>
    public static bool CheckUnlockWorld()
    {
        var ud = DataManager.userData;
        var worlds = SourceConfigManager.gameConfig?.WorldsConfig;
        var worldCount = worlds?.Count ?? 0;
        // Worlds count from 1, so reaching the table's count means no further world is left to
        // open.
        if (ud.UnlockWorld >= worldCount) return false;
        var key = ConfigHelper.WORLD_PREFIX + ud.CurWorld.ToString(CultureInfo.InvariantCulture);
        var waves = worlds != null && worlds.TryGetValue(key, out var w) && w?.listEnemyWave != null ? w.listEnemyWave.Count : 0;
        if (ud.GetBestWave(ud.UnlockWorld) < waves) return false;
        ud.UnlockWorld += 1;
        DataManager.SaveLocalUserData(true);
        return true;
    }

    /// <summary>A feature set to open at (world − 1) × 50 + wave.</summary>
    public static bool CheckUnlock(int unlockWorldWave)
    {
        var ud = DataManager.userData;
        // The world is counted from 0 here: 60 splits into 1 and 10, which asks for world 2 to be
        // open and its best wave to be at least 10.
        var world = unlockWorldWave / 50;
        var wave = unlockWorldWave % 50;
        return ud.GetBestWave(world + 1) >= wave && world < ud.UnlockWorld;
    }

    public static bool IsUnlockCrystal() => isUnlockLab || DataManager.userData.crystal != 0;

    /// <summary>
    /// Owned packs and active boosts all multiply, starting from 1: STARTER_PACK with a running
    /// GOLD_X3_1H gives 2 × 3 = 6. Activity is tested only now, so the stored value doesn't fall by
    /// itself when a boost runs out.
    /// </summary>
    public static void RecalculateGoldMul()
    {
        var ud = DataManager.userData;
        var mul = 1;
        foreach (var (code, factor) in GoldPackFactors)
            if (ud.IsHaveProduct(code)) mul *= factor;
        foreach (var (item, factor) in GoldBoostFactors)
            if (IsBoostItemActive(item)) mul *= factor;
        ud.goldPackMulti = mul;
    }

    public static float GetFinalGoldMulti()
    {
        var m = (float)DataManager.userData.goldPackMulti;
        return IsRemainGoldExtra() ? CalculateGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE) * m : m;
    }

    public static int GetFinalGoldWithOutExtra(int baseValue)
    {
        // A negative base becomes 1, so -5 with a multiplier of 4 pays 4; a base of 0 still pays
        // 0.
        if (baseValue < 0)
        {
            Log.Warning("Negative reward");
            baseValue = 1;
        }
        return unchecked(baseValue * DataManager.userData.goldPackMulti);
    }

    /// <summary>Touches the calendars dates may be handled in, so parsing and formatting work under any device culture.</summary>
    public static void PreventStripCalendar()
    {
        _ = new GregorianCalendar();
        _ = new PersianCalendar();
        _ = new UmAlQuraCalendar();
        _ = new ThaiBuddhistCalendar();
        _ = new KoreanCalendar();
        _ = new KoreanLunisolarCalendar();
        _ = new JapaneseCalendar();
        _ = new JapaneseLunisolarCalendar();
    }
}

/// <summary>The battle camera's view in world units.</summary>
public static class MapUtil
{
    /// <summary>The battle camera; the camera controller sets it.</summary>
    public static Func<Camera2D?>? BattleCamera;

    [RunReset]
    private static void ResetForRun() => BattleCamera = null;

    /// <summary>
    /// Height over width, so a portrait screen gives more than 1. The cast comes first to keep the
    /// fraction: 1920 by 1080 gives about 1.78.
    /// </summary>
    public static float GetScreenRatio() => (float)Platform.ScreenHeight / Platform.ScreenWidth;

    /// <summary>
    /// The orthographic size is half the view's height, hence the doubling: size 10 is 20 units
    /// high. Without a camera the result is 0, and so is the width derived from it.
    /// </summary>
    public static float GetScreenHeighInUnit() => 2f * (BattleCamera?.Invoke()?.orthographicSize ?? 0f);

    public static float GetScreenWidthInUnit() => GetScreenHeighInUnit() / GetScreenRatio();
}
