namespace LoneTurret.Foundation;

// The workshop's attribute sets, in the order the configuration lists them per group.
public static partial class ConfigHelper
{
    private static List<TurretAttributeLockConfig>? GetLockSets(ATTRIBUTE_GROUP group)
    {
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.attributeLockConfig;
        if (sets == null || !sets.TryGetValue(EnumName.Of(group), out var list)) return null;
        return list;
    }

    /// <summary>The attributes of sets 0 to the progress, in order; empty for a group the configuration lacks.</summary>
    public static List<TURRET_ATTRIBUTE> GetUnlockAttList(ATTRIBUTE_GROUP group, int unlockProgress)
    {
        var result = new List<TURRET_ATTRIBUTE>();
        var list = GetLockSets(group);
        if (list == null) return result;
        for (var i = 0; i <= unlockProgress && i < list.Count; i++)
            if (list[i] != null) result.AddRange(list[i].GetAttSet());
        return result;
    }

    /// <summary>The set at that index of the group, or none past the last one.</summary>
    public static TurretAttributeLockConfig? GetNextLockAttSet(ATTRIBUTE_GROUP group, int pos)
    {
        var list = GetLockSets(group);
        if (list == null || pos < 0 || pos >= list.Count) return null;
        return list[pos];
    }
}
