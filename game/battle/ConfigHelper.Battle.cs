/*
 * Looks up battle settings by number or code name in the loaded game config, and gives resource
 * colours. World, wave and turn numbers first become string keys through Key, which keeps them in
 * static caches until ResetKeys empties them. A missing table or entry comes back as null, zero or
 * an empty list, so callers test the result instead of catching exceptions.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    private static readonly Dictionary<int, string> worldKeys = new();
    private static readonly Dictionary<int, string> waveKeys = new();
    private static readonly Dictionary<int, string> turnKeys = new();

    [RunReset]
    private static void ResetKeys()
    {
        worldKeys.Clear();
        waveKeys.Clear();
        turnKeys.Clear();
    }

    // Keys are built once per number: the spawner asks for them every turn.
    public static string WorldKey(int n) => Key(worldKeys, WORLD_PREFIX, n);
    public static string WaveKey(int n) => Key(waveKeys, WAVE_PREFIX, n);
    public static string TurnKey(int n) => Key(turnKeys, TURN_PREFIX, n);

    /// <summary>
    /// Each prefix needs its own cache, because the dictionary is keyed by the number alone: with a
    /// shared one, turn 3 could get the key built for wave 3.
    /// </summary>
    private static string Key(Dictionary<int, string> cache, string prefix, int n)
    {
        if (!cache.TryGetValue(n, out var k))
        {
            k = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cache[n] = k;
        }
        return k;
    }

    public static EnemyWorldConfig? GetWorldConfig(int world)
    {
        var worlds = SourceConfigManager.gameConfig.WorldsConfig;
        return worlds != null && worlds.TryGetValue(WorldKey(world), out var w) ? w : null;
    }

    /// <summary>Every enemy code name containing "E_W" and the world number (a plain containment test).</summary>
    public static List<string> GetListEnemyByWorld(int world)
    {
        // A new list on every call, so the caller may change it.
        var list = new List<string>();
        var enemies = SourceConfigManager.gameConfig.EnemiesConfig;
        if (enemies == null) return list;
        var needle = ENEMY_WORLD_PREFIX + world.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var code in enemies.Keys)
            if (code.Contains(needle, StringComparison.Ordinal)) list.Add(code);
        return list;
    }

    public static int GetTotalUnitInWave(EnemyWaveConfig? wave) => wave?.GetTotalUnit() ?? 0;

    public static EnemyConfig? GetEnemyConfigByCodeName(string codeName)
    {
        var enemies = SourceConfigManager.gameConfig.EnemiesConfig;
        return enemies != null && enemies.TryGetValue(codeName, out var e) ? e : null;
    }

    /// <summary>
    /// Judged by the name alone and case-sensitive, so renaming an enemy's code can change the
    /// answer.
    /// </summary>
    public static bool IsBoss(string codeName) => codeName.Contains("Boss", StringComparison.Ordinal);

    /// <summary>The colour of a resource's texts, 8 bits a channel.</summary>
    public static (byte r, byte g, byte b, byte a) GetColorCodeOfResource(RESOURCE_TYPE type) => type switch
    {
        RESOURCE_TYPE.COIN => (201, 201, 201, 255),
        RESOURCE_TYPE.GOLD => (254, 173, 29, 255),
        RESOURCE_TYPE.GEM => (168, 41, 238, 255),
        RESOURCE_TYPE.CRYSTAL => (39, 145, 231, 255),
        _ => (255, 255, 255, 255),
    };

    public static LoneTurret.Engine.Color GetColorOfResource(RESOURCE_TYPE type)
    {
        var (r, g, b, a) = GetColorCodeOfResource(type);
        // Scales bytes to the 0 to 1 range; the f suffix avoids integer division, which would turn
        // 201 / 255 into 0 instead of about 0.79.
        return new LoneTurret.Engine.Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
