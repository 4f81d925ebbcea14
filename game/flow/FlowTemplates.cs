/*
 * Builds the scene trees of the battle HUD, its upgrade row, the lock screen, the damage flash and
 * three popups, and registers them by path. RegisterAll is the entry: it registers the sprites,
 * then the row, then the builders that need them. A builder makes a root with a canvas, adds the
 * screen, popup or panel component, and stores the nodes it creates in that component's fields. It
 * then passes the component's completion methods to ShowHide and returns the root. The row
 * differs: it has no canvas or ShowHide and serves as the item template of the HUD's four lists.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Flow;

/// <summary>
/// The templates of the battle HUD and the flow's popups, built in code. Register them at start-up,
/// before the UI manager creates the interface.
/// </summary>
public static class FlowTemplates
{
    /// <summary>
    /// The last part of each path is also the name its builder gives the root node; keep the two
    /// alike when renaming.
    /// </summary>
    public const string HUD = UIManager.SCREEN_FOLDER + "/GamePlayScreen";
    public const string LOCK_SCREEN = UIManager.SCREEN_FOLDER + "/LockScreen";
    public const string NEW_WORLD = UIManager.POPUP_FOLDER + "/NewWorldPopup";
    public const string SETTING_IN_SIDE = UIManager.POPUP_FOLDER + "/SettingInSidePopup";
    public const string PRIVACY = UIManager.POPUP_FOLDER + "/PrivacyPopup";
    public const string ALERT_PANEL = UIManager.PANEL_FOLDER + "/BattleAlertPanel";
    public const string ATTRIBUTE_ROW = "Prefabs/UI/AttributeButton";
    /// <summary>The damage flash sits under the permanent panels, over the HUD.</summary>
    public const int ORDER_ALERT = 50;
    /// <summary>
    /// Two rows fill the list exactly: 2 x 515, plus the 14 gap and 4 + 4 of padding, gives the
    /// 1052 width that Page sets for its grid. Change these together.
    /// </summary>
    public const float ROW_WIDTH = 515f;
    public const float ROW_HEIGHT = 150f;

    /// <summary>
    /// The order ties labels to lists: BuildBoard makes a tab and a page per key, then assigns
    /// pages 0 to 3 to attack, defense, resource and allies. It reads index 3, so fewer than four
    /// keys would throw.
    /// </summary>
    public static string[] TabKeys { get; } = { "GP_TAB_ATK", "GP_TAB_DEFENSE", "GP_TAB_RESOURCE", "GP_TAB_ALLIES" };

    public static Color BoardText { get; } = Rgb(255, 244, 214);
    public static Color WaveColor { get; } = Rgb(255, 214, 90);

    public static void RegisterAll()
    {
        // Sprites come first because the builders look them up by name, as BuildOverlay does with
        // GetSprite for the video gift.
        RegisterSprites();
        // The returned template is captured by the HUD's builder below, so the row has to be
        // registered before it.
        var row = Resources.Register(ATTRIBUTE_ROW, BuildAttributeRow);
        Resources.Register(HUD, () => BuildHud(row));
        Resources.Register(LOCK_SCREEN, BuildLockScreen);
        Resources.Register(NEW_WORLD, BuildNewWorld);
        Resources.Register(SETTING_IN_SIDE, BuildSettingInSide);
        Resources.Register(PRIVACY, BuildPrivacy);
        Resources.Register(ALERT_PANEL, BuildAlertPanel);
    }

    private static void RegisterSprites()
    {
        Resources.RegisterSprite("UI/HudBoard", 256, 256);
        Resources.RegisterSprite("UI/HudPill", 160, 72);
        Resources.RegisterSprite("UI/AttRow", 256, 96);
        Resources.RegisterSprite("UI/HudTab", 200, 96);
        Resources.RegisterSprite("UI/HudTabOn", 200, 96);
        Resources.RegisterSprite("UI/DamageFlash", 135, 240);
        Resources.RegisterSprite("UI/VideoGift", 200, 120);
        // These icons share one registered size but are drawn at several: 72 in Stat, 92 in
        // RoundButton and 200 in the new world popup.
        foreach (var icon in new[] { "ICON_ATK", "ICON_ATK_SPEED", "ICON_HP", "HUD_SETTING", "HUD_SPEED", "HUD_CARD", "AutoOn", "AutoOff", "HUD_NEW_WORLD" })
            Resources.RegisterSprite(icon, 112, 112);
        // The names come from the popup's own constants, so the registration and the switches that
        // use them cannot drift apart.
        Resources.RegisterSprite(SettingInSidePopup.ON_SPRITE, 160, 80);
        Resources.RegisterSprite(SettingInSidePopup.OFF_SPRITE, 160, 80);
        // World sprites of the boss offer, at the battle's 64 pixels a unit.
        Resources.RegisterSprite("BossRVClose", 64, 64, 64f);
        Resources.RegisterSprite("BossRVAds", 64, 64, 64f);
    }

    // ---- the battle HUD ----

    private static SceneObject BuildHud(Template rowTemplate)
    {
        // The component is added before the content, since BuildOverlay and BuildBoard write the
        // labels, buttons and lists they make straight into its fields.
        var root = Fill("GamePlayScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<GamePlayScreen>();
        screen.type = SCREEN_TYPE.GAME_PLAY;
        screen.attributeRowTemplate = rowTemplate;
        var content = Fill("Content", root);

        BuildOverlay(screen, content);
        BuildBoard(screen, content, rowTemplate);

        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds what lies above the board: wave bar, revival status, debug line, round buttons and
    /// the video gift. Positions count from the anchor, so under a top anchor a negative y moves a
    /// node down. A node the screen must change later has to be stored in one of its fields here.
    /// </summary>
    private static void BuildOverlay(GamePlayScreen screen, SceneObject content)
    {
        var wave = Node("Wave", content, Top, new Vector2(0f, -400f), new Vector2(560f, 130f));
        // Decoration takes raycast: false so that it does not catch touches; images that act as a
        // button's surface pass true.
        Img(wave, "UI/HudPill", Color.white, sliced: true, raycast: false);
        screen.waveTx = Label("WaveTx", wave, "", 50, WaveColor, Center, new Vector2(0f, 28f), new Vector2(520f, 64f), outline: true);
        var barBack = Node("WaveBar", wave, Center, new Vector2(0f, -32f), new Vector2(470f, 40f));
        Img(barBack, "UI/BarBack", Color.white, sliced: true, raycast: false);
        // Anchor and pivot both sit on the left edge, so the fill keeps its left end when its
        // width changes: at 235 of 470 it covers the left half.
        var fill = Node("Fill", barBack, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(470f, 32f), new Vector2(0f, 0.5f));
        Img(fill, "UI/BarFill", Rgb(255, 120, 96), sliced: true, raycast: false);
        var valueTx = Label("Value", barBack, "", 30, Color.white, Center, Vector2.Zero, new Vector2(470f, 40f), outline: true);
        var bar = barBack.AddComponent<ProgressBar>();
        bar.progressImage = fill;
        // Matches the 470 width of the bar's back and its fill; the three belong together.
        bar.maxWidth = 470f;
        bar.valueTx = valueTx;
        screen.waveProgress = bar;

        screen.revivalGroup = Node("RevivalGroup", content, Top, new Vector2(0f, -500f), new Vector2(520f, 60f));
        Img(screen.revivalGroup, "UI/HudPill", Color.white, sliced: true, raycast: false);
        screen.revivalStatus = Label("RevivalStatus", screen.revivalGroup, "", 30, Color.white, Center, Vector2.Zero, new Vector2(490f, 54f), outline: true);
        // Starts inactive and stays hidden until the screen's code activates it. The debug line,
        // the auto button and the card button below start the same way.
        screen.revivalGroup.SetActive(false);

        screen.debugInfoTx = Label("DebugInfo", content, "", 26, Color.white, Top, new Vector2(0f, -550f), new Vector2(1000f, 40f), bold: false, outline: true);
        screen.debugInfoTx.sceneObject.SetActive(false);

        screen.settingBt = RoundButton(content, "SettingBt", "HUD_SETTING", TopLeft, new Vector2(96f, -250f), out _);
        screen.gameSpeedBt = RoundButton(content, "GameSpeedBt", "HUD_SPEED", TopLeft, new Vector2(96f, -985f), out var speedRoot);
        screen.gameSpeedTx = Label("SpeedTx", speedRoot, "", 40, Color.white, Bottom, new Vector2(0f, 4f), new Vector2(130f, 50f), outline: true);
        // Sits beside the speed button at the same height: 160 between x 96 and 256 leaves a gap
        // of 10 between two 150-wide buttons.
        screen.autoBt = RoundButton(content, "AutoBt", "AutoOff", TopLeft, new Vector2(256f, -985f), out var autoRoot);
        // RoundButton returns the button and not its icon, so the icon is found by node name.
        // Renaming "Icon" there would leave autoImg null without an error, because of the
        // null-conditional call.
        screen.autoImg = autoRoot.FindDeep("Icon")?.GetComponent<Image>();
        screen.autoBt.sceneObject.SetActive(false);
        screen.cardBt = RoundButton(content, "CardBt", "HUD_CARD", TopRight, new Vector2(-110f, -250f), out var cardRoot);
        screen.cardSetTx = Label("SetTx", cardRoot, "", 28, Color.white, Bottom, new Vector2(0f, 2f), new Vector2(150f, 40f), outline: true);
        screen.cardBt.sceneObject.SetActive(false);

        // The starting x comes from the screen's own constant, so the builder and the code that
        // moves the button agree on where it waits.
        var video = Node("VideoBt", content, new Vector2(0f, 1f), new Vector2(GamePlayScreen.VIDEO_BT_OUT_X, -760f), new Vector2(220f, 130f));
        var videoImg = Img(video, "UI/VideoGift", Color.white, sliced: true, raycast: true);
        var videoButton = video.AddComponent<Button>();
        videoButton.targetGraphic = videoImg;
        video.AddComponent<TouchFeedBack>();
        var vb = video.AddComponent<VideoButton>();
        vb.videoTx = Label("VideoTx", video, "", 30, Color.white, Bottom, new Vector2(0f, 10f), new Vector2(200f, 44f), outline: true);
        vb.place = GamePlayScreen.VIDEO_GIFT_PLACEMENT;
        vb.btImage = videoImg;
        vb.activeSprite = Resources.GetSprite("UI/VideoGift");
        // Both states share one sprite, so switching between them does not change the picture.
        vb.inactiveSprite = vb.activeSprite;
        screen.videoBt = vb;
    }

    /// <summary>
    /// Makes a round HUD button with no text of its own. The icon is raised by 10 to leave room for
    /// a label at the bottom, which callers add to the returned root where they need one, as for
    /// the speed and card buttons.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, out SceneObject root)
    {
        var b = Button(name, parent, "UI/HudPill", "", anchor, pos, new Vector2(150f, 130f));
        root = b.sceneObject;
        Image("Icon", root, icon, Center, new Vector2(0f, 10f), new Vector2(92f, 92f), Color.white);
        return b;
    }

    /// <summary>
    /// Builds the lower panel from top to bottom: three stat pills, the tab row, and the pages
    /// under it. The tab group comes last, once both of its parents have their children.
    /// </summary>
    private static void BuildBoard(GamePlayScreen screen, SceneObject content, Template rowTemplate)
    {
        var board = Node("MainBoard", content, Bottom, Vector2.Zero, new Vector2(1080f, 840f), new Vector2(0.5f, 0f));
        Img(board, "UI/HudBoard", Color.white, sliced: true, raycast: true);
        screen.mainBoard = board;

        var stats = Node("Stats", board, Top, new Vector2(0f, -58f), new Vector2(1040f, 84f));
        // Pills 330 wide at steps of 345 leave gaps of 15 and span 1020 of the row's 1040.
        screen.atkTx = Stat(stats, "Atk", "ICON_ATK", -345f);
        screen.atkSpeedTx = Stat(stats, "AtkSpeed", "ICON_ATK_SPEED", 0f);
        screen.healthTx = Stat(stats, "Health", "ICON_HP", 345f);

        var tabRow = Node("Tabs", board, Top, new Vector2(0f, -158f), new Vector2(1040f, 96f));
        // Created with no size, then stretched over the board by the anchors. The offsets inset it
        // by 14 at the sides and bottom and by 214 at the top, below the stats and tabs: 1080 x
        // 840 leaves 1052 x 612.
        var pages = Node("Pages", board, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var pagesRt = pages.GetComponent<RectTransform>()!;
        pagesRt.anchorMin = Vector2.Zero;
        pagesRt.anchorMax = Vector2.One;
        pagesRt.offsetMin = new Vector2(14f, 14f);
        pagesRt.offsetMax = new Vector2(-14f, -214f);
        var grids = new SimpleList[TabKeys.Length];
        for (var i = 0; i < TabKeys.Length; i++)
        {
            // Tab and page are made in the same pass, so child i of the tab row belongs to child i
            // of the pages; the group receives just the two parents.
            Tab(tabRow, i);
            grids[i] = Page(pages, i, rowTemplate);
        }
        var group = board.AddComponent<TabGroup>();
        group.tabGroup = tabRow;
        group.contentGroup = pages;
        group.defaultSelectIndex = 0;
        screen.mainTab = group;
        // These indexes follow the order of TabKeys. Reordering the keys alone would put one kind
        // of attribute under another's label.
        screen.attackAttributesGrid = grids[0];
        screen.defenseAttributesGrid = grids[1];
        screen.resourceAttributesGrid = grids[2];
        screen.alliesAttributesGrid = grids[3];
        // Two steps up from the grid lead through Viewport to the page itself, so the notice is
        // given a parent outside the mask and the scrolled content. The parents exist because Page
        // has just built them; a change to its nesting must be followed here.
        grids[3].empltyGroup = ProgressionTemplates.AlliesLockNotice(grids[3].sceneObject.parent!.parent!, 1000f);
    }

    /// <summary>
    /// Builds one stat pill and returns its empty label for the screen to fill. With centred
    /// pivots, the icon covers 8 to 80 from the left edge and the label 80 to 310, so the two meet
    /// without overlapping.
    /// </summary>
    private static Text Stat(SceneObject parent, string name, string icon, float x)
    {
        var pill = Node(name, parent, Center, new Vector2(x, 0f), new Vector2(330f, 80f));
        Img(pill, "UI/HudPill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, icon, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(72f, 72f), Color.white);
        return Label(name + "Tx", pill, "", 42, BoardText, Center, new Vector2(30f, 2f), new Vector2(230f, 64f), outline: true);
    }

    /// <summary>
    /// Makes one tab. The background serves both as the button's target graphic and as the image
    /// HudTabButton holds, and the caption is set by text key rather than by literal text.
    /// </summary>
    private static void Tab(SceneObject row, int index)
    {
        // The four centres fall at -390, -130, 130 and 390, symmetric about the row's middle, with
        // 10 between tabs 250 wide. A fifth tab would land at 650, outside the 1040 row, so the
        // start and step would need new values.
        var tab = Node("Tab" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), row, Center,
            new Vector2(-390f + index * 260f, 0f), new Vector2(250f, 92f));
        var bg = Img(tab, "UI/HudTab", Color.white, sliced: true, raycast: true);
        tab.AddComponent<Button>().targetGraphic = bg;
        tab.AddComponent<TouchFeedBack>();
        var tb = tab.AddComponent<HudTabButton>();
        tb.background = bg;
        tb.label = Label("Label", tab, "", 36, Color.white, Center, new Vector2(0f, 2f), new Vector2(230f, 70f), outline: true, textId: TabKeys[index]);
    }

    /// <summary>
    /// Nests a scrolling list as page, masked viewport and grid, and returns the list on the grid.
    /// The scroll component sits on the page and moves the grid inside the viewport.
    /// </summary>
    private static SimpleList Page(SceneObject pages, int index, Template rowTemplate)
    {
        var view = Fill("Page" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), pages);
        view.AddComponent<CanvasGroup>();
        view.AddComponent<TabContent>();
        var viewport = Fill("Viewport", view);
        // The nearly clear image gives the mask its area and also takes touches that fall between
        // rows, so a drag can start there too.
        Img(viewport, "UI/Dim", new Color(0f, 0f, 0f, 0.01f), raycast: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // The top pivot keeps the first row in place while the list grows downward. The height of
        // 10 is just a start, replaced by the size fitter.
        var grid = Node("Grid", viewport, Top, Vector2.Zero, new Vector2(1052f, 10f), new Vector2(0.5f, 1f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(ROW_WIDTH, ROW_HEIGHT);
        layout.spacing = new Vector2(14f, 12f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.padding = new Padding(4f, 4f, 6f, 6f);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Height follows the content: five rows make three lines, 3 x 150 + 2 x 12 + 12 of padding
        // = 486, which fits the 612 page. Seven rows make four lines and 648, so the list scrolls.
        grid.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var list = grid.AddComponent<SimpleList>();
        list.itemPrefab = rowTemplate;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = grid.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        return list;
    }

    /// <summary>A battle row: name, value and next value on the left, the coin button on the right (child 1).</summary>
    private static SceneObject BuildAttributeRow()
    {
        var row = Node("AttributeButton", null, Center, Vector2.Zero, new Vector2(ROW_WIDTH, ROW_HEIGHT));
        // Info must be created first: it is child 0, which makes the upgrade button child 1. A
        // node added between them would shift that index.
        var info = Fill("Info", row);
        Img(info, "UI/AttRow", Color.white, sliced: true, raycast: false);
        var upgrade = Button("UpgradeBt", row, AttributeButton.COIN_BUTTON, "", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(180f, 112f));
        upgrade.sceneObject.AddComponent<HoldToClickButton>();
        Image("Coin", upgrade.sceneObject, "ICON_COIN", new Vector2(0f, 0.5f), new Vector2(36f, 4f), new Vector2(52f, 52f), Color.white);
        var price = Label("Price", upgrade.sceneObject, "", 38, Color.white, Center, new Vector2(22f, 4f), new Vector2(112f, 60f), outline: true);
        var bt = row.AddComponent<AttributeButton>();
        // Binds the row to the main battle; a row for another mode needs its own value here.
        bt.mapType = MAP_TYPE.MAIN;
        bt.upgradeBt = upgrade;
        bt.upgradePriceTx = price;
        bt.nameTx = Label("Name", info, "", 32, UIColors.TextDark, TopLeft, new Vector2(165f, -30f), new Vector2(300f, 44f), TextAnchor.MiddleLeft);
        // Normal and Max fill the same area and stand for two states of the row: value with next
        // value, or the maximum reached. The arrow is not kept in a field, as it shows and hides
        // with its group.
        var normal = Fill("Normal", info);
        bt.normalGroup = normal;
        bt.curPointTx = Label("Cur", normal, "", 44, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(95f, -22f), new Vector2(160f, 56f), TextAnchor.MiddleLeft);
        Label("Arrow", normal, "›", 40, Rgb(60, 160, 60), new Vector2(0f, 0.5f), new Vector2(190f, -22f), new Vector2(30f, 56f));
        bt.nextPointTx = Label("Next", normal, "", 34, Rgb(40, 140, 50), new Vector2(0f, 0.5f), new Vector2(270f, -22f), new Vector2(130f, 50f), TextAnchor.MiddleLeft);
        var max = Fill("Max", info);
        bt.maxGroup = max;
        bt.curPointMaxTx = Label("Cur", max, "", 44, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(120f, -22f), new Vector2(200f, 56f), TextAnchor.MiddleLeft);
        bt.maxTx = Label("MaxTx", max, "", 40, Rgb(214, 90, 40), new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 60f), outline: false, textId: "MAX_TX");
        // A new row starts in the normal state; with both groups active their texts would overlap.
        max.SetActive(false);
        row.AddComponent<CanvasGroup>();
        return row;
    }

    // ---- the flow's popups and screens ----

    private static (SceneObject root, T popup) PopupRoot<T>(string name) where T : BasePopup, new()
    {
        var root = Fill(name, null);
        // One above the popups' base order, and the same for all three popups built here.
        MakeCanvas(root, UIManager.BASE_POPUP_ORDER + 1);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<T>();
        // Made before the window, so it lies behind it. It fills the screen and takes raycasts,
        // which keeps touches beside the window from reaching the HUD.
        var dim = Fill("Blur", root);
        Img(dim, "UI/Dim", UIColors.Dim, raycast: true).SetMaterialFloat("_Size", 0f);
        popup.blurFx = dim;
        return (root, popup);
    }

    /// <summary>
    /// Adds the framed window with its ribbon and title, sized from the given width: 920 gives a
    /// ribbon of 800 and a title of 720. The caller puts its own nodes into the returned window.
    /// </summary>
    private static SceneObject Window(SceneObject root, Vector2 size, string titleId)
    {
        var win = Node("Window", root, Center, Vector2.Zero, size);
        Img(win, "UI/Window", Color.white, sliced: true);
        var header = Node("Header", win, Top, new Vector2(0f, 10f), new Vector2(size.X - 120f, 120f));
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Title", header, "", 54, Color.white, Center, new Vector2(0f, 8f), new Vector2(size.X - 200f, 90f), outline: true, textId: titleId);
        return win;
    }

    private static SceneObject BuildNewWorld()
    {
        var (root, p) = PopupRoot<NewWorldPopup>("NewWorldPopup");
        // Escape is ignored and no close button is built, so the player answers with one of the
        // two buttons below.
        p.ignoreEscapeBt = true;
        var win = Window(root, new Vector2(920f, 820f), "NEW_WORLD_TITLE");
        Image("Icon", win, "HUD_NEW_WORLD", Center, new Vector2(0f, 150f), new Vector2(200f, 200f), Color.white);
        Label("Content", win, "", 44, UIColors.TextDark, Center, new Vector2(0f, -40f), new Vector2(800f, 160f), bold: false, textId: "NEW_WORLD_CONTENT");
        p.endRoundBt = Button("EndRoundBt", win, "PreLoadSprites/UI/Button/Btn_Yellow", "", Bottom, new Vector2(-210f, 120f), new Vector2(380f, 140f), 46, textId: "NEW_WORLD_GO");
        p.continueBt = Button("ContinueBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(210f, 120f), new Vector2(380f, 140f), 46, textId: "NEW_WORLD_STAY");
        // The window is passed apart from the root, which also holds the dim layer.
        ShowHide(root, win, ShowStyle.POP, p.OnShowAniComplete, p.OnHideAniComplete);
        return root;
    }

    private static SceneObject BuildSettingInSide()
    {
        var (root, p) = PopupRoot<SettingInSidePopup>("SettingInSidePopup");
        var win = Window(root, new Vector2(920f, 1120f), "SETTING_TITLE");
        // Unlike the other two popups, this one gets a close button and leaves ignoreEscapeBt as
        // it is.
        p.closeBt = Button("CloseBt", win, "UI/Close", "", TopRight, new Vector2(-20f, -20f), new Vector2(96f, 96f));
        // The popup class builds its own switches, so it needs both the window and the component
        // to exist by now.
        SettingInSidePopup.BuildSwitches(win, p, 300f, 140f);
        // This field and resumeTx hold the buttons themselves, not their texts; verTx is a real
        // label.
        p.endRoundTx = Button("EndRoundBt", win, "PreLoadSprites/UI/Button/Btn_Red", "", Bottom, new Vector2(-210f, 200f), new Vector2(380f, 140f), 46, textId: "SETTING_END_ROUND_TX");
        p.resumeTx = Button("ResumeBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(210f, 200f), new Vector2(380f, 140f), 46, textId: "SETTING_RESUME_TX");
        p.verTx = Label("Version", win, "", 30, UIColors.TextDark, Bottom, new Vector2(0f, 70f), new Vector2(800f, 44f), bold: false);
        ShowHide(root, win, ShowStyle.POP, p.OnShowAniComplete, p.OnHideAniComplete);
        return root;
    }


    private static SceneObject BuildPrivacy()
    {
        var (root, p) = PopupRoot<PrivacyPopup>("PrivacyPopup");
        // The accept button is the one way out built here. GameController starts a main battle
        // only when AcceptPrivacy is true, so the question should not be dismissed unanswered.
        p.ignoreEscapeBt = true;
        var win = Window(root, new Vector2(940f, 1000f), "PRIVACY_TITLE");
        // The links are the underlined words of the text itself: terms first (link 0), then the policy (link 1).
        var text = Label("Content", win, "", 48, UIColors.TextDark, Center, new Vector2(0f, 40f), new Vector2(820f, 560f), bold: false, textId: "PRIVACY_LINKED_CONTENT");
        text.wrap = true;
        // The text has to receive touches for its links to work. The listener sits on the same
        // object and is given the text whose links it serves.
        text.raycastTarget = true;
        p.hyperLinkContainText = text.sceneObject.AddComponent<HyperLinkListener>();
        p.hyperLinkContainText.text = text;
        p.okBt = Button("OkBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 120f), new Vector2(420f, 140f), 56, textId: "PRIVACY_ACCEPT_TX");
        ShowHide(root, win, ShowStyle.POP, p.OnShowAniComplete, p.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds a screen with a lock picture and one label, detailTextTx, left empty for the screen
    /// to fill with the reason.
    /// </summary>
    private static SceneObject BuildLockScreen()
    {
        var root = Fill("LockScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<LockScreen>();
        screen.type = SCREEN_TYPE.LOCK_SCREEN;
        var content = Fill("Content", root);
        var card = Node("Card", content, Center, new Vector2(0f, 80f), new Vector2(760f, 520f));
        Img(card, "UI/Window", Color.white, sliced: true, raycast: false);
        Image("Lock", card, "UI/Lock", Center, new Vector2(0f, 90f), new Vector2(160f, 196f), Color.white);
        screen.detailTextTx = Label("Detail", card, "", 48, UIColors.TextDark, Center, new Vector2(0f, -130f), new Vector2(680f, 140f));
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds a flash that covers the whole screen during play. Neither its canvas nor its image
    /// takes touches, or the HUD beneath would stop responding while it shows.
    /// </summary>
    private static SceneObject BuildAlertPanel()
    {
        var root = Fill("BattleAlertPanel", null);
        MakeCanvas(root, ORDER_ALERT, withRaycaster: false);
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<BattleAlertPanel>();
        panel.redImage = Img(Fill("Red", root), "UI/DamageFlash", Color.white, raycast: false);
        // There is no separate content node, so null is passed, and the two last values replace
        // the defaults that the screens and popups use.
        ShowHide(root, null, ShowStyle.FADE, panel.OnShowAniComplete, panel.OnHideAniComplete, 0.05f, 0.1f);
        return root;
    }
}
