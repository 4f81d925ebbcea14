/*
 * Reads the store's part of the common config. The config lookups go through Shop, which is null
 * while either level is absent, so callers get null, an empty dictionary or 0 instead of an
 * exception.
 */
namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    private static ShopConfig? Shop => SourceConfigManager.commonConfig?.shopConfig;

    public static ProductConfig? GetProductConfigByCodeName(string codeName)
    {
        var list = Shop?.productList;
        return list != null && list.TryGetValue(codeName, out var cfg) ? cfg : null;
    }

    /// <summary>Every gem pack, the free one included, in the product list's order.</summary>
    public static Dictionary<string, ProductConfig> GetListGemPackCfg()
    {
        // A new dictionary on each call, so a caller may add or remove entries without altering
        // the product list; the configs inside are shared.
        var result = new Dictionary<string, ProductConfig>();
        var list = Shop?.productList;
        if (list == null) return result;
        foreach (var (code, cfg) in list)
            if (ProductCodeName.IsGemPack(code)) result[code] = cfg;
        return result;
    }

    public static bool IsCrystalPack(string codeName) => ProductCodeName.IsCrystalPack(codeName);

    public static float GetHourForFreeGem() => Shop?.hourForFreeGem ?? 0f;
}
