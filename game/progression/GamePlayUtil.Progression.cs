using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// What the progression features share; each feature keeps its rules in its own folder. Every moment is a
// tick count of the game clock.
public static partial class GamePlayUtil
{
    /// <summary>One hour as the idle rules convert it: in single precision, where the factor reads 35,999,997,952.</summary>
    private const float IDLE_TICKS_PER_HOUR = 36_000_000_000f;

    private static readonly long ticks9H = TimeSpan.FromHours(9).Ticks;
    private static readonly long ticks3H = TimeSpan.FromHours(3).Ticks;
    private static readonly long ticks1H = TimeSpan.FromHours(1).Ticks;

    private static long NowTicks => GameUtil.GetCurrentTime().Ticks;

    private static GameAttribute Attributes => DataManager.userData.gameAttributes ??= new GameAttribute();

    private static TurretLevelInfo LevelInfo => Attributes.turretLevelInfo ??= new TurretLevelInfo();

    private static TurretLevelConfig? LevelCfg => SourceConfigManager.gameConfig?.TurretLevelConfig;

    private static void SaveWithNotice() => DataManager.SaveLocalUserData(0, true);

    /// <summary>A save's key read back as a member; a name no member has (an edited save) is passed over.</summary>
    private static bool TryMember<T>(string? name, out T value) where T : struct, Enum
    {
        if (name != null && Enum.TryParse(name, false, out value) && Enum.IsDefined(value)) return true;
        value = default;
        Log.Warning("Save names no " + typeof(T).Name + " member '" + name + "'");
        return false;
    }

    // The lab, gold extra and miner rows: current and next value, price and top.
    private delegate float LevelledValue<T>(T att, int level, out bool isOverMax);

    /// <summary>What a levelled row shows: the value at the stored level and at the next, that level's price, and whether the next is past the top.</summary>
    private readonly record struct LevelledRow(int level, float current, float next, int price, bool isMax);

    private static LevelledRow BuildLevelledRow<T>(T att, int level, LevelledValue<T> value, Func<T, int, int> price)
    {
        var current = value(att, level, out _);
        var next = value(att, level + 1, out var isMax);
        return new LevelledRow(level, current, next, price(att, level), isMax);
    }
}
