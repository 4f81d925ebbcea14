/*
 * Builds the object trees of the starter, card and pass popups and of the store's offer carousel
 * in code. Register hands the popup builders to Resources under the popup folder's paths, while
 * StoreScreen.Build calls Carousel directly. Each builder creates a component, lays out the
 * visuals with shared helpers and stores the parts that change in the component's fields. Prices,
 * countdowns and pass benefits are created as empty texts for those components to fill. Reward
 * amounts are the exception: they are read from the product config while the tree is built and
 * become fixed labels.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

/// <summary>The offers' popups and the carousel's cells.</summary>
public static class StoreTemplates
{
    public const string BUY_BT = "PreLoadSprites/UI/Button/Btn_Green";
    public const string STARTER_FRAME = "StarterPack";
    public const string STARTER_FRAME_NO_ADS = "StarterPackNoAds";
    public const string PANEL = LiveTemplates.ART + "Panel";
    /// <summary>
    /// Shared by the old price and the line struck through it, so the two read as one mark.
    /// </summary>
    public static Color OldPrice { get; } = Rgb(150, 140, 160);
    public static Color Accent { get; } = Rgb(224, 96, 24);

    /// <summary>
    /// Has to run before a popup is requested by its path. Builders are passed as methods, and the
    /// path endings match the names each builder gives its root.
    /// </summary>
    public static void Register()
    {
        // The starter offer has two looks, each with its own frame sprite, so both names are
        // registered.
        Resources.RegisterSprite(STARTER_FRAME, 256, 256);
        Resources.RegisterSprite(STARTER_FRAME_NO_ADS, 256, 256);
        Resources.RegisterSprite("IAP_" + ProductCodeName.SEASON_PASS, 160, 160);
        Resources.Register(UIManager.POPUP_FOLDER + "/StarterPopup", BuildStarterPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/CardOfferPopup", BuildCardOfferPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/SubPackPopup", BuildSubPackPopup);
    }

    /// <summary>A line of an offer's contents.</summary>
    private static Text Line(SceneObject parent, string textId, float y, int size = 44, Color? color = null) =>
        Label("Line_" + textId, parent, "", size, color ?? UIColors.TextDark, Top, new Vector2(0f, y), new Vector2(820f, 64f), textId: textId);

    /// <summary>The buy button with its price, and the struck old price above it.</summary>
    private static ProductItem BuyButton(SceneObject parent, Vector2 pos, out Text oldPrice)
    {
        // Placed 110 above the button: with the button at 70 the old price sits at 180. The text
        // is left empty for the offer's own code to fill.
        oldPrice = Label("OldPrice", parent, "", 40, OldPrice, Bottom, pos + new Vector2(0f, 110f), new Vector2(500f, 56f));
        // A child of the old price, so hiding that label hides the line too.
        var strike = Image("Strike", oldPrice.sceneObject, "UI/Dim", Center, Vector2.Zero, new Vector2(260f, 5f), OldPrice);
        _ = strike;
        var bt = Button("BuyBt", parent, BUY_BT, "", Bottom, pos, new Vector2(420f, 130f));
        var price = Label("Price", bt.sceneObject, "", 54, Color.white, Center, new Vector2(0f, 4f), new Vector2(380f, 100f), outline: true);
        // The price label is passed along with the button so that ProductItem has hold of both.
        return ProductItem.On(bt, price);
    }

    /// <summary>One look of the starter offer: its box, its contents, its prices.</summary>
    private static SceneObject StarterGroup(SceneObject win, string name, string frame, bool adsLine, out ProductItem buy, out Text oldPrice)
    {
        // Both looks are made by this method and fill the same window, so only one of them should
        // be active at a time.
        var g = Fill(name, win);
        Image("Frame", g, frame, Top, new Vector2(0f, -170f), new Vector2(300f, 300f), Color.white);
        Image("Box", g, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.NEW_STARTER_PACK, Top, new Vector2(0f, -190f), new Vector2(220f, 220f), Color.white);
        Line(g, "OFFER_GOLD_X2", -500f, 50, Accent);
        Line(g, "OFFER_RARE_CARD", -570f);
        // A product without a config gets a default RewardConfig, so the popup can still be built
        // instead of failing on null.
        var cfg = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.NEW_STARTER_PACK)?.products ?? new RewardConfig();
        var r = RewardRow(g, -650f, cfg);
        _ = r;
        // Only the look that still mentions ads carries this hint; the other leaves the place
        // empty.
        if (adsLine) Line(g, "OFFER_NO_ADS_HINT", -740f, 34);
        buy = BuyButton(g, new Vector2(0f, 70f), out oldPrice);
        return g;
    }

    /// <summary>Gold, gems and crystals of a pack as one line of icons and amounts.</summary>
    private static SceneObject RewardRow(SceneObject parent, float y, RewardConfig reward)
    {
        var row = Node("Rewards", parent, Top, new Vector2(0f, y), new Vector2(820f, 80f));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 30f;
        h.childAlignment = TextAnchor.MiddleCenter;
        // Adds one cell, in the order of the calls below: gold, gems, crystals.
        void Add(string icon, long amount)
        {
            // Skipped amounts create no cell, so the layout centres whatever is left. All three
            // take 3 x 240 + 2 x 30 = 780 of the row's 820.
            if (amount == 0) return;
            var cell = Node(icon, row, Center, Vector2.Zero, new Vector2(240f, 80f));
            // The layout group reads the preferred width, which keeps the cells equal whatever the
            // length of the amount.
            cell.AddComponent<LayoutElement>().preferredWidth = 240f;
            Image("Icon", cell, icon, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f), Color.white);
            Label("Amount", cell, "+" + FormatUtil.FormatNumber(amount, 3, -1), 44, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(160f, 70f), TextAnchor.MiddleLeft);
        }
        Add("ICON_GOLD", reward.gold);
        Add("ICON_GEM", reward.gem);
        Add("ICON_CRYSTAL", reward.crystal);
        return row;
    }

    private static SceneObject BuildStarterPopup()
    {
        var (root, p) = UITemplates.PopupRoot<StarterPopup>("StarterPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(960f, 1180f), "OFFER_STARTER_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        // Each look has its own button and old price, so the popup keeps two sets of fields and
        // has to fill the one it shows.
        p.normalGroup = StarterGroup(win, "NormalGroup", STARTER_FRAME, true, out var buy, out var old);
        p.buyBt = buy;
        p.oldPriceTx = old;
        p.noAdsGroup = StarterGroup(win, "NoAdsGroup", STARTER_FRAME_NO_ADS, false, out var buy2, out var old2);
        p.notAdsBuyBt = buy2;
        p.noAdsOldPriceTx = old2;
        // The normal look is the starting state; the popup has to switch the groups when the other
        // one applies.
        p.noAdsGroup.SetActive(false);
        // Attached to the window rather than to a look, so one timer serves both. Counted from the
        // bottom, the button is at 70, the old price at 180 and the timer at 300.
        TimeGroup(win, new Vector2(0f, 300f), out p.remainTimeGroup, out p.remainTimeTx, out p.lastChaceTx);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>The countdown pill, and the last-chance line in its place once the time is out.</summary>
    public static void TimeGroup(SceneObject parent, Vector2 pos, out SceneObject group, out Text remain, out Text last)
    {
        group = Node("RemainTimeGroup", parent, Bottom, pos, new Vector2(520f, 76f));
        Img(group, "UI/Dim", UIColors.Pill, sliced: true, raycast: false);
        Image("Clock", group, LiveTemplates.ART + "Clock", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f), Color.white);
        Label("EndsIn", group, "", 34, Color.white, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(200f, 60f), textId: "OFFER_ENDS_IN");
        remain = Label("RemainTime", group, "", 40, UIColors.Gold, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 60f));
        last = Label("LastChance", parent, "", 48, Rgb(220, 40, 40), Bottom, pos, new Vector2(640f, 76f), outline: false, textId: "OFFER_LAST_CHANCE");
        // Starts hidden because the pill starts visible, and the two share one place.
        last.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Has a single look and no timer, so one button and one old price are enough.
    /// </summary>
    private static SceneObject BuildCardOfferPopup()
    {
        var (root, p) = UITemplates.PopupRoot<CardOfferPopup>("CardOfferPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(960f, 1080f), "OFFER_CARD_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Image("Box", win, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.CARD_PACK, Top, new Vector2(-150f, -300f), new Vector2(220f, 220f), Color.white);
        Image("Set", win, "IAP_CardSet", Top, new Vector2(150f, -300f), new Vector2(220f, 220f), Color.white);
        Line(win, "OFFER_CARD_SLOT", -470f, 50, Accent);
        Line(win, "OFFER_RARE_CARD", -540f);
        Line(win, "OFFER_CARD_SET", -610f);
        // Amounts come from the config at build time; a missing product falls back to a default
        // reward as in the starter offer.
        RewardRow(win, -690f, ConfigHelper.GetProductConfigByCodeName(ProductCodeName.CARD_PACK)?.products ?? new RewardConfig());
        p.buyBt = BuyButton(win, new Vector2(0f, 70f), out var old);
        p.oldPriceTx = old;
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildSubPackPopup()
    {
        var (root, p) = UITemplates.PopupRoot<SubPackPopup>("SubPackPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(1000f, 1500f), "SUB_PACK_TITLE", out _);
        // The popup keeps the window's rectangle itself, not only its contents.
        p.boardRec = win.GetComponent<RectTransform>();
        p.closeBt = UITemplates.CloseButton(win);
        p.guideTx = Label("Guide", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -190f), new Vector2(880f, 110f), bold: false);
        // The columns are 450 wide and centred at -235 and 235, so their inner edges lie at -10
        // and 10 and leave a gap of 20.
        var light = Column(win, "Light", -235f, ProductCodeName.SUB_LIGHT_PASS, "PROFILE_SUB_LIGHT_PASS", Rgb(42, 184, 106), out var lightBuy, out var lightOn);
        var premium = Column(win, "Premium", 235f, ProductCodeName.SUB_PREMIUM_PASS, "PROFILE_SUB_PREMIUM_PASS", Rgb(238, 154, 31), out var premiumBuy, out var premiumOn);
        (p.buyLightPassBt, p.lightPassActivatedGroup, p.buyPremiumPassBt, p.premiumPassActivatedGroup) = (lightBuy, lightOn, premiumBuy, premiumOn);
        // Benefit reads this variable at the moment of each call, so lowering it by 100 moves the
        // next pair down. Both columns of a pair must be created before the change, or their lines
        // would not stand level.
        var y = -330f;
        Text Benefit(SceneObject col, string name) => Label(name, col, "", 34, UIColors.TextDark, Top, new Vector2(0f, y), new Vector2(400f, 90f), bold: false);
        p.lighBattleIncomeTx = Benefit(light, "BattleIncome");
        p.premiumBattleIncomeTx = Benefit(premium, "BattleIncome");
        y -= 100f;
        p.lightIdleMulTx = Benefit(light, "IdleMul");
        p.premiumIdleMulTx = Benefit(premium, "IdleMul");
        y -= 100f;
        p.lightIdleHours = Benefit(light, "IdleHours");
        p.premiumIdleHours = Benefit(premium, "IdleHours");
        y -= 100f;
        p.lightDailyTicket = Benefit(light, "DailyTicket");
        p.premiumDailyTicket = Benefit(premium, "DailyTicket");
        y -= 100f;
        // This pair differs in kind: the light pass has a gold key line where the premium pass has
        // a crystal key line.
        p.lightDailyGold = Benefit(light, "DailyGoldKey");
        p.premiumDailyCrystal = Benefit(premium, "DailyCrystalKey");
        y -= 100f;
        // Only the premium column has this sixth line, at -330 - 5 x 100 = -830; the light column
        // stays empty at that height.
        p.premiumBattleSpeedTx = Benefit(premium, "BattleSpeed");
        // Kept as the object rather than the text: the wording is fixed by its id, so only its
        // visibility is left to control.
        p.noAdsInfo = Label("NoAdsInfo", win, "", 32, UIColors.TextDark, Bottom, new Vector2(0f, 150f), new Vector2(880f, 70f), bold: false, textId: "SUB_PACK_ADS_INFO").sceneObject;
        var links = Node("Links", win, Bottom, new Vector2(0f, 70f), new Vector2(880f, 70f));
        // Holds both links, so they can be shown or hidden together.
        p.hyperLinkContainText = links;
        // The tint has zero alpha, so the button reads as plain text. The anchors at a quarter and
        // three quarters of the 880 wide strip put the two centres at 220 and 660.
        p.tosLinkBt = Button("Terms", links, "UI/Dim", "", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(380f, 64f), 32, tint: new Color(1f, 1f, 1f, 0f), textId: "SUB_PACK_TOS");
        p.privacyLinkBt = Button("Privacy", links, "UI/Dim", "", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(380f, 64f), 32, tint: new Color(1f, 1f, 1f, 0f), textId: "SUB_PACK_PRIVACY");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>One pass: its name and box, the benefits below (filled by the popup), the buy button or its active mark.</summary>
    private static SceneObject Column(SceneObject win, string name, float x, string code, string titleId, Color colour,
        out ProductItem buy, out SceneObject activated)
    {
        // The pivot is at the top edge, so the column hangs down from -270 and its height can
        // change without moving the head.
        var col = Node(name, win, Top, new Vector2(x, -270f), new Vector2(450f, 1150f), new Vector2(0.5f, 1f));
        Img(col, PANEL, Color.white, sliced: true, raycast: false);
        var head = Node("Head", col, Top, new Vector2(0f, -10f), new Vector2(430f, 90f), new Vector2(0.5f, 1f));
        Img(head, "UI/Ribbon", colour, sliced: true, raycast: false);
        Label("Title", head, "", 44, Color.white, Center, new Vector2(0f, 4f), new Vector2(400f, 80f), outline: true, textId: titleId);
        Image("Box", col, IAPClaimPopup.PACKAGE_SPRITE + code, Top, new Vector2(0f, -200f), new Vector2(200f, 200f), Color.white);
        var bt = Button("BuyBt", col, BUY_BT, "", Bottom, new Vector2(0f, 90f), new Vector2(380f, 120f));
        var price = Label("Price", bt.sceneObject, "", 44, Color.white, Center, new Vector2(0f, 4f), new Vector2(350f, 96f), outline: true);
        // Unlike the one-off offers, a pass is marked as monthly for its price item.
        buy = ProductItem.On(bt, price, monthly: true);
        // Same anchor, position and size as the buy button, so the mark can take its place without
        // shifting anything else.
        activated = Node("Activated", col, Bottom, new Vector2(0f, 90f), new Vector2(380f, 120f));
        Img(activated, "UI/Dim", UIColors.Pill, sliced: true, raycast: false);
        Image("Check", activated, LiveTemplates.ART + "Check", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(72f, 72f), Color.white);
        Label("Label", activated, "", 44, Color.white, Center, new Vector2(40f, 0f), new Vector2(260f, 90f), textId: "SUB_PACK_ACTIVATED");
        // Hidden at first, which leaves the buy button as the starting state until the popup finds
        // the pass active.
        activated.SetActive(false);
        return col;
    }
    // ---- the store's carousel ----

    /// <summary>The offers' strip at the top of the store's column: a masked window, the sliding strip, two arrows.</summary>
    public static void Carousel(SceneObject column, StoreScreen screen)
    {
        var group = Node("OfferGroup", column, Top, Vector2.Zero, new Vector2(StoreScreen.OFFER_WIDTH, StoreScreen.OFFER_HEIGHT));
        // The store's column controls the heights of its children and reads them from here, so the
        // carousel needs this to keep its 560.
        group.AddComponent<LayoutElement>().preferredHeight = StoreScreen.OFFER_HEIGHT;
        // SetData compares the column's children with this field to know which one to keep, so it
        // must point to the direct child of the column.
        screen.offerGroup = group;
        var window = Fill("Window", group);
        // Gives the mask its shape without being seen. It ignores raycasts, so it does not take
        // drags meant for the store's scroll area behind it.
        Img(window, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: false);
        window.AddComponent<Mask>().showMaskGraphic = false;
        // Wide enough for two offers, 2 x 980 + 40 = 2000. Anchor and pivot are both on the left
        // edge, so X = 0 shows the first offer and X = -1020 the second; SetSlideToOffer relies on
        // this.
        var slide = Node("OfferSlide", window, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2 * StoreScreen.OFFER_WIDTH + StoreScreen.OFFER_SPACING, StoreScreen.OFFER_HEIGHT), new Vector2(0f, 0.5f));
        var row = slide.AddComponent<HorizontalLayoutGroup>();
        row.spacing = StoreScreen.OFFER_SPACING;
        row.childAlignment = TextAnchor.MiddleLeft;
        screen.offerSlide = slide.GetComponent<RectTransform>();
        screen.offerGrid = slide;
        // The layout follows the order of creation, so the starter offer comes before the card
        // offer, the same order in which SetOffers counts them.
        screen.newStarterPack = StarterCell(slide);
        screen.cardPack = CardCell(slide);
        // The arrows belong to the group, not to the masked window or the strip, so they stay in
        // place while the offers slide. Their listeners are added by StoreScreen.Init.
        screen.previousOfferBt = Button("PreviousOfferBt", group, "UI/ArrowLeft", "", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 110f));
        screen.nextOfferBt = Button("NextOfferBt", group, "UI/ArrowRight", "", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(80f, 110f));
    }

    private static SceneObject Cell(SceneObject slide, string name, string titleId, Color colour)
    {
        var cell = Node(name, slide, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(StoreScreen.OFFER_WIDTH, StoreScreen.OFFER_HEIGHT));
        // A cell is exactly as wide as the window, so one slide step of width plus spacing always
        // lands on a whole offer.
        cell.AddComponent<LayoutElement>().preferredWidth = StoreScreen.OFFER_WIDTH;
        Img(cell, "UI/Window", Color.white, sliced: true, raycast: false);
        // Stays 60 short of the cell's edge on either side, and the title another 40 inside that.
        var head = Node("Head", cell, Top, new Vector2(0f, -10f), new Vector2(StoreScreen.OFFER_WIDTH - 120f, 100f), new Vector2(0.5f, 1f));
        Img(head, "UI/Ribbon", colour, sliced: true, raycast: false);
        Label("Title", head, "", 50, Color.white, Center, new Vector2(0f, 4f), new Vector2(StoreScreen.OFFER_WIDTH - 200f, 86f), outline: true, textId: titleId);
        return cell;
    }

    /// <summary>
    /// Measured from the cell's top left corner, to the right of the artwork. If centred on its
    /// position, a line spans 640 - 300 = 340 to 940 of the cell's 980.
    /// </summary>
    private static Text CellLine(SceneObject cell, string textId, float y, int size = 40, Color? color = null) =>
        Label("Line_" + textId, cell, "", size, color ?? UIColors.TextDark, new Vector2(0f, 1f), new Vector2(640f, y), new Vector2(600f, 56f), TextAnchor.MiddleLeft, textId: textId);

    /// <summary>
    /// Returns the plain button and its two labels, as the carousel items keep them in separate
    /// fields instead of one ProductItem. The texts are empty until the item fills them.
    /// </summary>
    private static (Button bt, Text price, Text old) CellBuy(SceneObject cell)
    {
        var old = Label("OldPrice", cell, "", 36, OldPrice, new Vector2(1f, 0f), new Vector2(-190f, 170f), new Vector2(300f, 50f));
        // Hangs under the old price, so the two appear and vanish together.
        Image("Strike", old.sceneObject, "UI/Dim", Center, Vector2.Zero, new Vector2(200f, 4f), OldPrice);
        var bt = Button("BuyBt", cell, BUY_BT, "", new Vector2(1f, 0f), new Vector2(-190f, 90f), new Vector2(320f, 110f));
        var price = Label("Price", bt.sceneObject, "", 48, Color.white, Center, new Vector2(0f, 4f), new Vector2(290f, 90f), outline: true);
        return (bt, price, old);
    }

    private static StarterPackOfferItem StarterCell(SceneObject slide)
    {
        var cell = Cell(slide, "NewStarterPack", "OFFER_STARTER_TITLE", Rgb(42, 184, 106));
        var item = cell.AddComponent<StarterPackOfferItem>();
        // Kept on the item because the starter offer has two frame sprites; this one is only the
        // starting look.
        item.frameImg = Image("Frame", cell, STARTER_FRAME, new Vector2(0f, 0.5f), new Vector2(190f, -20f), new Vector2(300f, 300f), Color.white);
        Image("Box", cell, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.NEW_STARTER_PACK, new Vector2(0f, 0.5f), new Vector2(190f, -20f), new Vector2(210f, 210f), Color.white);
        CellLine(cell, "OFFER_GOLD_X2", -150f, 44, Accent);
        CellLine(cell, "OFFER_RARE_CARD", -210f);
        var reward = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.NEW_STARTER_PACK)?.products ?? new RewardConfig();
        var rewards = RewardRow(cell, -270f, reward);
        // RewardRow lays its row out for a popup, centred at the top and 820 wide. Here it is
        // moved to the top left corner and narrowed to 600 to line up with the text lines. The
        // anchors change first, since the position is measured from them.
        rewards.GetComponent<RectTransform>()!.anchorMin = rewards.GetComponent<RectTransform>()!.anchorMax = new Vector2(0f, 1f);
        rewards.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(640f, -270f);
        rewards.GetComponent<RectTransform>()!.sizeDelta = new Vector2(600f, 80f);
        // Kept as an object so that the item can hide the whole line where the ads hint does not
        // apply.
        item.removeAdsTx = Label("RemoveAds", cell, "", 30, UIColors.TextDark, new Vector2(0f, 1f), new Vector2(620f, -330f), new Vector2(520f, 56f), TextAnchor.MiddleLeft, bold: false, textId: "OFFER_NO_ADS_HINT").sceneObject;
        var (bt, price, old) = CellBuy(cell);
        item.mainBt = bt;
        item.priceTx = price;
        item.oldPriceTx = old;
        TimeGroup(cell, new Vector2(-290f, 60f), out var group, out var remain, out var last);
        // Countdown and last-chance line are moved together, so one still takes the other's exact
        // place. The position set here, (-200, 70) from the bottom centre, replaces the one passed
        // to TimeGroup, so adjust it here.
        foreach (var so in new[] { group, last.sceneObject })
        {
            var rt = so.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.anchoredPosition = new Vector2(-200f, 70f);
        }
        item.remainTimeGroup = group;
        item.remainTimeTx = remain;
        item.lastChaceTx = last;
        return item;
    }

    /// <summary>
    /// The card offer lists what it holds in three text lines, 60 apart, and has neither reward
    /// icons nor a countdown, so its item needs only the button and the two prices.
    /// </summary>
    private static CardPackOfferItem CardCell(SceneObject slide)
    {
        var cell = Cell(slide, "CardPack", "OFFER_CARD_TITLE", Rgb(243, 83, 21));
        var item = cell.AddComponent<CardPackOfferItem>();
        Image("Box", cell, IAPClaimPopup.PACKAGE_SPRITE + ProductCodeName.CARD_PACK, new Vector2(0f, 0.5f), new Vector2(130f, -20f), new Vector2(190f, 190f), Color.white);
        Image("Set", cell, "IAP_CardSet", new Vector2(0f, 0.5f), new Vector2(290f, -20f), new Vector2(170f, 170f), Color.white);
        CellLine(cell, "OFFER_CARD_SLOT", -150f, 44, Accent);
        CellLine(cell, "OFFER_RARE_CARD", -210f);
        CellLine(cell, "OFFER_CARD_SET", -270f);
        var (bt, price, old) = CellBuy(cell);
        // StoreScreen.SetOffers calls Init on this item when the offer is due, so these fields
        // have to be filled while the cell is built.
        item.mainBt = bt;
        item.priceTx = price;
        item.oldPriceTx = old;
        return item;
    }
}
