using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The live features' interface objects, built by name.</summary>
public static class LiveTemplates
{
    public static void RegisterAll()
    {
        foreach (var code in ProductCodeName.CanOwnedList) Resources.RegisterSprite(IAPClaimPopup.PACKAGE_SPRITE + code, 160, 160);
        Resources.RegisterSprite("IAP_CardSet", 160, 160);
        Resources.RegisterSprite("IAP_ClaimKeys", 120, 120);
        Resources.RegisterSprite("IAP_ClaimKeysEvent2", 120, 120);
        Resources.RegisterSprite("SeasonPassTicket", 160, 120);
        Resources.RegisterSprite("LuckyWheelTicket", 160, 120);
        Resources.Register(UIManager.POPUP_FOLDER + "/IAPClaimPopup", IAPClaimPopup.Build);
        Resources.Register(UIManager.SCREEN_FOLDER + "/StoreScreen", StoreScreen.Build);
        StoreFeature.Current = new LiveStoreFeature();
    }
}
