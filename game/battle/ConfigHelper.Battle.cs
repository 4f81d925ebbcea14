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

    public static bool IsBoss(string codeName) => codeName.Contains("Boss", StringComparison.Ordinal);
}
