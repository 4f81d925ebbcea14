using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

public static partial class LiveTemplates
{
    /// <summary>The store screen, the pack claim popup and the packs' pictures; the interface floor reaches the store through its feature.</summary>
    static partial void RegisterStore()
    {
        foreach (var code in ProductCodeName.CanOwnedList) Resources.RegisterSprite(IAPClaimPopup.PACKAGE_SPRITE + code, 160, 160);
        Resources.RegisterSprite("IAP_CardSet", 160, 160);
        Resources.RegisterSprite("IAP_ClaimKeys", 120, 120);
        Resources.RegisterSprite("IAP_ClaimKeysEvent2", 120, 120);
        Resources.RegisterSprite("SeasonPassTicket", 160, 120);
        Resources.RegisterSprite("LuckyWheelTicket", 160, 120);
        Resources.Register(UIManager.POPUP_FOLDER + "/IAPClaimPopup", IAPClaimPopup.Build);
        Resources.Register(UIManager.SCREEN_FOLDER + "/StoreScreen", StoreScreen.Build);
        StoreTemplates.Register();
        StoreFeature.Current = new LiveStoreFeature();
    }
}
