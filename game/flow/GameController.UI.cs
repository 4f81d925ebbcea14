using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

public partial class GameController
{
    /// <summary>Pays gems and then runs the purchase; too few gems runs the lack action and tells the player.</summary>
    public void UserGem(int price, Action? buyAction, Action? lackAssetAction = null, string placement = "")
    {
        if (!UIServices.TrySpend(RESOURCE_TYPE.GEM, price))
        {
            lackAssetAction?.Invoke();
            AlertMessagePopup.Instance?.ShowByKey("ALERT_LACK_GEM", 2f, null);
            return;
        }
        DataManager.SaveLocalUserData();
        buyAction?.Invoke();
    }

    /// <summary>Pays gold and then runs the purchase; too little gold runs the lack action and tells the player.</summary>
    public void UserGold(long price, Action? buyAction, Action? lackAssetAction = null)
    {
        if (!UIServices.TrySpend(RESOURCE_TYPE.GOLD, price))
        {
            lackAssetAction?.Invoke();
            AlertMessagePopup.Instance?.ShowByKey("ALERT_LACK_GOLD", 2f, null);
            return;
        }
        buyAction?.Invoke();
    }
}
