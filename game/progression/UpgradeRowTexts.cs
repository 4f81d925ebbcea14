using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Progression;

/// <summary>What the rows of the lab, the gold extra and the miner share: their value texts and the upgrade button's look.</summary>
public static class UpgradeRowTexts
{
    /// <summary>Name, value now (also in the maximum's place), next value and price; the suffix follows both values.</summary>
    public static void Write(Text? nameTx, Text? curPointTx, Text? curPointMaxTx, Text? maxTx, Text? nextPointTx, Text? upgradePriceTx,
        string nameKey, float curPoint, float nextPoint, int price, string suffix)
    {
        if (nameTx != null) nameTx.text = Localization.GetString(nameKey);
        var cur = FormatUtil.FormatNumber(curPoint, 3, -1) + suffix;
        if (curPointTx != null) curPointTx.text = cur;
        if (curPointMaxTx != null) curPointMaxTx.text = cur;
        if (maxTx != null) maxTx.text = Localization.GetString("ATTRIBUTE_MAX");
        if (nextPointTx != null) nextPointTx.text = FormatUtil.FormatNumber(nextPoint, 3, -1) + suffix;
        if (upgradePriceTx != null) upgradePriceTx.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Grey when the player holds too little; else yellow for coins, green for the row's own currencies, unchanged otherwise.</summary>
    public static string? UpgradeSprite(bool enough, RESOURCE_TYPE type, RESOURCE_TYPE paidIn, RESOURCE_TYPE? alsoGreen = null)
    {
        if (!enough) return ProgressionTemplates.BTN_GRAY;
        if (type == RESOURCE_TYPE.COIN) return ProgressionTemplates.BTN_UPGRADE_YELLOW;
        return type == paidIn || type == alsoGreen ? ProgressionTemplates.BTN_UPGRADE_GREEN : null;
    }
}
