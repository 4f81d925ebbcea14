/*
 * Prices the next attack upgrade by the levels gained in this battle, leaving out those from the
 * workshop; without battle data or an attack config the answer is false.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

public static partial class TutHelper
{
    /// <summary>The coin lesson is due when the battle's coins pay for the next attack upgrade.</summary>
    public static bool IsNeedShowTutCoin()
    {
        if (IsDoneTut(TUTORIAL.COIN_UPGRADE)) return false;
        var data = DataManager.gamePlayData;
        var cfg = SourceConfigManager.gameConfig.TurretConfig?.GetAttributeConfig(TURRET_ATTRIBUTE.ATK);
        if (data == null || cfg == null) return false;
        var workshop = DataManager.userData.gameAttributes?.GetAttributeLevel(TURRET_ATTRIBUTE.ATK) ?? 0;
        var l = data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK) - workshop + 1;
        // The step between prices grows by lvlupMultiCoinPrice each level: l = 1 costs the start
        // price, l = 3 adds two base prices and one multi price.
        var price = cfg.lvlupStartCoin + cfg.lvlupBaseCoinPrice * (l - 1) + (l - 1) * (l - 2) * cfg.lvlupMultiCoinPrice / 2;
        return data.coin >= price;
    }
}
