/*
 * Builds the object trees of the shared popups, panels and small effects in code and registers
 * their builders as resources. UIManager.Init later loads the popup and panel folders and makes a
 * hidden copy of what it finds there. A popup or panel builder makes a root with its canvas and
 * component, adds the visible parts, stores references to them in the component's fields, and last
 * attaches the show and hide animation, whose ends call back into the component. The effect items
 * carry their own animators instead, started by a "Show" trigger. Sprites, text ids and templates
 * are tied together by plain strings, so a name changed in one place must be changed in the
 * others.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>
/// The templates of the shared popups and panels, their effect items and the sprites they use, built in
/// code. Register them at start-up, before the UI manager creates the interface.
/// </summary>
public static class UITemplates
{
    /// <summary>
    /// Canvas sorting orders, from back to front. The screen canvas has 0 and popups start from
    /// UIManager.BASE_POPUP_ORDER, 100, so the tabs at 80 and the top bar at 90 lie over the
    /// screens but under popups, while the notices from 200 up lie above a popup at its starting
    /// order of 101.
    /// </summary>
    public const int ORDER_BACKGROUND = -100;
    public const int ORDER_BOTTOM_TABS = 80;
    public const int ORDER_TOP_BAR = 90;
    public const int ORDER_NOTIFICATION = 200;
    public const int ORDER_TOP_NOTICE = 210;
    public const int ORDER_REWARD_FX = 300;
    public const int ORDER_CLOUD = 400;
    public const int ORDER_TOUCH = 1000;

    /// <summary>
    /// The position here is the tab's index, in the order of BOTTOM_TAB_INDEX, and the switch in
    /// BuildBottomTabs relies on it. The name itself completes the sprite name ("TAB_LAB") and the
    /// text id ("BOTTOM_TAB_LAB").
    /// </summary>
    public static string[] TabNames { get; } = { "FACTORY", "CARD", "HOME", "LAB", "STORE" };

    /// <summary>
    /// The folder in the path decides the treatment in UIManager: popups are switched off after
    /// creation, panels stay active with only their canvas disabled. The last part of the path
    /// repeats the name the builder gives its root. UIManager files its copies by template name,
    /// and its safe-area list asks for them by the same names.
    /// </summary>
    public static void RegisterAll()
    {
        RegisterSprites();
        ComponentShowcase.Register();
        Resources.Register(UIManager.POPUP_FOLDER + "/AlertMessagePopup", BuildAlert);
        Resources.Register(UIManager.POPUP_FOLDER + "/ConfirmPopup", BuildConfirm);
        Resources.Register(UIManager.POPUP_FOLDER + "/DetailInfoPopup", BuildDetailInfo);
        Resources.Register(UIManager.POPUP_FOLDER + "/LoadingPopup", BuildLoading);
        Resources.Register(UIManager.POPUP_FOLDER + "/OfflinePopup", BuildOffline);
        Resources.Register(UIManager.PANEL_FOLDER + "/TopResourceBar", BuildTopResourceBar);
        Resources.Register(UIManager.PANEL_FOLDER + "/BottomTabs", BuildBottomTabs);
        Resources.Register(UIManager.PANEL_FOLDER + "/NotificationBar", BuildNotificationBar);
        Resources.Register(UIManager.PANEL_FOLDER + "/TopNoticeBar", BuildTopNoticeBar);
        Resources.Register(UIManager.PANEL_FOLDER + "/RewardFxPanel", BuildRewardFxPanel);
        Resources.Register(UIManager.PANEL_FOLDER + "/TouchFeedBackPanel", BuildTouchFeedBackPanel);
        Resources.Register(UIManager.PANEL_FOLDER + "/CloudPanel", BuildCloudPanel);
        // These three have no folder, so UIManager.Init, which loads only the screen, popup and
        // panel folders, does not create them with the interface.
        Resources.Register("GameNotice", BuildGameNotice);
        Resources.Register("TouchFx", BuildTouchFx);
        Resources.Register("UnlockFx", BuildUnlockFx);
    }

    /// <summary>Sprite names and pixel sizes; the window paints each name.</summary>
    public static void RegisterSprites()
    {
        // Each resource gets two sprites: GOLD gives ICON_GOLD at 96 pixels and ICON_GOLD_GROUP at
        // 128. The pills and reward particles below refer to the first kind by its full name.
        foreach (var r in new[] { "GOLD", "GEM", "CRYSTAL", "COIN" })
        {
            Resources.RegisterSprite("ICON_" + r, 96, 96);
            Resources.RegisterSprite("ICON_" + r + "_GROUP", 128, 128);
        }
        foreach (var t in TabNames) Resources.RegisterSprite("TAB_" + t, 112, 112);
        foreach (var c in new[] { "Green", "Blue", "Red", "Gray", "Yellow", "Purple" })
            Resources.RegisterSprite("PreLoadSprites/UI/Button/Btn_" + c, 320, 128);
        // The endings are the names of NOTIFY_TYPE; a new kind there needs its sprite here.
        foreach (var n in new[] { "COMMON", "LAB", "LEADER_BOARD", "GOLD_EXTRA" }) Resources.RegisterSprite("Notify_" + n, 120, 120);
        Resources.RegisterSprite("UI/Window", 256, 256);
        Resources.RegisterSprite("UI/WindowHeader", 256, 96);
        Resources.RegisterSprite("UI/Pill", 128, 84);
        Resources.RegisterSprite("UI/Toast", 256, 128);
        Resources.RegisterSprite("UI/TopBar", 256, 160);
        Resources.RegisterSprite("UI/TabBar", 256, 200);
        Resources.RegisterSprite("UI/TabOn", 256, 200);
        Resources.RegisterSprite("UI/Dim", 16, 16);
        Resources.RegisterSprite("UI/Background", 270, 480);
        Resources.RegisterSprite("UI/Cloud", 270, 480);
        Resources.RegisterSprite("UI/Ring", 160, 160);
        Resources.RegisterSprite("UI/Spark", 32, 32);
        Resources.RegisterSprite("UI/Dot", 40, 40);
        Resources.RegisterSprite("UI/Plus", 64, 64);
        Resources.RegisterSprite("UI/Close", 96, 96);
        Resources.RegisterSprite("UI/Lock", 72, 88);
        Resources.RegisterSprite("UI/LockPin", 48, 40);
        Resources.RegisterSprite("UI/Spinner", 140, 140);
        Resources.RegisterSprite("UI/BarBack", 128, 40);
        Resources.RegisterSprite("UI/BarFill", 128, 40);
        Resources.RegisterSprite("UI/Burst", 256, 256);
        Resources.RegisterSprite("UI/Card", 256, 256);
        Resources.RegisterSprite("UI/Ribbon", 512, 120);
        foreach (var fx in new[] { "LabUnlockFx", "FactoryUnlockFx", "CardUnlockFx", "LockUnlockFx" }) Resources.RegisterSprite(fx, 256, 256);
    }

    // ---- shared parts ----

    /// <summary>The root of a popup: full screen, own canvas layer, the component and the "IsShow" animator.</summary>
    public static (SceneObject root, T popup) PopupRoot<T>(string name) where T : BasePopup, new()
    {
        var root = Fill(name, null);
        // One above the base, so 101: UIRoot puts the veil's layer at exactly 100, and the popup
        // has to draw in front of it.
        MakeCanvas(root, UIManager.BASE_POPUP_ORDER + 1);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<T>();
        return (root, popup);
    }

    /// <summary>
    /// Call this after the content exists. The animation reports its end to the popup's two
    /// completion methods; content is the part that the style moves, or null when there is no
    /// separate window, as in the loading popup.
    /// </summary>
    public static void PopupAnimator(SceneObject root, BasePopup popup, SceneObject? content, ShowStyle style) =>
        ShowHide(root, content, style, popup.OnShowAniComplete, popup.OnHideAniComplete);

    /// <summary>
    /// Like PopupRoot, but the caller picks the layer and whether the panel takes input. The
    /// notice, reward and touch panels pass false for raycast, since they lie over things the
    /// player must still be able to press.
    /// </summary>
    public static (SceneObject root, T panel) PanelRoot<T>(string name, int order, bool raycast) where T : BaseUIPanel, new()
    {
        var root = Fill(name, null);
        MakeCanvas(root, order);
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<T>();
        panel.IsEnableRaycast = raycast;
        return (root, panel);
    }

    /// <summary>A dimming backdrop that also catches taps so nothing below is hit.</summary>
    public static SceneObject Backdrop(SceneObject root)
    {
        // Builders call this before Window, which makes the window the later sibling. The other
        // way round, this full-screen tap catcher would lie over the window's buttons.
        var dim = Fill("Blur", root);
        Img(dim, "UI/Dim", UIColors.Dim, raycast: true).SetMaterialFloat("_Size", 0f);
        return dim;
    }

    /// <summary>
    /// The header and title widths follow the window's: a width of 920 gives a header of 800 and a
    /// title box of 720. A caller that passes an empty titleId keeps titleTx, so that its popup can
    /// write the title itself.
    /// </summary>
    public static SceneObject Window(SceneObject root, Vector2 size, string titleId, out Text titleTx)
    {
        var win = Node("Window", root, Center, Vector2.Zero, size);
        Img(win, "UI/Window", Color.white, sliced: true);
        var header = Node("Header", win, Top, new Vector2(0f, 10f), new Vector2(size.X - 120f, 120f));
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        titleTx = Label("Title", header, "", 54, Color.white, Center, new Vector2(0f, 8f), new Vector2(size.X - 200f, 90f), outline: true, textId: titleId);
        return win;
    }

    public static Button CloseButton(SceneObject win)
    {
        var b = Button("CloseBt", win, "UI/Close", "", TopRight, new Vector2(-20f, -20f), new Vector2(96f, 96f));
        return b;
    }

    // ---- popups ----

    private static SceneObject BuildAlert()
    {
        var (root, p) = PopupRoot<AlertMessagePopup>("AlertMessagePopup");
        // UIManager skips such a popup when it blocks input or looks for a reason to show the
        // veil, so the toast appears over a screen that still takes taps.
        p.ignoreRaycast = true;
        var toast = Node("Toast", root, Center, new Vector2(0f, AlertMessagePopup.USUAL_Y), new Vector2(880f, 190f));
        p.toast = toast.GetComponent<RectTransform>();
        Img(toast, "UI/Toast", Color.white, sliced: true, raycast: false);
        p.msgTx = Label("Message", toast, "", 50, Color.white, Center, Vector2.Zero, new Vector2(800f, 150f), outline: true);
        // A message wider than the 800 unit box continues on another line; the box has height for
        // few lines at size 50.
        p.msgTx.wrap = true;
        PopupAnimator(root, p, toast, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// The title and content start empty and are handed to the popup as fields, while the buttons
    /// carry default text ids. Their centres are 200 either side of the middle and they are 340
    /// wide, so OK spans 30 to 370, Cancel mirrors it on the left, and a gap of 60 remains between
    /// them.
    /// </summary>
    private static SceneObject BuildConfirm()
    {
        var (root, p) = PopupRoot<ConfirmPopup>("ConfirmPopup");
        p.blurFx = Backdrop(root);
        var win = Window(root, new Vector2(920f, 760f), "", out var title);
        p.titleTx = title;
        p.contentTx = Label("Content", win, "", 46, UIColors.TextDark, Center, new Vector2(0f, 40f), new Vector2(780f, 360f), bold: false);
        p.okBt = Button("OkBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(200f, 130f), new Vector2(340f, 140f), 56, textId: "OK_TX");
        p.cancelBt = Button("CancelBt", win, ConfirmPopup.RED_BUTTON, "", Bottom, new Vector2(-200f, 130f), new Vector2(340f, 140f), 50, textId: "CANCEL_TX");
        PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// Has a close button in place of OK and Cancel. The text starts at the upper left, so short
    /// and long descriptions begin at the same spot under the header.
    /// </summary>
    private static SceneObject BuildDetailInfo()
    {
        var (root, p) = PopupRoot<DetailInfoPopup>("DetailInfoPopup");
        p.blurFx = Backdrop(root);
        var win = Window(root, new Vector2(920f, 900f), "", out var title);
        p.titleTx = title;
        p.contentTx = Label("Content", win, "", 42, UIColors.TextDark, Center, new Vector2(0f, -20f), new Vector2(800f, 640f), TextAnchor.UpperLeft, bold: false);
        p.closeBt = CloseButton(win);
        PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildLoading()
    {
        var (root, p) = PopupRoot<LoadingPopup>("LoadingPopup");
        // With this set, UIManager.OnBackPress returns at once while the popup is on top: the key
        // neither closes it nor reaches the screen below.
        p.ignoreEscapeBt = true;
        p.bg = Fill("Bg", root);
        Img(p.bg, "UI/Dim", UIColors.Dim);
        // A transparent cover separate from bg. The popup holds a reference to bg, and because the
        // catcher is a child of the root, hiding bg leaves it in place.
        var catcher = Fill("Catcher", root);
        Img(catcher, "UI/Dim", Color.clear);
        var spin = Node("Spinner", root, Center, Vector2.Zero, new Vector2(140f, 140f));
        Img(spin, "UI/Spinner", Color.white, raycast: false);
        spin.AddComponent<Spin>();
        PopupAnimator(root, p, null, ShowStyle.FADE);
        return root;
    }

    private static SceneObject BuildOffline()
    {
        var (root, p) = PopupRoot<OfflinePopup>("OfflinePopup");
        // The back key is ignored here too, and no close button is built, which leaves OkBt as the
        // popup's only button.
        p.ignoreEscapeBt = true;
        p.blurFx = Backdrop(root);
        // The title is a fixed text id, so the reference to it is dropped instead of being stored
        // in the popup.
        var win = Window(root, new Vector2(920f, 1000f), "OFFLINE_TITLE", out _);
        p.contentTx = Label("Content", win, "", 40, UIColors.TextDark, Center, new Vector2(0f, 40f), new Vector2(800f, 640f), TextAnchor.UpperLeft, bold: false);
        p.okBt = Button("OkBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 130f), new Vector2(380f, 140f), 56, textId: "OK_TX");
        PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    // ---- panels ----

    public const float PILL_WIDTH = 270f, PILL_SPACING = 80f;

    /// <summary>
    /// Builds one counter: background, icon and number. Measured from the pill's middle, the pill
    /// spans -135 to 135, the icon ends at -73, the number's box runs from -61 to 89, and the gem
    /// pill's store button begins at 95. Widening any of them uses up gaps of 12 and 6. The x given
    /// matters only outside the layout row, which places its own children.
    /// </summary>
    private static SceneObject ResourcePill(SceneObject parent, string name, string icon, float x, Color color, out Text count, out RectTransform iconRec)
    {
        var pill = Node(name, parent, Top, new Vector2(x, -88f), new Vector2(PILL_WIDTH, 84f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        // The icon stands out over the pill's left end.
        var ic = Node("Icon", pill, new Vector2(0f, 0.5f), new Vector2(10f, 4f), new Vector2(104f, 104f));
        Img(ic, icon, Color.white, raycast: false);
        iconRec = ic.GetComponent<RectTransform>()!;
        // Between the icon and the gem pill's store button.
        count = Label("Count", pill, "0", 46, color, Center, new Vector2(14f, 2f), new Vector2(150f, 70f), outline: true);
        // A number is one line: one too long for the box shrinks (and a counter redrawn at every kill builds nothing).
        count.wrap = false;
        return pill;
    }

    private static SceneObject BuildTopResourceBar()
    {
        var (root, bar) = PanelRoot<TopResourceBar>("TopResourceBar", ORDER_TOP_BAR, true);
        var strip = Band("Strip", root, true, 170f);
        Img(strip, "UI/TopBar", Color.white, sliced: true, raycast: false);
        // The pills sit in a centred row, so the row closes up while crystals are not in play.
        var pills = Node("Pills", strip, Top, new Vector2(0f, -46f), new Vector2(1080f, 110f), new Vector2(0.5f, 1f));
        // Three pills with the icons standing out of their left ends and the store button out of the gem pill's
        // right end fit the narrowest canvas with a margin.
        var row = pills.AddComponent<HorizontalLayoutGroup>();
        // Three pills take 3 x 270 + 2 x 80 = 970 of the row's 1080 units. With the crystal pill
        // switched off, the other two take 620 and stay centred.
        row.spacing = PILL_SPACING;
        row.childAlignment = TextAnchor.MiddleCenter;
        ResourcePill(pills, "Gold", "ICON_GOLD", 0f, UIColors.Gold, out var goldTx, out var goldIcon);
        bar.goldQuantityTx = goldTx;
        bar.goldIconRec = goldIcon;
        var gem = ResourcePill(pills, "Gem", "ICON_GEM", 0f, UIColors.Gem, out var gemTx, out var gemIcon);
        bar.gemQuantityTx = gemTx;
        bar.gemIconRec = gemIcon;
        bar.goToStoreBt = Button("StoreBt", gem, "PreLoadSprites/UI/Button/Btn_Green", "", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(68f, 68f));
        Image("Plus", bar.goToStoreBt.sceneObject, "UI/Plus", Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        // The bar keeps the whole pill, not just its text, because UIManager switches the group on
        // or off by whether crystals are unlocked each time it applies a screen's panels.
        bar.crystalGroup = ResourcePill(pills, "Crystal", "ICON_CRYSTAL", 0f, UIColors.Crystal, out var crTx, out var crIcon);
        bar.crystalQuantityTx = crTx;
        bar.crystalIconRec = crIcon;
        // A child of the strip instead of the row, so showing it does not push the other pills
        // aside.
        var coin = ResourcePill(strip, "Coin", "ICON_COIN", 0f, UIColors.Gold, out var coinTx, out _);
        // ResourcePill puts a pill at -88, level with the row; the coin counter belongs on a line
        // of its own underneath.
        coin.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -200f);
        bar.coinQuantityTx = coinTx;
        var season = Node("SeasonPoint", strip, Top, new Vector2(0f, -196f), new Vector2(520f, 56f));
        bar.eventPoint = MakeBar(season, new Vector2(420f, 36f), new Vector2(30f, 0f), out var sTx);
        bar.eventPointTx = sTx;
        // The icon belongs to the bar's object, which the bar shows and hides with the season.
        var sIcon = Node("Icon", bar.eventPoint.sceneObject, new Vector2(0f, 0.5f), new Vector2(-90f, 0f), new Vector2(72f, 72f));
        bar.seasonPointImg = Img(sIcon, "ICON_GEM", Color.white, raycast: false);
        bar.seasonPointRec = sIcon.GetComponent<RectTransform>();
        // Hidden until the bar is told otherwise; UIManager calls SetShowEventPoint whenever it
        // applies a screen's panels.
        bar.eventPoint.sceneObject.SetActive(false);
        var seasonRt = season.GetComponent<RectTransform>()!;
        // The strip is what slides, and the pills, coin counter and season row are all inside it,
        // so they move as one. The coin states below use layer 1 so that they can change without
        // disturbing this animation.
        var anim = ShowHide(root, strip, ShowStyle.SLIDE_FROM_TOP, bar.OnShowAniComplete, bar.OnHideAniComplete);
        // The battle's coin counter follows the "IsShowCoin" flag; the season row moves below it meanwhile.
        anim.AddState(new AnimationClip("CoinOff", 0f, _ =>
        {
            coin.SetActive(false);
            seasonRt.anchoredPosition = new Vector2(0f, -196f);
        }), isDefault: true, layer: 1);
        anim.AddState(new AnimationClip("CoinOn", 0f, _ =>
        {
            coin.SetActive(true);
            // The coin pill is 84 high around -200, so it covers -158 to -242 and would hide a
            // season row left at -196. At -300 the row, 56 high, begins at -272, 30 units below
            // the pill.
            seasonRt.anchoredPosition = new Vector2(0f, -300f);
        }), layer: 1);
        // A pair of opposite conditions on one flag: the layer settles in CoinOn while it is true
        // and in CoinOff while it is false. The clips have no length, so the change is a jump and
        // not a movement.
        anim.AddTransition("CoinOff", "CoinOn", 1).When("IsShowCoin", ConditionMode.If);
        anim.AddTransition("CoinOn", "CoinOff", 1).When("IsShowCoin", ConditionMode.IfNot);
        // Gives the template the same look as the default CoinOff state before the animator has
        // run.
        coin.SetActive(false);
        return root;
    }

    /// <summary>A horizontal progress bar with its fill and "value/max" text.</summary>
    public static ProgressBar MakeBar(SceneObject parent, Vector2 size, Vector2 pos, out Text valueTx)
    {
        var back = Node("Bar", parent, Center, pos, size);
        Img(back, "UI/BarBack", Color.white, sliced: true, raycast: false);
        // The pivot is on the left edge, so a change of width moves only the right end. The bar's
        // minWidth and maxWidth below are the limits of that width, 0 to 420 for the season bar.
        var fill = Node("Fill", back, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.X, size.Y - 8f), new Vector2(0f, 0.5f));
        Img(fill, "UI/BarFill", Color.white, sliced: true, raycast: false);
        // The font follows the bar's height, cut to a whole number: 36 x 0.8 = 28.8 becomes 28.
        valueTx = Label("Value", back, "", (int)(size.Y * 0.8f), Color.white, Center, Vector2.Zero, size, outline: true);
        var bar = back.AddComponent<ProgressBar>();
        bar.progressImage = fill;
        bar.minWidth = 0f;
        bar.maxWidth = size.X;
        bar.valueTx = valueTx;
        return bar;
    }

    private static SceneObject BuildBottomTabs()
    {
        var (root, tabsPanel) = PanelRoot<BottomTabs>("BottomTabs", ORDER_BOTTOM_TABS, true);
        var band = Band("Band", root, false, 210f);
        Img(band, "UI/TabBar", Color.white, sliced: true, raycast: true);
        var row = Node("Tabs", band, Bottom, new Vector2(0f, 105f), new Vector2(1080f, 210f));
        // The group component sits on the band, while the buttons it manages are children of the
        // row, so it has to be given the row.
        var group = band.AddComponent<TabGroup>();
        group.tabGroup = row;
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = BuildTab(row, i, TabNames[i], out var icon, out var label, out var lockImg, out var dot);
            // The cases are positions in TabNames. Card (1) and lab (3) hand over their icon, lock
            // and label, lab and store (4) their notice dot. Factory and home need no reference,
            // so their parts stay as BuildTab left them.
            switch (i)
            {
                case 1:
                    tabsPanel.cardImg = icon;
                    tabsPanel.lockCardImg = lockImg;
                    tabsPanel.cardText = label.sceneObject;
                    break;
                case 3:
                    tabsPanel.labImg = icon;
                    tabsPanel.lockLabImg = lockImg;
                    tabsPanel.labText = label.sceneObject;
                    tabsPanel.labNotify = dot;
                    break;
                case 4:
                    tabsPanel.storeNotify = dot;
                    break;
            }
            _ = tab;
        }
        tabsPanel.tabs = group;
        ShowHide(root, band, ShowStyle.SLIDE_FROM_BOTTOM, tabsPanel.OnShowAniComplete, tabsPanel.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Makes one tab in its unselected look and hands out the parts the panel may change. The
    /// "IsOn" flag of the tab's own animator then moves it between the two looks.
    /// </summary>
    private static SceneObject BuildTab(SceneObject row, int index, string name, out Image icon, out Text label, out Image lockImg, out SceneObject dot)
    {
        // Places unselected tabs side by side from the row's left edge at -540: index 0 is centred
        // at -446.5 and index 4 at 301.5. The 145 units left over on the right are about what a
        // selected tab gains in width.
        var tab = Node("Tab" + name, row, Center, new Vector2(-540f + (index + 0.5f) * 187f, 0f), new Vector2(187f, 200f));
        // Fully transparent at first but still a raycast target, so an unselected tab can be
        // pressed over its whole area.
        var bg = Img(tab, "UI/TabOn", new Color(1f, 1f, 1f, 0f), sliced: true, raycast: true);
        tab.AddComponent<Button>().targetGraphic = bg;
        var tb = tab.AddComponent<MainMenuTabButton>();
        tb.index = index;
        var iconObj = Node("Icon", tab, Center, new Vector2(0f, 10f), new Vector2(112f, 112f));
        icon = Img(iconObj, "TAB_" + name, Color.white, raycast: false);
        var lockObj = Node("Lock", tab, Center, new Vector2(0f, 10f), new Vector2(72f, 88f));
        lockImg = Img(lockObj, "UI/Lock", Color.white, raycast: false);
        lockObj.SetActive(false);
        label = Label("Label", tab, "", 36, Color.white, Bottom, new Vector2(0f, 34f), new Vector2(300f, 46f), outline: true, textId: "BOTTOM_TAB_" + name);
        var labelGroup = label.sceneObject.AddComponent<CanvasGroup>();
        labelGroup.alpha = 0f;
        dot = Node("Notify", tab, Center, new Vector2(50f, 60f), new Vector2(40f, 40f));
        Img(dot, "UI/Dot", Color.white, raycast: false);
        dot.SetActive(false);
        var tabRt = tab.GetComponent<RectTransform>()!;
        var iconRt = iconObj.GetComponent<RectTransform>()!;
        var lockRt = lockObj.GetComponent<RectTransform>()!;
        var anim = tab.AddComponent<Animator>();
        // Real time, so the tabs still animate when game time is slowed or stopped.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The single pose function for both directions: 0 is unselected, 1 selected, and 0 repeats
        // the values the parts were built with. With v = 0.5 the cubic ease gives 0.875, so the
        // width is 313, the icon's scale about 1.22 and its height 41.5.
        void Sample(float v)
        {
            var e = Easing.Evaluate(Ease.OutCubic, v);
            // From 187 to 331 wide. One selected tab and four others make 331 + 4 x 187 = 1079,
            // which fills the row of 1080; change one width and the other must follow.
            tabRt.sizeDelta = new Vector2(187f + (331f - 187f) * e, 200f);
            bg.color = new Color(1f, 1f, 1f, e);
            var s = 1f + 0.25f * e;
            iconObj.transform.localScale = new Vector3(s, s, 1f);
            iconRt.anchoredPosition = new Vector2(0f, 10f + 36f * e);
            // The lock is a sibling of the icon, not its child, so it must be moved along to stay
            // on top of it.
            lockRt.anchoredPosition = iconRt.anchoredPosition;
            labelGroup.alpha = e;
        }
        // Runs the same pose backwards, so a tab leaves the selected look slowly and speeds up
        // towards the end.
        anim.AddState(new AnimationClip("Off", 0.16f, t => Sample(1f - t)), isDefault: true);
        anim.AddState(new AnimationClip("On", 0.16f, Sample));
        anim.AddTransition("Off", "On").When("IsOn", ConditionMode.If);
        anim.AddTransition("On", "Off").When("IsOn", ConditionMode.IfNot);
        return tab;
    }

    private static SceneObject BuildNotificationBar()
    {
        var (root, bar) = PanelRoot<NotificationBar>("NotificationBar", ORDER_NOTIFICATION, true);
        var card = Node("Card", root, Top, new Vector2(0f, -200f), new Vector2(1000f, 210f));
        Img(card, "UI/Window", Color.white, sliced: true);
        var ic = Node("Icon", card, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f));
        bar.notifyIcon = Img(ic, "Notify_COMMON", Color.white, raycast: false);
        // The text boxes run from -290 to 410 around the card's middle. The icon ends at -340 and
        // the close button begins at 432, so longer lines need a smaller font, not a wider box.
        bar.title = Label("Title", card, "", 46, UIColors.TextDark, Center, new Vector2(60f, 40f), new Vector2(700f, 60f), TextAnchor.MiddleLeft);
        bar.contentTx = Label("Content", card, "", 36, UIColors.TextDark, Center, new Vector2(60f, -30f), new Vector2(700f, 80f), TextAnchor.MiddleLeft, bold: false);
        bar.closeBt = CloseButton(card);
        ShowHide(root, card, ShowStyle.SLIDE_FROM_TOP, bar.OnShowAniComplete, bar.OnHideAniComplete);
        return root;
    }

    private static SceneObject BuildTopNoticeBar()
    {
        var (root, bar) = PanelRoot<TopNoticeBar>("TopNoticeBar", ORDER_TOP_NOTICE, false);
        // Placed again at each line: in a battle at the bottom of the field, below the wave and revival lines and the turret.
        bar.gameNoticeHolder = Node("Holder", root, Top, new Vector2(0f, TopNoticeBar.USUAL_Y), new Vector2(900f, 100f));
        // A second group besides the root's: the holder's opacity can change without touching the
        // fade of the whole panel.
        bar.gameNoticeHolder.AddComponent<CanvasGroup>();
        var q = root.AddComponent<QueueTasks>();
        // Notices pass through this queue with a gap between them, measured in real time so that a
        // paused or sped-up game does not alter it.
        q.gapTime = 0.6f;
        q.isRealTime = true;
        bar.queueTask = q;
        ShowHide(root, null, ShowStyle.FADE, bar.OnShowAniComplete, bar.OnHideAniComplete, 0.1f, 0.1f);
        return root;
    }

    /// <summary>
    /// Four lines of text, each with a burst of icons, lie 120 units apart with boxes 110 high, so
    /// they do not overlap when several rewards arrive together. Each line has its own animator
    /// layer from 1 to 4, which lets them play at the same time; layer 0 is the panel's fade.
    /// </summary>
    private static SceneObject BuildRewardFxPanel()
    {
        var (root, panel) = PanelRoot<RewardFxPanel>("RewardFxPanel", ORDER_REWARD_FX, false);
        var anim = ShowHide(root, null, ShowStyle.FADE, panel.OnShowAniComplete, panel.OnHideAniComplete, 0.1f, 0.2f);
        (Text, UIParticleSystem) Resource(string name, string icon, float y, Color color, string trigger, int layer)
        {
            var tx = Label(name + "Tx", root, "", 80, color, Center, new Vector2(0f, y), new Vector2(700f, 110f), outline: true);
            var g = tx.sceneObject.AddComponent<CanvasGroup>();
            g.alpha = 0f;
            anim.AddState(new AnimationClip("Idle" + name, 0f), isDefault: true, layer: layer);
            anim.AddState(new AnimationClip(trigger, 1.6f, t =>
            {
                // Here t runs from 0 to 1 over the 1.6 second clip. The text fades in until 0.15,
                // stays until 0.75 and then fades out: at 0.875 the opacity is 0.5.
                g.alpha = t < 0.15f ? t / 0.15f : t > 0.75f ? MathF.Max(0f, (1f - t) / 0.25f) : 1f;
                // The text starts at 1.3 times its size and shrinks to normal by t = 1/6, about
                // 0.27 seconds in; the Max keeps it from shrinking further.
                tx.transform.localScale = new Vector3(1f + 0.3f * MathF.Max(0f, 1f - t * 6f), 1f + 0.3f * MathF.Max(0f, 1f - t * 6f), 1f);
            }), layer: layer);
            // No source state is named, so the trigger does not depend on the layer being in its
            // idle state. No way back is needed, since the clip ends with the text at zero
            // opacity.
            anim.AddTransition(null, trigger, layer).When(trigger, ConditionMode.Trigger);
            var psObj = Node(name + "Particle", root, Center, new Vector2(0f, y - 120f), new Vector2(10f, 10f));
            var ps = psObj.AddComponent<UIParticleSystem>();
            ps.spriteName = icon;
            ps.sizeStart = ps.sizeEnd = 64f;
            // The burst equals maxParticles, so one burst fits whole. Raise both together, or the
            // limit will hold the burst down.
            ps.burstCount = 24;
            ps.maxParticles = 24;
            ps.lifetime = 4f;
            ps.speedMin = 200f;
            ps.speedMax = 700f;
            return (tx, ps);
        }
        (panel.goldTx, panel.goldParticle) = Resource("Gold", "ICON_GOLD", 160f, UIColors.Gold, "ShowGold", 1);
        (panel.crystalTx, panel.crystalParticle) = Resource("Crystal", "ICON_CRYSTAL", 40f, UIColors.Crystal, "ShowCrystal", 2);
        (panel.gemTx, panel.gemParticle) = Resource("Gem", "ICON_GEM", -80f, UIColors.Gem, "ShowGem", 3);
        (panel.seasonPointTx, panel.seasonPointParticle) = Resource("SeasonPoint", "ICON_GEM", -200f, Color.white, "ShowSeasonPoint", 4);
        return root;
    }

    private static SceneObject BuildTouchFeedBackPanel()
    {
        // This layer lies above the others at 1000, so it is built without raycast; otherwise it
        // would stand between the finger and the interface.
        var (root, panel) = PanelRoot<TouchFeedBackPanel>("TouchFeedBackPanel", ORDER_TOUCH, false);
        var q = root.AddComponent<QueueTasks>();
        q.gapTime = 0.4f;
        q.isRealTime = true;
        panel.queueTask = q;
        ShowHide(root, null, ShowStyle.FADE, panel.OnShowAniComplete, panel.OnHideAniComplete, 0.05f, 0.05f);
        return root;
    }

    /// <summary>
    /// Takes input, unlike the other effect panels: the cloud picture covers what is below and
    /// catches taps while it is up. Its order of 400 puts it over the notices and reward lines, but
    /// under the touch ripples.
    /// </summary>
    private static SceneObject BuildCloudPanel()
    {
        var (root, panel) = PanelRoot<CloudPanel>("CloudPanel", ORDER_CLOUD, true);
        var cloud = Fill("Cloud", root, -60f);
        Img(cloud, "UI/Cloud", Color.white, raycast: true);
        // A child of the root and not of the cloud, so the cloud's pop animation does not scale
        // the hint.
        panel.hintText = Label("Hint", root, "", 44, UIColors.TextDark, Bottom, new Vector2(0f, 300f), new Vector2(900f, 160f), bold: false);
        ShowHide(root, cloud, ShowStyle.POP, panel.OnShowAniComplete, panel.OnHideAniComplete, 0.45f, 0.4f);
        return root;
    }

    // ---- effect items ----

    private static SceneObject BuildGameNotice()
    {
        var so = Node("GameNotice", null, Center, Vector2.Zero, new Vector2(820f, 96f));
        Img(so, "UI/Toast", Color.white, sliced: true, raycast: false);
        var item = so.AddComponent<GameNoticeItem>();
        item.contentTx = Label("Text", so, "", 42, Color.white, Center, Vector2.Zero, new Vector2(780f, 80f), outline: true);
        var g = so.AddComponent<CanvasGroup>();
        // Invisible until the "Show" clip raises the opacity, so a fresh copy does not flash up
        // before its turn.
        g.alpha = 0f;
        var rt = so.GetComponent<RectTransform>()!;
        var anim = so.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        item.animator = anim;
        anim.AddState(new AnimationClip("Idle", 0f), isDefault: true);
        // The notice grows from 0.7 to full size and reaches full opacity by t = 0.1, both without
        // a jump. From 0.6 it drifts upwards, 72 units by the end, and from 0.75 it fades out. The
        // clip's end calls the item's OnShowAniComplete, so that method depends on the clip
        // playing through.
        anim.AddState(new AnimationClip("Show", 1.6f, t =>
        {
            var s = t < 0.1f ? 0.7f + 3f * t : 1f;
            so.transform.localScale = new Vector3(s, s, 1f);
            g.alpha = t > 0.75f ? MathF.Max(0f, (1f - t) / 0.25f) : MathF.Min(1f, t * 10f);
            rt.anchoredPosition = new Vector2(0f, t > 0.6f ? (t - 0.6f) * 180f : 0f);
        }).OnEnd(item.OnShowAniComplete));
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        return so;
    }

    private static SceneObject BuildTouchFx()
    {
        var so = Node("TouchFx", null, Center, Vector2.Zero, new Vector2(160f, 160f));
        var fx = so.AddComponent<TouchFx>();
        fx.ring = Node("Ring", so, Center, Vector2.Zero, new Vector2(160f, 160f));
        var ring = Img(fx.ring, "UI/Ring", Color.white, raycast: false);
        var ps = Node("Sparks", so, Center, Vector2.Zero, new Vector2(4f, 4f)).AddComponent<UIParticleSystem>();
        ps.spriteName = "UI/Spark";
        // Eight sparks in one burst, and room for exactly eight. They live slightly longer than
        // the 0.4 second ring clip, shrinking from 22 to 4 as they fade.
        ps.burstCount = 8;
        ps.maxParticles = 8;
        ps.lifetime = 0.45f;
        ps.speedMin = 200f;
        ps.speedMax = 420f;
        ps.sizeStart = 22f;
        ps.sizeEnd = 4f;
        ps.fadeOut = true;
        fx.particle = ps;
        var anim = so.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Clears the ring, which was built white, so nothing is drawn before the trigger.
        anim.AddState(new AnimationClip("Idle", 0f, _ => ring.color = Color.clear), isDefault: true);
        anim.AddState(new AnimationClip("Show", 0.4f, t =>
        {
            // The ring grows from 0.3 to 1.2 times its 160 units, that is from 48 to 192, quickly
            // at first, while its opacity falls evenly from 0.9 to 0.
            var s = 0.3f + 0.9f * Easing.Evaluate(Ease.OutCubic, t);
            fx.ring.transform.localScale = new Vector3(s, s, 1f);
            ring.color = new Color(1f, 1f, 1f, 0.9f * (1f - t));
        }));
        // Having no source state, the trigger can also apply when the item has already finished an
        // earlier ripple, since there is no transition back to Idle.
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        return so;
    }

    private static SceneObject BuildUnlockFx()
    {
        var so = Node("UnlockFx", null, Center, Vector2.Zero, new Vector2(256f, 256f));
        var fx = so.AddComponent<UnlockFx>();
        var img = Img(Node("Image", so, Center, Vector2.Zero, new Vector2(256f, 256f)), "UI/Burst", Color.white, raycast: false);
        fx.fxImage = img;
        var anim = so.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimationClip("Idle", 0f, _ => img.color = Color.clear), isDefault: true);
        // The burst grows from 0.4 to 1.5 times its size with a quarter turn. The event partway
        // through calls SetShowHideTarget while the burst is still almost opaque, so the target's
        // change happens behind it; moving the event late in the clip would expose the switch.
        anim.AddState(new AnimationClip("Show", 0.45f, t =>
        {
            var s = 0.4f + 1.1f * Easing.Evaluate(Ease.OutCubic, t);
            img.transform.localScale = new Vector3(s, s, 1f);
            img.transform.localRotation = 90f * t;
            // Full opacity until t = 0.4, then an even fade: at 0.7 it is 0.5, and it ends at 0.
            img.color = new Color(1f, 1f, 1f, t < 0.4f ? 1f : MathF.Max(0f, (1f - t) / 0.6f));
        }).AddEvent(0.2f, fx.SetShowHideTarget));
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        return so;
    }
}

/// <summary>Turns its object round and round on real time (the loading spinner).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// In degrees: 300 a second makes a full turn in 1.2 seconds, and the sign sets the direction.
    /// </summary>
    public float degreesPerSecond = -300f;

    /// <summary>
    /// Scaling by the frame's real duration keeps the speed the same at any frame rate; at 60
    /// frames a second each one adds -5 degrees.
    /// </summary>
    protected override void Update() => transform.localRotation += degreesPerSecond * GameTime.unscaledDeltaTime;
}
