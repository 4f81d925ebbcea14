using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

/// <summary>
/// The store: the free gem pack with its countdown, the offers, boosts and keys, the current crystal pack and
/// the gem packs. A bottom tab at home; with its close button over a battle or a popup.
/// </summary>
public sealed class StoreScreen : ScreenSingleton<StoreScreen>, UserDataChangeObserver
{
    public const float ROW_HEIGHT = 190f;
    public const string FREE_ROW = "Row_" + ProductCodeName.GEM_PACK_FREE;

    public SceneObject? verticalLayout;
    public ScrollRect? scroll;
    public Text? freeGemTx;
    private Coroutine? countdown;
    private bool withCloseBt;

    private static readonly string[] specialPacks =
    {
        ProductCodeName.STARTER_PACK, ProductCodeName.MASTER_PACK, ProductCodeName.LEGENDARY_PACK,
    };

    private static readonly string[] boostPacks =
    {
        ProductCodeName.REMOVE_ADS, ProductCodeName.EXTRA_GOLD_PACK, ProductCodeName.GOLD_ROBBER_KEY_PACK, ProductCodeName.TD_KEY_PACK,
    };

    public override void Show()
    {
        withCloseBt = false;
        base.Show();
        SetData();
        DataManager.AddUserDataChangeListener(this);
    }

    public void ShowWithCloseBt()
    {
        base.Show();
        withCloseBt = true;
        SetData();
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Hide()
    {
        base.Hide();
        CoroutineUtil.StopRunningCoroutine(countdown);
        countdown = null;
        DataManager.RemoveUserDataChangeListener(this);
    }

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    public override void OnCloseBtClick()
    {
        if (closeBt == null || !closeBt.sceneObject.activeInHierarchy) return;
        Hide();
        GameUtil.SetPauseGame(false);
        if (UIServices.Flow?.IsInBattle() == true) UIServices.Hud?.ShowFromOtherScreen();
    }

    /// <summary>Scrolls so the extra gold pack's row is in sight.</summary>
    public void ShortCutToGoldPack() => ScrollTo("Row_" + ProductCodeName.EXTRA_GOLD_PACK);

    public void ScrollTo(string rowName)
    {
        var row = verticalLayout?.FindDeep(rowName);
        if (row == null || scroll == null || verticalLayout == null) return;
        UISystem.Current.LayoutPass();
        var content = verticalLayout.GetComponent<RectTransform>()!;
        var y = -row.GetComponent<RectTransform>()!.anchoredPosition.Y - ROW_HEIGHT;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Max(0f, y));
    }

    public void SetData()
    {
        closeBt?.sceneObject.SetActive(withCloseBt);
        if (verticalLayout == null) return;
        foreach (var child in verticalLayout.Children.ToList()) SceneObject.Destroy(child);
        freeGemTx = null;
        var u = DataManager.userData;
        Section("STORE_SECTION_OFFERS");
        foreach (var code in specialPacks)
        {
            var cfg = ConfigHelper.GetProductConfigByCodeName(code);
            if (cfg == null) continue;
            var owned = u.IsHaveProduct(code);
            Row(code, PackSprite(code), Localization.GetString("PROFILE_" + code), "+" + FormatUtil.FormatNumber(cfg.products?.gem ?? 0, 3, -1),
                owned ? Localization.GetString("STORE_CLAIMED") : LocalStore.PriceText(cfg.price), !owned);
        }
        Section("STORE_SECTION_BOOSTS");
        foreach (var code in boostPacks)
        {
            var cfg = ConfigHelper.GetProductConfigByCodeName(code);
            if (cfg == null) continue;
            var owned = cfg.GetProductType() != PRODUCT_TYPE.Consumable && u.IsHaveProduct(code);
            Row(code, PackSprite(code), Localization.GetString("PROFILE_" + code), "",
                owned ? Localization.GetString("STORE_CLAIMED") : LocalStore.PriceText(cfg.price), !owned);
        }
        Section("STORE_SECTION_CURRENCY");
        var crystalCode = ProductCodeName.CRYSTAL_PACK_PRX + (u.otherData?.curCrystalPackID ?? 1).ToString(CultureInfo.InvariantCulture);
        var crystal = ConfigHelper.GetProductConfigByCodeName(crystalCode);
        if (crystal != null)
            Row(crystalCode, "ICON_CRYSTAL_GROUP", Localization.GetString("IAP_CLAIM_CRYSTAL_PACK"), "+" + FormatUtil.FormatNumber(crystal.products?.crystal ?? 0, 3, -1), LocalStore.PriceText(crystal.price), true);
        foreach (var (code, cfg) in ConfigHelper.GetListGemPackCfg())
        {
            var free = code == ProductCodeName.GEM_PACK_FREE;
            var amount = "+" + FormatUtil.FormatNumber(cfg.products?.gem ?? 0, 3, -1);
            if (!free)
            {
                Row(code, "ICON_GEM_GROUP", Localization.GetString("IAP_CLAIM_GEM_PACK"), amount, LocalStore.PriceText(cfg.price), true);
                continue;
            }
            var can = GamePlayUtil.IsCanClaimFreeStore();
            var bt = Row(code, "ICON_GEM_GROUP", Localization.GetString("STORE_FREE_GEM"), amount, can ? Localization.GetString("STORE_CLAIM") : "", true);
            freeGemTx = bt.sceneObject.GetComponentInChildren<Text>();
        }
        UISystem.Current.LayoutPass();
        StartCountdown();
    }

