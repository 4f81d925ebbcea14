/*
 * Fills the popup that sells the two passes and shows which are owned. Init wires the two link
 * buttons and subscribes to user data changes once. Both Show and a data change while the popup is
 * open lead to SetData, which rewrites every text and toggle from the product config and the
 * user's purchases, so nothing is cached between calls. The link buttons only publish a UI event;
 * opening the page is left to whoever handles it.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The two passes side by side with what each gives; an owned pass shows as active instead of its price.</summary>
public sealed class SubPackPopup : PopupSingleton<SubPackPopup>, UserDataChangeObserver
{
    public const float BOARD_HEIGHT = 1663f;

    public RectTransform? boardRec;
    public Text? guideTx;
    public SceneObject? hyperLinkContainText, noAdsInfo, lightPassActivatedGroup, premiumPassActivatedGroup;
    public Button? tosLinkBt, privacyLinkBt;
    public ProductItem? buyLightPassBt, buyPremiumPassBt;
    public Text? lighBattleIncomeTx, premiumBattleIncomeTx, lightIdleMulTx, premiumIdleMulTx, lightIdleHours, premiumIdleHours,
        lightDailyTicket, premiumDailyTicket, lightDailyGold, premiumDailyCrystal, premiumBattleSpeedTx;
    /// <summary>
    /// Set by the first Init, so a repeated call does not add the click listeners or the data
    /// subscription twice.
    /// </summary>
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        tosLinkBt?.onClick.AddListener(() => OnHyperlinkClick(0));
        privacyLinkBt?.onClick.AddListener(() => OnHyperlinkClick(1));
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void OnUserDataChange()
    {
        // A change while hidden can be skipped because Show refills everything anyway.
        if (IsShow) SetData();
    }

    /// <summary>
    /// Two decimals hide float noise: a multiplier of 1.2 gives (1.2f - 1f) * 100f, slightly above
    /// 20, and prints as 20. The number goes in as a finished string, so a numeric format inside
    /// the localized text's placeholder has no effect.
    /// </summary>
    private static string Format(string key, float value) =>
        string.Format(CultureInfo.InvariantCulture, Localization.GetString(key), Math.Round(value, 2).ToString(CultureInfo.InvariantCulture));

    private static void Set(Text? t, string key, float value)
    {
        if (t != null) t.text = Format(key, value);
    }

    public void SetData()
    {
        var user = DataManager.userData;
        // Without a loaded config the texts show the defaults of a new ProductParamsConfig instead
        // of failing.
        var cfg = SourceConfigManager.gameConfig?.ProductParamsConfig ?? new ProductParamsConfig();
        if (guideTx != null) guideTx.text = Localization.GetString("SUB_PACK_GUIDE");
        hyperLinkContainText?.SetActive(false);
        // Only the height is forced; the width stays as laid out.
        if (boardRec != null) boardRec.sizeDelta = new System.Numerics.Vector2(boardRec.sizeDelta.X, BOARD_HEIGHT);
        // The no-ads note is for users who still have adverts; it goes once IsRemoveAds holds.
        noAdsInfo?.SetActive(!user.IsRemoveAds);
        buyLightPassBt?.SetProductCodeName(ProductCodeName.SUB_LIGHT_PASS);
        buyPremiumPassBt?.SetProductCodeName(ProductCodeName.SUB_PREMIUM_PASS);
        // The config holds whole multipliers while the text shows the gain as a percentage: 1.5
        // becomes 50, and 1 becomes 0.
        Set(lighBattleIncomeTx, "SUB_PACK_BATTLE_INCOME", (cfg.lightPassMulIncome - 1f) * 100f);
        Set(premiumBattleIncomeTx, "SUB_PACK_BATTLE_INCOME", (cfg.premiumPassMulIncome - 1f) * 100f);
        Set(lightIdleMulTx, "SUB_PACK_IDLE_GOLD_GEM", (cfg.lightPassIdleMul - 1f) * 100f);
        Set(premiumIdleMulTx, "SUB_PACK_IDLE_GOLD_GEM", (cfg.premiumPassIdleMul - 1f) * 100f);
        // From here to the daily keys the config values are plain amounts, so they are shown
        // without the percentage conversion.
        Set(lightIdleHours, "SUB_PACK_IDLE_HOUR", cfg.lightPassIdleHourBonus);
        Set(premiumIdleHours, "SUB_PACK_IDLE_HOUR", cfg.premiumPassIdleHourBonus);
        Set(lightDailyTicket, "SUB_PACK_DAILY_TICKET", cfg.lightSpinTicket);
        Set(premiumDailyTicket, "SUB_PACK_DAILY_TICKET", cfg.premiumSpinTicket);
        Set(lightDailyGold, "SUB_PACK_DAILY_GOLD_KEY", cfg.lightGoldKey);
        Set(premiumDailyCrystal, "SUB_PACK_DAILY_CRYSTAL_KEY", cfg.premiumCrystalKey);
        // The speed figure is fixed here and does not follow the config.
        Set(premiumBattleSpeedTx, "SUB_PACK_BATTLE_SPEED", 100f);
        var light = user.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS);
        var premium = user.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS);
        // Each pass shows either its buy button or its active group, driven by one flag, so the
        // two must be switched together.
        buyLightPassBt?.sceneObject.SetActive(!light);
        lightPassActivatedGroup?.SetActive(light);
        buyPremiumPassBt?.sceneObject.SetActive(!premium);
        premiumPassActivatedGroup?.SetActive(premium);
    }

    /// <summary>Link 0 is the terms, link 1 the privacy policy.</summary>
    public void OnHyperlinkClick(int index)
    {
        // An index other than 0 or 1 maps to NONE and publishes nothing.
        var type = index switch { 0 => UI_EVENT_TYPE.TOS_OPEN, 1 => UI_EVENT_TYPE.PRIVACY_OPEN, _ => UI_EVENT_TYPE.NONE };
        if (type == UI_EVENT_TYPE.NONE) return;
        UIManager.PublishEvent(new UIEventArgs(type).AddAnalysisInfo());
    }
}
