namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    public static List<string> GetListGoldCreep() => new();

    public static List<string> GetListTDCreep() => new();
}
