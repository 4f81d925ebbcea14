/*
 * Builds the object trees of the events popup, the Gold Robber play screen and its result popup,
 * and wires the finished labels, buttons and bars into the components that use them.
 * RegisterEvents ties each builder to a resource path. BuildEventBoard is shared: the events popup
 * calls it once per mode, and the result popup calls it again for its smaller Gold Robber board.
 * Value labels start empty and are filled at run time; the Gold Robber components skip null
 * fields, so a label left unwired here stays blank without an error.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The events popup with its two entry boards, the Gold Robber play screen and its result popup.
public static partial class LiveTemplates
{
    /// <summary>
    /// The paths end in the name of the component each builder adds, and each is the key its
    /// builder is registered under.
    /// </summary>
    public const string EVENTS_POPUP = UIManager.POPUP_FOLDER + "/EventsPopup";
    public const string GOLD_ROBBER_RESULT = UIManager.POPUP_FOLDER + "/GoldRobberResultPopup";
    public const string GOLD_ROBBER_SCREEN = UIManager.SCREEN_FOLDER + "/GoldRobberPlayScreen";
    public const string GOLD_ROBBER_ART = ART + "GoldRobber";
    public const string TD_ART = ART + "TDEvent";
    public const string BOSS_ICON = ART + "RobberBoss";
    public const string BTN_RED = "PreLoadSprites/UI/Button/Btn_Red";
    public static Vector2 EventsWindow { get; } = new(1000f, 1560f);
    /// <summary>
    /// Also the size of the lock's touch area, and the size the result popup's board is first built
    /// at.
    /// </summary>
    public static Vector2 EventBoard { get; } = new(920f, 610f);

    static partial void RegisterEvents()
    {
        // Registers the mode pictures and the boss icon used below; the other sprites the builders
        // name, such as the clock and pills, are not registered here.
        Resources.RegisterSprite(GOLD_ROBBER_ART, 240, 240);
        Resources.RegisterSprite(TD_ART, 240, 240);
        Resources.RegisterSprite(BOSS_ICON, 96, 96);
        // The builders are passed as delegates under their paths, so another popup needs both a
        // builder and a line here.
        Resources.Register(EVENTS_POPUP, BuildEventsPopup);
        Resources.Register(GOLD_ROBBER_RESULT, BuildGoldRobberResult);
        Resources.Register(GOLD_ROBBER_SCREEN, BuildGoldRobberScreen);
    }

    private static SceneObject BuildEventsPopup()
    {
        var (root, p) = UITemplates.PopupRoot<EventsPopup>("EventsPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, EventsWindow, "EVENT_POPUP_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var pill = Node("ResetTime", win, Top, new Vector2(0f, -150f), new Vector2(640f, 64f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Clock", pill, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(50f, 50f), Color.white);
        var reset = Label("ResetTimeTx", pill, "", 36, Color.white, Center, new Vector2(24f, 0f), new Vector2(560f, 56f), outline: true);
        // The timer sits on the label's own object but still has to be given that label as its
        // text.
        p.resetRemainTime = reset.sceneObject.AddComponent<RealTimerText>();
        p.resetRemainTime.text = reset;
        // Both boards hang from the window's top, 640 apart; at 610 tall that leaves 30 between
        // them, so a taller EventBoard needs these offsets moved too.
        p.goldRobberBoardInfo = BuildEventBoard<GoldRobberBoardInfo>(win, "GoldRobberBoard", new Vector2(0f, -520f), "EVENT_BOARD_GOLD_ROBBER", GOLD_ROBBER_ART, "ICON_GOLD");
        p.tdBoardInfo = BuildEventBoard<TDBoardInfo>(win, "TDBoard", new Vector2(0f, -1160f), "EVENT_BOARD_TD", TD_ART, "ICON_CRYSTAL");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>An entry board: the mode's picture and name, its level, keys and reward, and the two starts.</summary>
    private static T BuildEventBoard<T>(SceneObject parent, string name, Vector2 pos, string titleId, string art, string rewardIcon) where T : EventBoardInfo, new()
    {
        // T picks the board's component, but the layout is common to both modes; only the art,
        // title, reward icon and the switch at the end differ. The three value labels stay in
        // locals until that switch, since their fields belong to the subclasses.
        var dark = UIColors.TextDark;
        var board = Node(name, parent, Top, pos, EventBoard);
        Img(board, ART + "Panel", Color.white, sliced: true, raycast: false);
        var b = board.AddComponent<T>();
        Image("Art", board, art, TopLeft, new Vector2(150f, -170f), new Vector2(230f, 230f), Color.white);
        Label("Title", board, "", 50, UIColors.Gold, Top, new Vector2(120f, -60f), new Vector2(600f, 72f), outline: true, textId: titleId);

        var levelGroup = Node("LevelGroup", board, Top, new Vector2(120f, -140f), new Vector2(560f, 60f));
        var levelTx = Label("LevelTx", levelGroup, "", 40, dark, Center, Vector2.Zero, new Vector2(560f, 56f));
        var keysGroup = Node("KeysGroup", board, Top, new Vector2(-10f, -224f), new Vector2(300f, 76f));
        Img(keysGroup, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Key", keysGroup, "EventKey", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(64f, 64f), Color.white);
        var keysTx = Label("KeysTx", keysGroup, "", 40, Color.white, Center, new Vector2(30f, 0f), new Vector2(200f, 62f), outline: true);
        var rewardGroup = Node("RewardGroup", board, Top, new Vector2(300f, -224f), new Vector2(280f, 76f));
        Img(rewardGroup, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Icon", rewardGroup, rewardIcon, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(64f, 64f), Color.white);
        var rewardTx = Label("RewardTx", rewardGroup, "", 40, Color.white, Center, new Vector2(30f, 0f), new Vector2(190f, 62f), outline: true);

        // The plain and the video start share one place and size, so they overlap exactly and
        // showing both would stack them.
        var start = Button("StartBt", board, BTN_GREEN, "", Bottom, new Vector2(0f, 150f), new Vector2(460f, 130f));
        b.startBt = start;
        b.startTx = Label("Label", start.sceneObject, "", 48, Color.white, Center, new Vector2(0f, 4f), new Vector2(420f, 100f), outline: true);
        var video = VideoBt(board, Bottom, new Vector2(0f, 150f), new Vector2(460f, 130f), out var videoLabel);
        // The label goes to the board's videoStartTx instead, so the button component keeps no
        // reference to it.
        video.videoTx = null;
        b.videoStartBt = video;
        b.videoStartTx = videoLabel;
        // Found by name below the button, so it relies on VideoBt naming its icon VideoIcon.
        b.adsIcon = video.sceneObject.FindDeep("VideoIcon");
        var status = Label("VideoStatusTx", board, "", 34, Color.white, Bottom, new Vector2(0f, 50f), new Vector2(600f, 54f), outline: true);
        b.videoStatusTx = status;
        // One label serves two fields, the plain status text and a countdown on the same object,
        // so whichever writes last is what shows.
        b.videoStatusTimerTx = status.sceneObject.AddComponent<RealTimerText>();
        b.videoStatusTimerTx.text = status;
        var dot = Image("NotifyIcon", board, "UI/Dot", TopRight, new Vector2(-40f, -40f), new Vector2(48f, 48f), Color.white);
        b.notifyIcon = dot.sceneObject;
        // Hands the shared labels to the fields of the concrete board, where the Gold Robber
        // board's SetModeTexts and SetKeysText write to them later. Another board type would need
        // its own case, or its level, keys and reward labels would stay empty.
        switch (b)
        {
            case GoldRobberBoardInfo gr:
                (gr.goldRobberLevelTx, gr.goldRobberKeysTx, gr.goldRobberGoldTx) = (levelTx, keysTx, rewardTx);
                break;
            case TDBoardInfo td:
                (td.levelTx, td.keysTx, td.crystalTx) = (levelTx, keysTx, rewardTx);
                // Only the TD board gets a lock; the picture sits where the start buttons are.
                var lockImg = Image("LockImg", board, "UI/Lock", Bottom, new Vector2(0f, 150f), new Vector2(110f, 134f), Color.white);
                td.lockImg = lockImg.sceneObject;
                // A board-sized button, added after the other children, to take presses across the
                // entire board. Its image is nearly clear, alpha 0.01, but has raycast on, unlike
                // the panel and pills.
                var lockBt = Node("LockBt", board, Center, Vector2.Zero, EventBoard);
                var catcher = Img(lockBt, "UI/Dim", new Color(0f, 0f, 0f, 0.01f), raycast: true);
                td.lockBt = lockBt.AddComponent<Button>();
                td.lockBt.targetGraphic = catcher;
                break;
        }
        return b;
    }

    private static SceneObject BuildGoldRobberResult()
    {
        var (root, p) = UITemplates.PopupRoot<GoldRobberResultPopup>("GoldRobberResultPopup");
        p.blurFx = UITemplates.Backdrop(root);
        // Built at the pass size; SetData later switches between 1000 and 854 tall through
        // mainBoardRec. The title starts empty and is kept, because its text depends on the
        // result.
        var win = UITemplates.Window(root, GoldRobberResultPopup.PassBoard, "", out var title);
        p.titleTx = title;
        p.mainBoardRec = win.GetComponent<RectTransform>();
        p.closeBt = UITemplates.CloseButton(win);
        // Shown only after a pass, when the board sits below it at -505; otherwise SetData hides
        // it and moves the board up to -420.
        var next = Node("NextRewardGroup", win, Top, new Vector2(0f, -170f), new Vector2(820f, 100f));
        Label("NextTitle", next, "", 38, UIColors.TextDark, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(480f, 70f), TextAnchor.MiddleRight, textId: "GOLD_ROBBER_NEXT_REWARD");
        var pill = Node("Pill", next, Center, new Vector2(240f, 0f), new Vector2(300f, 80f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, "ICON_GOLD", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(64f, 64f), Color.white);
        p.nextGoldTx = Label("NextGoldTx", pill, "", 40, Color.white, Center, new Vector2(30f, 0f), new Vector2(210f, 64f), outline: true);
        p.nextRewardGroup = next;
        p.goldRobberBoardInfo = BuildEventBoard<GoldRobberBoardInfo>(win, "Board", GoldRobberResultPopup.PassBoardAt, "EVENT_BOARD_GOLD_ROBBER", GOLD_ROBBER_ART, "ICON_GOLD");
        // Shrinks the board from 920 by 610 to 860 by 540 for the 923-wide window, while its
        // children keep the sizes and offsets given for the larger one. The ! relies on the board
        // having a RectTransform; without one this line would throw.
        p.goldRobberBoardInfo.sceneObject.GetComponent<RectTransform>()!.sizeDelta = GoldRobberResultPopup.BoardSize;
        // SetData shows this only while IsGoldRobberEventAvailble(false) returns false.
        p.moreKeyBt = Button("MoreKeyBt", win, BTN_BLUE, "", Bottom, new Vector2(0f, 70f), new Vector2(420f, 110f), 40, textId: "GOLD_ROBBER_MORE_KEY");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildGoldRobberScreen()
    {
        var root = Fill("GoldRobberPlayScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<GoldRobberPlayScreen>();
        screen.type = SCREEN_TYPE.GAME_ROBBER;
        var content = Fill("Content", root);

        var head = Node("Head", content, Top, new Vector2(0f, -410f), new Vector2(760f, 190f));
        Img(head, "UI/HudPill", Color.white, sliced: true, raycast: false);
        screen.levelTx = Label("LevelTx", head, "", 44, UIColors.Gold, Top, new Vector2(0f, -32f), new Vector2(700f, 56f), outline: true);
        Image("Clock", head, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(50f, -6f), new Vector2(56f, 56f), Color.white);
        screen.timeProgress = UITemplates.MakeBar(head, new Vector2(480f, 38f), new Vector2(-20f, -6f), out _);
        screen.timeTx = Label("TimeTx", head, "", 40, Color.white, new Vector2(1f, 0.5f), new Vector2(-96f, -6f), new Vector2(140f, 50f), outline: true);
        Image("Boss", head, BOSS_ICON, new Vector2(0f, 0.5f), new Vector2(50f, -62f), new Vector2(56f, 56f), Color.white);
        screen.bossHPBar = BossBar(head);

        // The 840 height is only a start, since Show calls AdjustSizeFollowMap to refit the board
        // to the map. The stats, hint and buttons are placed from the board's top, so they follow
        // that edge.
        var board = Node("MainBoard", content, Bottom, Vector2.Zero, new Vector2(1080f, 840f), new Vector2(0.5f, 0f));
        Img(board, "UI/HudBoard", Color.white, sliced: true, raycast: true);
        screen.mainBoard = board;
        var stats = Node("Stats", board, Top, new Vector2(0f, -58f), new Vector2(1040f, 84f));
        // Pills 330 wide at a step of 345 leave 15 between them and span 1020 of the group's 1040.
        screen.atkTx = RobberStat(stats, "Atk", "ICON_ATK", -345f);
        screen.atkSpeedTx = RobberStat(stats, "AtkSpeed", "ICON_ATK_SPEED", 0f);
        screen.healthTx = RobberStat(stats, "Health", "ICON_HP", 345f);
        Label("Hint", board, "", 38, Color.white, Top, new Vector2(0f, -190f), new Vector2(960f, 120f), bold: false, outline: true, textId: "GOLD_ROBBER_PLAY_HINT");
        var speed = Button("GameSpeedBt", board, "UI/HudPill", "", Top, new Vector2(-300f, -360f), new Vector2(180f, 140f));
        Image("Icon", speed.sceneObject, "HUD_SPEED", Center, new Vector2(0f, 14f), new Vector2(84f, 84f), Color.white);
        screen.gameSpeedTx = Label("SpeedTx", speed.sceneObject, "", 38, Color.white, Bottom, new Vector2(0f, 4f), new Vector2(160f, 48f), outline: true);
        screen.gameSpeedBt = speed;
        screen.giveUpBt = Button("GiveUpBt", board, BTN_RED, "", Top, new Vector2(150f, -360f), new Vector2(420f, 130f), 44, textId: "GOLD_ROBBER_GIVE_UP");
        // The screen's own completion handlers are passed in so that it learns when each fade has
        // ended.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    private static ProgressBar BossBar(SceneObject parent)
    {
        // Lines up with the time bar above: the same -20 across and 480 wide, 56 lower.
        var back = Node("BossBar", parent, Center, new Vector2(-20f, -62f), new Vector2(480f, 32f));
        Img(back, "UI/BarBack", Color.white, sliced: true, raycast: false);
        // The fill is held at its left middle, so a change in width moves the right end and the
        // bar empties towards the left.
        var fill = Node("Fill", back, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(480f, 24f), new Vector2(0f, 0.5f));
        Img(fill, "HpBar_Fill", Color.white, sliced: true, raycast: false);
        var bar = back.AddComponent<ProgressBar>();
        bar.progressImage = fill;
        // Repeats the 480 of the back and the fill, so the three have to change together.
        bar.maxWidth = 480f;
        return bar;
    }

    private static Text RobberStat(SceneObject parent, string name, string icon, float x)
    {
        var pill = Node(name, parent, Center, new Vector2(x, 0f), new Vector2(330f, 80f));
        Img(pill, "UI/HudPill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, icon, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(72f, 72f), Color.white);
        return Label(name + "Tx", pill, "", 42, Color.white, Center, new Vector2(30f, 2f), new Vector2(230f, 64f), outline: true);
    }
}