    private static string PackSprite(string code) => code switch
    {
        ProductCodeName.GOLD_ROBBER_KEY_PACK => "IAP_ClaimKeys",
        ProductCodeName.TD_KEY_PACK => "IAP_ClaimKeysEvent2",
        _ => IAPClaimPopup.PACKAGE_SPRITE + code,
    };

    private void StartCountdown()
    {
        CoroutineUtil.StopRunningCoroutine(countdown);
        countdown = null;
        if (freeGemTx == null || GamePlayUtil.IsCanClaimFreeStore()) return;
        Tick();
    }

    private void Tick()
    {
        if (!IsShow || freeGemTx == null) return;
        var left = new DateTime(GamePlayUtil.GetCanClaimStoreTime()) - GameUtil.GetCurrentTime();
        if (left < TimeSpan.Zero)
        {
            SetData();
            return;
        }
        freeGemTx.text = ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
        countdown = CoroutineUtil.Ensure().ExecuteDelay(1f, Tick, true);
    }

    private void Section(string titleId)
    {
        var so = Node("Section_" + titleId, verticalLayout!, Top, Vector2.Zero, new Vector2(1000f, 90f));
        so.AddComponent<LayoutElement>().preferredHeight = 90f;
        Label("Title", so, "", 50, Color.white, Center, Vector2.Zero, new Vector2(960f, 80f), outline: true, textId: titleId);
    }

    private Button Row(string code, string sprite, string name, string amount, string price, bool enabled)
    {
        var row = Node("Row_" + code, verticalLayout!, Top, Vector2.Zero, new Vector2(1000f, ROW_HEIGHT - 20f));
        row.AddComponent<LayoutElement>().preferredHeight = ROW_HEIGHT - 20f;
        Img(row, "UI/Window", Color.white, sliced: true, raycast: false);
        Image("Icon", row, sprite, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(140f, 140f), Color.white);
        Label("Name", row, name, 44, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(400f, 28f), new Vector2(420f, 70f), TextAnchor.MiddleLeft);
        if (amount.Length > 0) Label("Amount", row, amount, 40, UIBuilder.Rgb(40, 120, 200), new Vector2(0f, 0.5f), new Vector2(400f, -34f), new Vector2(420f, 60f), TextAnchor.MiddleLeft);
        var bt = Button("BuyBt", row, enabled ? "PreLoadSprites/UI/Button/Btn_Green" : "PreLoadSprites/UI/Button/Btn_Gray", price,
            new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 120f), 44);
        if (enabled)
        {
            var c = code;
            bt.onClick.AddListener(() => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SHOP_BUY).AddValue(c)));
        }
        return bt;
    }

    public static SceneObject Build()
    {
        var root = Fill("StoreScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<StoreScreen>();
        screen.type = SCREEN_TYPE.STORE;
        var content = Fill("Content", root);
        var header = Node("Header", content, Top, new Vector2(0f, -310f), new Vector2(720f, 120f));
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Title", header, "", 58, Color.white, Center, new Vector2(0f, 8f), new Vector2(640f, 90f), outline: true, textId: "STORE_TITLE");
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopRight, new Vector2(-80f, -310f), new Vector2(110f, 110f));
        var scroll = Fill("Scroll", content);
        var srt = scroll.GetComponent<RectTransform>()!;
        srt.sizeDelta = new Vector2(-60f, -610f);
        srt.anchoredPosition = new Vector2(0f, -80f);
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        var inner = Node("Content", scroll, Top, Vector2.Zero, new Vector2(1010f, 100f), new Vector2(0.5f, 1f));
        var layout = inner.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlHeight = true;
        layout.padding = new Padding(0f, 0f, 6f, 40f);
        inner.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        sr.content = inner.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        screen.verticalLayout = inner;
        screen.scroll = sr;
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }
}
