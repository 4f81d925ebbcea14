using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The turret's extra weapons and the allies, as the hit counts know them.</summary>
public enum WEAPON_KIND
{
    BOMB,
    SATELLITE,
    MISSILE,
    LASER,
    ELECTRIC,
    FLAME,
}

/// <summary>Hits dealt by each weapon in this run, for the benchmark and the tests.</summary>
public static class WeaponHits
{
    public static readonly long[] counts = new long[6];

    public static void Add(WEAPON_KIND kind) => counts[(int)kind]++;

    public static long Of(WEAPON_KIND kind) => counts[(int)kind];

    [RunReset]
    public static void Clear() => Array.Clear(counts);
}
