/*
 * Shows the shop column and rebuilds it from the player's data and the product configs. Build
 * assembles the fixed frame and carousel; Show or ShowWithCloseBt then calls SetData, which
 * destroys the rows, keeps the carousel and creates the rows again. A buy button publishes
 * SHOP_BUY, and the column is redrawn when OnUserDataChange runs SetData. Fields that point into
 * the rows, such as freeGemTx and the highlights, therefore hold good until the next SetData. The
 * free pack's timer reschedules itself through Tick until Hide or a refresh stops it.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

/// <summary>
/// The store: a carousel of the limited offers, the packs, the passes, boosts and keys, the current crystal
/// pack and the gem packs with the free pack's countdown. A bottom tab at home; with its close button over a
/// battle or a popup.
/// </summary>
public sealed class StoreScreen : ScreenSingleton<StoreScreen>, UserDataChangeObserver
{
    /// <summary>
    /// Rows are built 20 lower than this, at 170, and the column adds 16 between them, so their
    /// real pitch is 186. ScrollTo uses the full value as headroom above its target.
    /// </summary>
    public const float ROW_HEIGHT = 190f;
    public const float OFFER_WIDTH = 980f;
    public const float OFFER_HEIGHT = 560f;
    /// <summary>
    /// The gap between two offers. It counts both in the strip's layout and in the slide distance,
    /// so a step is 980 + 40 = 1020.
    /// </summary>
    public const float OFFER_SPACING = 40f;
    public const float SLIDE_TIME = 0.35f;
    public const float SHORTCUT_Y = -78f;
    /// <summary>
    /// Must match the name Row gives its object, "Row_" plus the product code, because ScrollTo
    /// finds rows by name.
    /// </summary>
    public const string FREE_ROW = "Row_" + ProductCodeName.GEM_PACK_FREE;
    public const string HIGHLIGHT = "Highlight";
    /// <summary>
    /// Follows the "Section_" plus title id pattern used by Section, so a change there has to be
    /// repeated here.
    /// </summary>
    public const string BOOSTS_TITLE = "Section_STORE_SECTION_BOOSTS";

    public SceneObject? verticalLayout;
    public ScrollRect? scroll;
    public Text? freeGemTx;
    /// <summary>
    /// Built once with the screen. SetData spares offerGroup, so the references into the carousel
    /// outlive a refresh.
    /// </summary>
    public SceneObject? offerGroup, offerGrid;
    public RectTransform? offerSlide;
    public Button? previousOfferBt, nextOfferBt;
    public StarterPackOfferItem? newStarterPack;
    public CardPackOfferItem? cardPack;
    public SceneObject? subPackTitle, boostPacksTit;
    public Button? subPacksMoreInfoBt;
    /// <summary>
    /// Set by BoostRow at each refresh, and null when the product has no config.
    /// </summary>
    public SceneObject? extraGoldHightLight, keyEvent1HightLight, keyEvent2HightLight;
    /// <summary>
    /// The count runs from 0 to 2, and the index is zero-based within it.
    /// </summary>
    public int offerCount, curOfferIndex;
    /// <summary>
    /// Handles kept so that a new countdown or slide can stop the one before it.
    /// </summary>
    private Coroutine? countdown, slideTask;
    private bool withCloseBt, wired;

    /// <summary>
    /// The order here is the order of the rows on screen.
    /// </summary>
    private static readonly string[] specialPacks =
    {
        ProductCodeName.STARTER_PACK, ProductCodeName.MASTER_PACK, ProductCodeName.LEGENDARY_PACK,
    };

    /// <summary>
    /// Needs the arrow buttons to be in place already: wired is set even if they are null, so a
    /// later call would not try again. The flag also keeps a repeated Init from adding the
    /// listeners twice, which would move two offers per tap.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        previousOfferBt?.onClick.AddListener(OnPrevisousOfferClick);
        nextOfferBt?.onClick.AddListener(OnNextOfferSlick);
    }

    public override void Show()
    {
        // Cleared before SetData, which reads it to show or hide the close button. Otherwise the
        // tab would keep the button from an earlier ShowWithCloseBt.
        withCloseBt = false;
        base.Show();
        // Runs after base.Show because Tick gives up while IsShow is false, and the free pack's
        // countdown starts from here.
        SetData();
        DataManager.AddUserDataChangeListener(this);
    }

    public void ShowWithCloseBt()
    {
        base.Show();
        // Has to be set before SetData, where the button's visibility is decided.
        withCloseBt = true;
        SetData();
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Hide()
    {
        base.Hide();
        // Stopped here so that no pending Tick is left behind; the next Show starts a fresh
        // countdown through SetData.
        CoroutineUtil.StopRunningCoroutine(countdown);
        countdown = null;
        newStarterPack?.Hide();
        DataManager.RemoveUserDataChangeListener(this);
    }

    public void OnUserDataChange()
    {
        // A full rebuild, which also takes the carousel back to its first offer and puts out a lit
        // highlight.
        if (IsShow) SetData();
    }

    /// <summary>Back to where the store was opened from: a battle goes on, an event's result shows again.</summary>
    public override void OnCloseBtClick()
    {
        // Does nothing unless the button is visible, so a call that does not come from a tap
        // cannot close the store while it is a plain tab.
        if (closeBt == null || !closeBt.sceneObject.activeInHierarchy) return;
        // The previous screen and the battle state are both read before Hide, so the choice below
        // rests on how things stood while the store was open.
        var previous = UIManager.Instance?.previousScreen?.type ?? SCREEN_TYPE.NONE;
        var inBattle = UIServices.Flow?.IsInBattle() == true;
        Hide();
        switch (previous)
        {
            case SCREEN_TYPE.STORE:
                return;
            case SCREEN_TYPE.GAME_PLAY:
                // The game is resumed in either case; the battle state only decides between
                // bringing back the HUD and going back a screen.
                GameUtil.SetPauseGame(false);
                if (inBattle) UIServices.Hud?.ShowFromOtherScreen();
                else UIManager.Instance?.GoBackScreen();
                return;
            case SCREEN_TYPE.GAME_ROBBER:
                // The result popup that sent the player here comes back by itself once the store closes.
                UIManager.Instance?.GoBackScreen();
                return;
            case SCREEN_TYPE.TD_PLAY:
                // The result is shown only when no battle is running, and before going back a
                // screen.
                if (!inBattle) TDResultPopup.Instance?.Show();
                UIManager.Instance?.GoBackScreen();
                return;
            default:
                // Also taken when there is no previous screen, as that reads as NONE. Here the
                // pause is lifted only in a battle.
                if (inBattle)
                {
                    GameUtil.SetPauseGame(false);
                    UIServices.Hud?.ShowFromOtherScreen();
                }
                else UIManager.Instance?.GoBackScreen();
                return;
        }
    }

    // ---- shortcuts from the gold extra popup and the event results ----

    public void ShortCutToGoldPack() => ShortCut(extraGoldHightLight);

    public void ShortCutToKeyEvent1Pack() => ShortCut(keyEvent1HightLight);

    public void ShortCutToKeyEvent2Pack() => ShortCut(keyEvent2HightLight);

    /// <summary>The column scrolled so the boosts' title is at the top, and the pack's frame lit.</summary>
    private void ShortCut(SceneObject? highlight)
    {
        // The boosts' title exists only after a first SetData, so the store has to be shown before
        // a shortcut is used.
        if (verticalLayout == null || boostPacksTit == null) return;
        // New rows are created at zero and get their place from the layout, so a position read
        // before this pass could be stale.
        UISystem.Current.LayoutPass();
        var content = verticalLayout.GetComponent<RectTransform>()!;
        // Positions run downwards as negative numbers: a title at -1000 gives -78 + 1000 = 922,
        // the distance to move the column up. A title near the top would give less than zero,
        // which the clamp below turns into the unscrolled column.
        var y = SHORTCUT_Y - boostPacksTit.GetComponent<RectTransform>()!.anchoredPosition.Y;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Max(0f, y));
        // The frame stays lit until the next SetData replaces the row with an unlit one. A null
        // highlight still leaves the column scrolled.
        highlight?.SetActive(true);
    }

    /// <summary>
    /// Takes the full object name, such as FREE_ROW, and does nothing when no such row exists.
    /// </summary>
    public void ScrollTo(string rowName)
    {
        var row = verticalLayout?.FindDeep(rowName);
        if (row == null || scroll == null || verticalLayout == null) return;
        UISystem.Current.LayoutPass();
        var content = verticalLayout.GetComponent<RectTransform>()!;
        // A row at -1200 gives 1200 - 190 = 1010, which leaves one ROW_HEIGHT of room above the
        // row's anchor point. Rows near the top clamp to 0.
        var y = -row.GetComponent<RectTransform>()!.anchoredPosition.Y - ROW_HEIGHT;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Max(0f, y));
    }

    // ---- the rows ----

    public void SetData()
    {
        closeBt?.sceneObject.SetActive(withCloseBt);
        if (verticalLayout == null) return;
        // Walks a copy, since destroying children changes the list. The carousel is spared because
        // this method only refreshes it and could not build it again.
        foreach (var child in verticalLayout.Children.ToList())
            if (child != offerGroup) SceneObject.Destroy(child);
        // The text it pointed to went with the old rows. While it is null, StartCountdown and Tick
        // do nothing.
        freeGemTx = null;
        var u = DataManager.userData;
        SetOffers();
        Section("STORE_SECTION_OFFERS");
        foreach (var code in specialPacks)
        {
            var cfg = ConfigHelper.GetProductConfigByCodeName(code);
            if (cfg == null) continue;
            // An owned pack keeps its row, but with the claimed text in place of the price and a
            // button that has no listener.
            var owned = u.IsHaveProduct(code);
            Row(code, PackSprite(code), Localization.GetString("PROFILE_" + code), "+" + FormatUtil.FormatNumber(cfg.products?.gem ?? 0, 3, -1),
                owned ? Localization.GetString("STORE_CLAIMED") : LocalStore.PriceText(cfg.price), !owned);
        }
        PassSection();
        // Kept as the scroll target of the shortcuts.
        boostPacksTit = Section("STORE_SECTION_BOOSTS");
        BoostRow(ProductCodeName.REMOVE_ADS, true, out _);
        BoostRow(ProductCodeName.EXTRA_GOLD_PACK, GamePlayUtil.IsUnlockGoldExtra(), out extraGoldHightLight);
        // Keys only once their event can be played.
        BoostRow(ProductCodeName.GOLD_ROBBER_KEY_PACK, GamePlayUtil.IsUnlockEvents(), out keyEvent1HightLight);
        BoostRow(ProductCodeName.TD_KEY_PACK, GamePlayUtil.IsUnlockEvents(), out keyEvent2HightLight);
        Section("STORE_SECTION_CURRENCY");
        // The code is the prefix plus the pack's number, and number 1 stands in when otherData is
        // missing. The invariant culture keeps the number's form independent of the device's
        // language.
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
            // When the pack cannot be claimed yet the button starts with no text, and Tick writes
            // the remaining time into it.
            var can = GamePlayUtil.IsCanClaimFreeStore();
            var bt = Row(code, "ICON_GEM_GROUP", Localization.GetString("STORE_FREE_GEM"), amount, can ? Localization.GetString("STORE_CLAIM") : "", true);
            // Picks up the button's own label, so the countdown appears where a price would be.
            freeGemTx = bt.sceneObject.GetComponentInChildren<Text>();
        }
        UISystem.Current.LayoutPass();
        // Comes last because it needs freeGemTx from the loop above.
        StartCountdown();
    }

    /// <summary>The offers due, in the carousel; its arrows only with two.</summary>
    private void SetOffers()
    {
        // Counted afresh each time, as an offer may have run out or been bought since the last
        // refresh.
        offerCount = 0;
        if (GamePlayUtil.IsShouldShowOffer())
        {
            newStarterPack?.Show();
            offerCount++;
        }
        else newStarterPack?.Hide();
        var card = GamePlayUtil.IsShouldShowCardPack();
        cardPack?.sceneObject.SetActive(card);
        if (card)
        {
            cardPack?.Init();
            offerCount++;
        }
        offerGroup?.SetActive(offerCount > 0);
        if (offerCount == 0) return;
        previousOfferBt?.sceneObject.SetActive(offerCount == 2);
        nextOfferBt?.sceneObject.SetActive(offerCount == 2);
        curOfferIndex = 0;
        // Has the last word on the arrows: at index 0 the left one is hidden, and the right one
        // shows only if a second offer exists.
        SetSlideToOffer(0);
    }

    /// <summary>
    /// Expects an index from 0 to offerCount - 1 and does not clamp it; the two arrow handlers
    /// check the range first.
    /// </summary>
    public void SetSlideToOffer(int index)
    {
        if (offerCount > 0)
        {
            nextOfferBt?.sceneObject.SetActive(index < offerCount - 1);
            previousOfferBt?.sceneObject.SetActive(index > 0);
        }
        if (offerSlide == null) return;
        var slide = offerSlide;
        // The strip moves left as the index grows: index 0 rests at 0, index 1 at -(980 + 40) =
        // -1020.
        var to = -(OFFER_WIDTH + OFFER_SPACING) * index;
        // Two slides at once would both write the strip's X. The new one starts from the current
        // X, so a quick second tap carries on from wherever the strip is.
        CoroutineUtil.StopRunningCoroutine(slideTask);
        slideTask = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(x =>
        {
            // The slide may still be running when the strip is destroyed, hence the check on each
            // step.
            if (slide.IsAlive) slide.anchoredPosition = new Vector2(x, slide.anchoredPosition.Y);
        }, slide.anchoredPosition.X, to, SLIDE_TIME, null);
    }

    public void OnPrevisousOfferClick()
    {
        if (curOfferIndex <= 0) return;
        curOfferIndex--;
        SetSlideToOffer(curOfferIndex);
    }

    public void OnNextOfferSlick()
    {
        // With no offers the limit is -1, so index 0 already stops here.
        if (curOfferIndex >= offerCount - 1) return;
        curOfferIndex++;
        SetSlideToOffer(curOfferIndex);
    }

    public void OnSubPackMoreInfoClick() => SubPackPopup.Instance?.Show();

    /// <summary>The passes' title and their more-info button, once world 1 is far enough.</summary>
    private void PassSection()
    {
        // Without a config the threshold becomes the largest float, which no wave reaches, so the
        // passes stay hidden.
        var unlock = SourceConfigManager.gameConfig?.ProductParamsConfig?.subPackUnlock ?? float.MaxValue;
        var shown = DataManager.userData.GetBestWave(1) >= unlock;
        subPackTitle = Section("STORE_SECTION_PASS");
        // Title and row are built either way and then switched together, so an inactive pair
        // leaves no lone heading.
        subPackTitle.SetActive(shown);
        var row = Node("Row_Passes", verticalLayout!, Top, Vector2.Zero, new Vector2(1000f, ROW_HEIGHT - 20f));
        row.AddComponent<LayoutElement>().preferredHeight = ROW_HEIGHT - 20f;
        Img(row, "UI/Window", Color.white, sliced: true, raycast: false);
        Image("Light", row, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.SUB_LIGHT_PASS, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(130f, 130f), Color.white);
        Image("Premium", row, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.SUB_PREMIUM_PASS, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(130f, 130f), Color.white);
        Label("Guide", row, "", 36, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(470f, 0f), new Vector2(340f, 130f), TextAnchor.MiddleLeft, bold: false, textId: "SUB_PACK_GUIDE");
        subPacksMoreInfoBt = Button("MoreInfoBt", row, "PreLoadSprites/UI/Button/Btn_Blue", "", new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(220f, 110f), 40, textId: "STORE_MORE_INFO");
        subPacksMoreInfoBt.onClick.AddListener(OnSubPackMoreInfoClick);
        row.SetActive(shown);
    }

    private void BoostRow(string code, bool shown, out SceneObject? highlight)
    {
        highlight = null;
        var cfg = ConfigHelper.GetProductConfigByCodeName(code);
        if (cfg == null) return;
        // Consumables never count as owned here, so key packs can be bought again and again; other
        // products turn to claimed once bought.
        var owned = cfg.GetProductType() != PRODUCT_TYPE.Consumable && DataManager.userData.IsHaveProduct(code);
        var bt = Row(code, PackSprite(code), Localization.GetString("PROFILE_" + code), "",
            owned ? Localization.GetString("STORE_CLAIMED") : LocalStore.PriceText(cfg.price), !owned);
        // Row hands back its button, whose parent is the row itself.
        var row = bt.sceneObject.transform.parent!.sceneObject;
        highlight = Fill(HIGHLIGHT, row, -8f);
        Img(highlight, LiveTemplates.ART + "Panel", UIColors.Gold.WithAlpha(0.55f), sliced: true, raycast: false);
        highlight.SetActive(false);
        // A locked row is still created but inactive, so its highlight reference exists even
        // though nothing shows.
        row.SetActive(shown);
    }

    /// <summary>
    /// The two key packs use sprites with names of their own; other codes are appended to the
    /// shared package prefix.
    /// </summary>
    private static string PackSprite(string code) => code switch
    {
        ProductCodeName.GOLD_ROBBER_KEY_PACK => "IAP_ClaimKeys",
        ProductCodeName.TD_KEY_PACK => "IAP_ClaimKeysEvent2",
        _ => IAPClaimPopup.PACKAGE_SPRITE + code,
    };

    private void StartCountdown()
    {
        // Each SetData comes through here, so without this stop every refresh would add one more
        // timer.
        CoroutineUtil.StopRunningCoroutine(countdown);
        countdown = null;
        if (freeGemTx == null || GamePlayUtil.IsCanClaimFreeStore()) return;
        Tick();
    }

    private void Tick()
    {
        if (!IsShow || freeGemTx == null) return;
        var left = new DateTime(GamePlayUtil.GetCanClaimStoreTime()) - GameUtil.GetCurrentTime();
        // At exactly zero the text still reads 00:00:00 for one more second. Below zero the
        // rebuild replaces the countdown with the claim text, provided the pack can be claimed by
        // then.
        if (left < TimeSpan.Zero)
        {
            SetData();
            return;
        }
        // Whole hours are taken from the total, so waits beyond a day stay right: 1 day, 2 hours,
        // 5 minutes and 9 seconds gives 26:05:09, where the Hours part alone would give 02.
        freeGemTx.text = ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
        countdown = CoroutineUtil.Ensure().ExecuteDelay(1f, Tick, true);
    }

    private SceneObject Section(string titleId)
    {
        var so = Node("Section_" + titleId, verticalLayout!, Top, Vector2.Zero, new Vector2(1000f, 90f));
        // The column controls its children's heights, so the height has to be given as a preferred
        // one; the size passed to Node is not enough.
        so.AddComponent<LayoutElement>().preferredHeight = 90f;
        Label("Title", so, "", 50, Color.white, Center, Vector2.Zero, new Vector2(960f, 80f), outline: true, textId: titleId);
        return so;
    }

    /// <summary>
    /// Returns the button rather than the row, because callers need its label or reach the row
    /// through its parent. An empty amount leaves out that label.
    /// </summary>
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
        // A disabled row gets no listener at all, so the grey button cannot publish a purchase.
        if (enabled)
        {
            var c = code;
            bt.onClick.AddListener(() => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SHOP_BUY).AddValue(c)));
        }
        return bt;
    }

    /// <summary>
    /// Creates the object tree and fills the fields of the screen component; the rows themselves
    /// come later from SetData.
    /// </summary>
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
        // With stretched anchors and a centred pivot, the view is 610 shorter than its parent and
        // moved down by 80, which leaves 305 + 80 = 385 above it and 305 - 80 = 225 below.
        srt.sizeDelta = new Vector2(-60f, -610f);
        srt.anchoredPosition = new Vector2(0f, -80f);
        // Invisible, yet it takes raycasts so that a drag starting between rows still scrolls; it
        // is also the graphic the mask needs.
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        // The pivot is at the top edge, so the column grows downwards as rows are added and a
        // positive Y scrolls it up, as ShortCut and ScrollTo assume.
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
        // Fills the screen's carousel fields, including the arrows that Init connects.
        StoreTemplates.Carousel(inner, screen);
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }
}
