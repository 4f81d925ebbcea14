/*
 * Builds the object trees for the TD run's screen, one attribute row and the result popup, and
 * registers a builder for each under its resource key. Each builder creates its nodes, adds the
 * matching component and stores the texts, buttons and groups that component later fills or
 * toggles. The play screen loads the row template by key and gives it to its list, which lays the
 * rows out in a grid. Most texts start blank, because the components' SetData methods write them;
 * fixed captions carry a textId instead.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The TD run's screen with its attribute rows, and its result popup.
public static partial class LiveTemplates
{
    public const string TD_PLAY_SCREEN = UIManager.SCREEN_FOLDER + "/TDPlayScreen";
    public const string TD_RESULT_POPUP = UIManager.POPUP_FOLDER + "/TDResultPopup";
    public const string TD_ATTRIBUTE_ROW = ITEMS + "TDAttributeButton";
    public const string TD_POINT_ICON = ART + "TDPoint";
    /// <summary>
    /// Serves as both the row's own size and the grid's cell size, so a change here also has to fit
    /// the list's width and height in BuildTDPlayScreen.
    /// </summary>
    public static Vector2 TDRow { get; } = new(515f, 112f);
    private static Color TDBoardText { get; } = UIBuilder.Rgb(255, 236, 200);

    static partial void RegisterTD()
    {
        Resources.RegisterSprite(TDAttributeButton.BT_ACTIVE, 320, 128);
        Resources.RegisterSprite(TD_POINT_ICON, 96, 96);
        // The row is registered ahead of the play screen, whose builder loads it by this key, so
        // the key is known by then.
        Resources.Register(TD_ATTRIBUTE_ROW, BuildTDAttributeRow);
        Resources.Register(TD_PLAY_SCREEN, BuildTDPlayScreen);
        Resources.Register(TD_RESULT_POPUP, BuildTDResultPopup);
    }

    private static SceneObject BuildTDAttributeRow()
    {
        var row = Node("TDAttributeButton", null, Center, Vector2.Zero, TDRow);
        // The texts hang under Info while the upgrade button hangs under the row itself, so the
        // groups inside Info can be switched without touching the button.
        // TDAttributeButton.SetData hides the button separately at the maximum level.
        var info = Fill("Info", row);
        Img(info, "UI/AttRow", Color.white, sliced: true, raycast: false);
        var bt = row.AddComponent<TDAttributeButton>();
        bt.nameTx = Label("Name", info, "", 30, UIColors.TextDark, TopLeft, new Vector2(150f, -26f), new Vector2(270f, 40f), TextAnchor.MiddleLeft);
        var normal = Fill("Normal", info);
        bt.normalGroup = normal;
        bt.curValueTx = Label("Cur", normal, "", 38, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(80f, -20f), new Vector2(130f, 50f), TextAnchor.MiddleLeft);
        Label("Arrow", normal, "›", 36, UIBuilder.Rgb(60, 160, 60), new Vector2(0f, 0.5f), new Vector2(160f, -20f), new Vector2(30f, 50f));
        bt.nextValueTx = Label("Next", normal, "", 32, UIBuilder.Rgb(40, 140, 50), new Vector2(0f, 0.5f), new Vector2(240f, -20f), new Vector2(130f, 46f), TextAnchor.MiddleLeft);
        // Max and Normal fill the same area and replace one another. MAX_TX is centred 100 from
        // the right edge and so takes the place of the upgrade button, centred 92 from it; the two
        // would overlap if both were shown. The group starts hidden and SetData picks one from
        // isMax.
        var max = Fill("Max", info);
        bt.maxGroup = max;
        bt.curValueMaxTx = Label("Cur", max, "", 38, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(100f, -20f), new Vector2(180f, 50f), TextAnchor.MiddleLeft);
        Label("MaxTx", max, "", 36, UIBuilder.Rgb(214, 90, 40), new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(170f, 56f), bold: true, textId: "MAX_TX");
        max.SetActive(false);
        var upgrade = Button("UpgradeBt", row, TDAttributeButton.BT_ACTIVE, "", new Vector2(1f, 0.5f), new Vector2(-92f, 0f), new Vector2(164f, 92f));
        bt.upgradeBt = upgrade;
        // The button's own image is kept so that SetData can swap its sprite between BT_ACTIVE and
        // BT_INACTIVE.
        bt.upgradeBtIgm = upgrade.GetComponent<Image>();
        Image("Point", upgrade.sceneObject, TD_POINT_ICON, new Vector2(0f, 0.5f), new Vector2(34f, 4f), new Vector2(46f, 46f), Color.white);
        bt.upgdateTx = Label("Price", upgrade.sceneObject, "", 36, Color.white, Center, new Vector2(20f, 4f), new Vector2(100f, 56f), outline: true);
        return row;
    }

    private static SceneObject BuildTDPlayScreen()
    {
        var root = Fill("TDPlayScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<TDPlayScreen>();
        screen.type = SCREEN_TYPE.TD_PLAY;
        // The template must be loaded before the list is set up further down, because the list's
        // itemPrefab is taken from this field.
        screen.rowTemplate = Resources.Load(TD_ATTRIBUTE_ROW);
        var content = Fill("Content", root);

        var level = Node("Level", content, Top, new Vector2(0f, -250f), new Vector2(420f, 96f));
        Img(level, "UI/HudPill", Color.white, sliced: true, raycast: false);
        screen.levelTx = Label("LevelTx", level, "", 48, UIColors.Crystal, Center, new Vector2(0f, 2f), new Vector2(390f, 80f), outline: true);

        var speed = Button("GameSpeedBt", content, "UI/HudPill", "", TopLeft, new Vector2(96f, -985f), new Vector2(150f, 130f));
        Image("Icon", speed.sceneObject, "HUD_SPEED", Center, new Vector2(0f, 10f), new Vector2(92f, 92f), Color.white);
        screen.gameSpeedTx = Label("SpeedTx", speed.sceneObject, "", 40, Color.white, Bottom, new Vector2(0f, 4f), new Vector2(130f, 50f), outline: true);
        screen.gameSpeedBt = speed;

        // The board stands on the bottom edge. Stats, points and list are placed from its top and
        // the buttons from its bottom, so a change of height alters only the gap between them. The
        // list ends 680 below the top and the buttons reach 138 above the bottom: 840 leaves 22,
        // and a board under 818 would make them overlap.
        var board = Node("MainBoard", content, Bottom, Vector2.Zero, new Vector2(1080f, 840f), new Vector2(0.5f, 0f));
        Img(board, "UI/HudBoard", Color.white, sliced: true, raycast: true);
        screen.mainBoard = board;
        // Three pills 330 wide stand 345 apart, which leaves gaps of 15 and a total of 1020 inside
        // the 1040 strip.
        var stats = Node("Stats", board, Top, new Vector2(0f, -58f), new Vector2(1040f, 84f));
        screen.atkTx = TDStat(stats, "Atk", "ICON_ATK", -345f);
        screen.atkSpeedTx = TDStat(stats, "AtkSpeed", "ICON_ATK_SPEED", 0f);
        screen.healthTx = TDStat(stats, "Health", "ICON_HP", 345f);

        var points = Node("Points", board, Top, new Vector2(0f, -150f), new Vector2(1040f, 80f));
        var pill = Node("PointPill", points, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(280f, 76f));
        Img(pill, "UI/HudPill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, TD_POINT_ICON, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(60f, 60f), Color.white);
        screen.pointTx = Label("PointTx", pill, "", 44, TDBoardText, Center, new Vector2(30f, 2f), new Vector2(190f, 64f), outline: true);
        screen.pointDesTx = Label("PointDes", points, "", 30, TDBoardText, new Vector2(1f, 0.5f), new Vector2(-365f, 0f), new Vector2(700f, 70f), TextAnchor.MiddleLeft, bold: false, outline: true);

        // The size fits two columns and four rows exactly. Across: 2 × 515 + 14 spacing + 8
        // padding = 1052. Down: 4 × 112 + 3 × 8 spacing + 8 padding = 480. A ninth attribute would
        // need a fifth row and run past this area towards the buttons.
        var grid = Node("AttList", board, Top, new Vector2(0f, -200f), new Vector2(1052f, 480f), new Vector2(0.5f, 1f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = TDRow;
        layout.spacing = new Vector2(14f, 8f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.padding = new Padding(4f, 4f, 4f, 4f);
        layout.childAlignment = TextAnchor.UpperCenter;
        var list = grid.AddComponent<SimpleList>();
        list.itemPrefab = screen.rowTemplate;
        screen.attList = list;

        var buttons = Node("Buttons", board, Bottom, new Vector2(0f, 78f), new Vector2(1040f, 120f));
        screen.resetPointBt = Button("ResetPointBt", buttons, BTN_BLUE, "", Center, new Vector2(-250f, 0f), new Vector2(400f, 116f), 42, textId: "TD_RESET");
        screen.startBt = Button("StartBt", buttons, BTN_GREEN, "", Center, new Vector2(250f, 0f), new Vector2(400f, 116f), 46, textId: "TD_START");
        // Give-up is centred and 420 wide, so it covers -210 to 210 and overlaps both reset (-450
        // to -50) and start (50 to 450). It therefore starts hidden, and TDPlayScreen.SetBtGroup
        // shows either the pair or this one.
        screen.giveUpBt = Button("GiveUpBt", buttons, ConfirmPopup.RED_BUTTON, "", Center, Vector2.Zero, new Vector2(420f, 116f), 42, textId: "TD_GIVE_UP");
        screen.giveUpBt.sceneObject.SetActive(false);

        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds one stat pill and returns its text for the screen to fill. The icon spans 8 to 80
    /// from the pill's left edge; the label, shifted 30 right of centre, spans 80 to 310, so a long
    /// number does not run under the icon.
    /// </summary>
    private static Text TDStat(SceneObject parent, string name, string icon, float x)
    {
        var pill = Node(name, parent, Center, new Vector2(x, 0f), new Vector2(330f, 80f));
        Img(pill, "UI/HudPill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, icon, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(72f, 72f), Color.white);
        return Label(name + "Tx", pill, "", 42, TDBoardText, Center, new Vector2(30f, 2f), new Vector2(230f, 64f), outline: true);
    }

    private static SceneObject BuildTDResultPopup()
    {
        var (root, p) = UITemplates.PopupRoot<TDResultPopup>("TDResultPopup");
        p.blurFx = UITemplates.Backdrop(root);
        // The window opens at the size for a pass. TDResultPopup.SetData resizes it through
        // mainBoardRec for each result, so both sizes have to hold the content below.
        var win = UITemplates.Window(root, TDResultPopup.PassBoard, "", out var title);
        p.titleTx = title;
        p.mainBoardRec = win.GetComponent<RectTransform>();
        p.closeBt = UITemplates.CloseButton(win);

        // Shown only after a pass. Within its 760 width the caption ends at 450, the crystal fills
        // 450 to 530 and the amount starts at 530, so widening one part pushes it into the next.
        var next = Node("NextReward", win, Top, new Vector2(0f, -190f), new Vector2(760f, 110f));
        Label("NextTx", next, "", 36, UIColors.TextDark, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(440f, 80f), TextAnchor.MiddleRight, textId: "TD_NEXT_REWARD");
        Image("Crystal", next, "ICON_CRYSTAL", Center, new Vector2(110f, 0f), new Vector2(80f, 80f), Color.white);
        p.nextRewardTx = Label("Amount", next, "", 48, UIColors.Crystal, Center, new Vector2(230f, 0f), new Vector2(160f, 80f), TextAnchor.MiddleLeft, outline: true);
        p.nextRewardGroup = next;

        // The pivot is on the top edge, so SetData moves the board by setting its top alone. At
        // -270 it clears the next-reward strip, which ends at -245; at -150 it would cover that
        // strip, which is hidden for those results.
        var board = Node("Board", win, Top, new Vector2(0f, TDResultPopup.BOARD_TOP_PASS), new Vector2(780f, 560f), new Vector2(0.5f, 1f));
        Img(board, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.boardRec = board.GetComponent<RectTransform>();
        p.levelTx = Label("LevelTx", board, "", 56, UIColors.Crystal, Top, new Vector2(0f, -70f), new Vector2(700f, 90f), outline: true);
        var reward = Node("Reward", board, Center, new Vector2(0f, 30f), new Vector2(420f, 110f));
        Image("Crystal", reward, "ICON_CRYSTAL", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(96f, 96f), Color.white);
        p.crystalTx = Label("CrystalTx", reward, "", 60, UIColors.Crystal, Center, new Vector2(50f, 0f), new Vector2(240f, 90f), TextAnchor.MiddleLeft, outline: true);
        p.startBt = Button("StartBt", board, BTN_GREEN, "", Bottom, new Vector2(0f, 110f), new Vector2(440f, 130f));
        // The caption is a separate label kept in startTx because it changes between next level
        // and retry, while the keys button below has one fixed text.
        p.startTx = Label("Label", p.startBt.sceneObject, "", 46, Color.white, Center, new Vector2(0f, 4f), new Vector2(400f, 100f), outline: true);
        // Shares the start button's position and size. SetData shows one of them, depending on
        // whether the player has an entry key, and this one starts hidden.
        p.moreKeyBt = Button("MoreKeyBt", board, BTN_BLUE, "", Bottom, new Vector2(0f, 110f), new Vector2(440f, 130f), 42, textId: "TD_MORE_KEYS");
        p.moreKeyBt.sceneObject.SetActive(false);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
