/*
 * Copies the keys of two creep config tables into new lists, empty when a config section is
 * missing.
 */
namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    public static List<string> GetListGoldCreep() => new(SourceConfigManager.gameConfig.GoldRobberConfig?.CreepConfigs?.Keys ?? Enumerable.Empty<string>());

    public static List<string> GetListTDCreep() => new(SourceConfigManager.gameConfig.TDConfig?.CreepConfigs?.Keys ?? Enumerable.Empty<string>());
}
