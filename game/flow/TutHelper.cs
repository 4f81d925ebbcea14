using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The save's tutorial record.</summary>
public static class TutHelper
{
    /// <summary>Kills counted while the coin-upgrade tutorial is not done; never reset within a run.</summary>
    public static int enemyKilledForTutCoin;

    [RunReset]
    private static void ResetForRun() => enemyKilledForTutCoin = 0;

    public static bool IsDoneTut(TUTORIAL tut) => DataManager.userData.tutData?.IsDoneTut(tut) ?? false;

    public static void FinishTut(TUTORIAL tut)
    {
        DataManager.userData.tutData ??= new TutData();
        DataManager.userData.tutData.DoneTut(tut);
        DataManager.SaveLocalUserData();
    }

    /// <summary>The coin lesson is due when the battle's coins pay for the next attack upgrade.</summary>
    public static bool IsNeedShowTutCoin()
    {
        if (IsDoneTut(TUTORIAL.COIN_UPGRADE)) return false;
        var data = DataManager.gamePlayData;
        var cfg = SourceConfigManager.gameConfig.TurretConfig?.GetAttributeConfig(TURRET_ATTRIBUTE.ATK);
        if (data == null || cfg == null) return false;
        var workshop = DataManager.userData.gameAttributes?.GetAttributeLevel(TURRET_ATTRIBUTE.ATK) ?? 0;
        var l = data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK) - workshop + 1;
        var price = cfg.lvlupStartCoin + cfg.lvlupBaseCoinPrice * (l - 1) + (l - 1) * (l - 2) * cfg.lvlupMultiCoinPrice / 2;
        return data.coin >= price;
    }
}
