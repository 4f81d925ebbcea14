/*
 * Holds shared battle helpers: turret attribute values and their observers, changes to the
 * player's currencies, random draws, timers, number formatting and vector rotation. Bonuses and
 * observers live in static members of GamePlayUtil, so the whole game shares them.
 * CalculateTurretResource fills some of those fields from CalculateFinalAttribute, which reads
 * levels from the battle or from the player's saved data. The timers do not run by themselves: an
 * owner must call Update on them or on their controller.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Foundation;

// Stand-ins until the foundation's own versions arrive; the names and signatures are theirs.
public static partial class GamePlayUtil
{
    public static float cardSpawnFast;
    public static float cardSpawnSlow;
    public static float cardSlowEnemy;
    public static float cardStackDamage;
    public static float cardDeadExplode;
    public static float cardShieldDamagePer;
    public static float cardCoin;
    public static float cardGold;

    public static float labCoinPerWave;
    public static float labCoinPer50Kill;
    public static float lab100Coin;
    public static float labEndGold;
    public static float goldPerWave;
    public static float goldPer100Kill;
    public static float bossGold;

    public static bool IsEquiped(CARD_ATTRIBUTE att) => false;

    public static readonly List<AttributeObserverInterface> listAttOb = new();

    public static void AddAttObserver(AttributeObserverInterface observer)
    {
        // Keeps an observer that registers twice from being told twice of one change.
        if (!listAttOb.Contains(observer)) listAttOb.Add(observer);
    }

    public static void RemoveAttObserver(AttributeObserverInterface observer) => listAttOb.Remove(observer);

    public static void NotifyAttributeChange(TURRET_ATTRIBUTE att)
    {
        // Indexed, with Count read again on each pass, so an observer may register another during
        // the call; a foreach would throw on that change.
        for (var i = 0; i < listAttOb.Count; i++) listAttOb[i].TurretAttributeChange(att);
    }

    /// <summary>The attribute's series at the battle level (main mode) or the workshop level.</summary>
    public static float CalculateFinalAttribute(MAP_TYPE mapType, TURRET_ATTRIBUTE attribute, bool isNext = false)
    {
        var cfg = SourceConfigManager.gameConfig.TurretConfig?.GetAttributeConfig(attribute);
        if (cfg == null) return 0f;
        // Without a running battle the main mode also uses the saved level, and a missing level
        // counts as 1 through the clamp below.
        var level = mapType == MAP_TYPE.MAIN && DataManager.gamePlayData != null
            ? DataManager.gamePlayData.GetAttributeLevel(attribute)
            : DataManager.userData.gameAttributes?.GetAttributeLevel(attribute) ?? 0;
        if (level < 1) level = 1;
        if (isNext) level++;
        var l = level - 1f;
        // The gain per level itself grows by levelUpMulti. Start 10, base 2 and multi 1 add 2, 3
        // and 4 on the way to level 4: 10 + 2 * 3 + 1 * 3 * 2 * 0.5 = 19.
        var v = cfg.startValue + cfg.levelUpBase * l + cfg.levelUpMulti * l * (l - 1f) * 0.5f;
        // A maxValue of 0 means no limit. For an attribute that falls with level the limit is a
        // floor: start 5, base -1, multi 0 and maxValue 2 stop at 2 from level 4 on.
        if (cfg.maxValue != 0f) v = cfg.levelUpBase >= 0f ? MathF.Min(v, cfg.maxValue) : MathF.Max(v, cfg.maxValue);
        return attribute == TURRET_ATTRIBUTE.HP ? MathF.Ceiling(v) : v;
    }

    /// <summary>
    /// Stores the values as they are now; a later level change reaches these fields only through
    /// another call.
    /// </summary>
    public static void CalculateTurretResource(MAP_TYPE mapType)
    {
        goldPerWave = CalculateFinalAttribute(mapType, TURRET_ATTRIBUTE.GOLD_PER_WAVE);
        goldPer100Kill = CalculateFinalAttribute(mapType, TURRET_ATTRIBUTE.GOLD_PER_100_KILL);
        bossGold = CalculateFinalAttribute(mapType, TURRET_ATTRIBUTE.BOSS_GOLD);
    }

    public static int GetFinalGoldWithOutExtra(int baseValue)
    {
        if (baseValue < 0)
        {
            Log.Warning("Negative reward");
            baseValue = 1;
        }
        // The multiplier counts as at least 1, so an unset 0 does not wipe out the reward: 50
        // stays 50.
        return baseValue * Math.Max(1, DataManager.userData.goldPackMulti);
    }

    public static bool IsBoostItemActive(BOOST_ITEM item) => false;

    public static bool IsUnlockCrystal() => false;

    public static int GetTurretLevelStage() => 0;

    public static int GetTurretLevelStar() => 0;

    public static bool IsRemainGoldExtra() => false;

    public static int GetCoinStart(int world) => ConfigHelper.GetWorldConfig(world)?.startCoin ?? 0;
}

public interface AttributeObserverInterface
{
    void TurretAttributeChange(TURRET_ATTRIBUTE att);
    void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip);
}

public static class GamePlayResourceManager
{
    public static void GoldChange(long quantity)
    {
        var u = DataManager.userData;
        u.gold += quantity;
        // Only gains count towards the total earned; spending passes a negative quantity and
        // leaves it alone.
        if (quantity > 0 && u.gameStatistic != null) u.gameStatistic.totalGoldEarn += quantity;
    }

    public static void GemChange(int quantity) => DataManager.userData.gem += quantity;

    public static void CrystalChange(int quantity) => DataManager.userData.crystal += quantity;
}

public static class RandomUtil
{
    public static bool RandomBoolByProb(float prob) => GameRandom.value < prob;

    public static Vector2 InsideUnitCircle()
    {
        var a = GameRandom.value * MathF.PI * 2f;
        // The square root spreads points evenly over the disc. The inner half of the radius covers
        // a quarter of the area, and the root is below 0.5 for just a quarter of the draws.
        var r = MathF.Sqrt(GameRandom.value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}

/// <summary>A countdown in game time, ticked by its owner.</summary>
public class GameScalableTimer
{
    public float elapsedTime;
    public float duration;
    public float timeScale = 1f;
    public bool isInTime;
    public Action? onEnd;
    public bool isOnceTime;

    /// <summary>
    /// Restarts the timer and replaces a waiting callback without running it; timeScale keeps its
    /// earlier setting.
    /// </summary>
    public void Apply(float time, Action? end, bool onceTime)
    {
        onEnd = end;
        duration = time;
        isOnceTime = onceTime;
        elapsedTime = 0f;
        isInTime = true;
    }

    public void SetTimeScale(float scale) => timeScale = scale;

    public void Update()
    {
        if (!isInTime) return;
        elapsedTime += GameTime.deltaTime * timeScale;
        isInTime = elapsedTime < duration;
        // Comparisons with NaN are false, so without the explicit tests a NaN time would stop the
        // timer and never run its callback.
        if (elapsedTime >= duration || float.IsNaN(elapsedTime) || float.IsNaN(duration))
        {
            isInTime = false;
            var end = onEnd;
            // Cleared before the call, so the callback can Apply this timer again without its new
            // callback being wiped.
            onEnd = null;
            end?.Invoke();
        }
    }

    public bool IsRuning() => elapsedTime < duration;

    public void ForceEnd()
    {
        // Taking the callback out first means the normal end cannot run it a second time.
        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    /// <summary>
    /// Keeps the duration and any callback not yet run; one that has run is gone until the next
    /// Apply.
    /// </summary>
    public void Reset()
    {
        elapsedTime = 0f;
        isInTime = true;
    }
}

public class GameScalableTimerController
{
    public readonly List<GameScalableTimer> listTimer = new();
    private readonly List<GameScalableTimer> pass = new();

    /// <summary>
    /// The timer stays idle until its user calls Apply.
    /// </summary>
    public GameScalableTimer CreateTimer()
    {
        var t = new GameScalableTimer();
        listTimer.Add(t);
        return t;
    }

    public void Update()
    {
        pass.Clear();
        // Works on a copy, so a callback may create timers while the loop runs; those get their
        // first tick on the next Update.
        pass.AddRange(listTimer);
        for (var i = 0; i < pass.Count; i++)
        {
            pass[i].Update();
            if (pass[i].isOnceTime) listTimer.Remove(pass[i]);
        }
        pass.Clear();
    }
}

/// <summary>A deadline on the engine's game time.</summary>
public class GameTimer
{
    /// <summary>
    /// Lies before any game time, so a timer never applied does not count as running.
    /// </summary>
    public float endTime = float.NegativeInfinity;
    public Action? onEnd;

    public void Apply(float time, Action? end)
    {
        endTime = GameTime.time + time;
        onEnd = end;
    }

    /// <summary>
    /// Compares with a fixed end time, so a skipped Update delays the callback but does not
    /// lengthen the wait itself.
    /// </summary>
    public void Update()
    {
        if (onEnd == null || GameTime.time < endTime) return;
        var end = onEnd;
        onEnd = null;
        end();
    }

    public bool IsRuning() => GameTime.time < endTime;
}

public static class FormatUtil
{
    private static readonly string[] units = { "", "K", "M", "B", "T" };

    public static string FormatNumber(double value, int threholdDigit, int fractionalPart)
    {
        if (value < 0) return "0";
        if (value < Math.Pow(10, threholdDigit))
            return ((float)Math.Round(value, value < 1000 ? 2 : 0)).ToString(CultureInfo.InvariantCulture);
        var k = (int)(Math.Log(value) / Math.Log(1000));
        // From 10^15 on the suffix is a letter pair: k of 5 gives "aa", 6 gives "ab" and 31 gives
        // "ba".
        var unit = k < 5 ? units[k] : new string(new[] { (char)('a' + (k - 5) / 26), (char)('a' + (k - 5) % 26) });
        var m = value / Math.Pow(1000, k);
        var e = 4 - 1 - (int)Math.Log10(m);
        var p = Math.Pow(10, e);
        // Cuts to four digits in all, so 45678 becomes "45.67K". Cutting instead of rounding keeps
        // 999960 at "999.9K", where rounding would show "1000K".
        var mant = Math.Floor(m * p) / p;
        return mant.ToString("0.##", CultureInfo.InvariantCulture) + unit;
    }
}

public static class LbVector
{
    /// <summary>
    /// Turns from the X axis towards the Y axis: (1, 0) by 90 degrees gives (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }
}
