using LoneTurret.Flow;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    public static int GetRemainRevivalChances() => DataManager.userData.rewardData?.revivalStatus?.GetFloorInt() ?? 0;

    public static bool IsUnlockRevival() =>
        DataManager.userData.GetBestWave(1) >= SourceConfigManager.Parameters.revivalWaveUnlock;

    public static bool IsCanFreeAdsRevival() =>
        DataManager.userData.IsRemoveAds || DataManager.userData.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS);
}
