/*
 * Builds the leaderboard screen, its rows and the winner popup in code and registers them under
 * the names they are loaded by. RegisterLeaderBoard registers the sprites and three builder
 * methods. Each builder creates the node tree, adds the components and assigns their public
 * fields, which is how the screen, board, row and popup classes get their widgets. The screen
 * builder calls Board once per tab, and Board loads the row template, so the row must be
 * registered before a screen is built.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The leaderboard screen with its two boards and rows, and the last round's winner popup.
public static partial class LiveTemplates
{
    public const string LB_ROW = ITEMS + "LeaderBoardItem";
    public const string LB_ART = "LB_";
    public static Vector2 WinnerWindow { get; } = new(940f, 1180f);
    /// <summary>
    /// Shared by the row's node, its layout element and the frame around the player's own row, so
    /// that they change together.
    /// </summary>
    private const float LB_ROW_HEIGHT = 170f;

    static partial void RegisterLeaderBoard()
    {
        AvatarParts.RegisterSprites();
        Resources.RegisterSprite(LeaderBoardItem.BG, 256, 120);
        Resources.RegisterSprite(LeaderBoardItem.BG_TOP, 256, 120);
        // Registers the names a row composes from RANK_PREFIX and pos for places 1 to 3; a medal
        // for a further place would need its sprite here too.
        for (var i = 1; i <= 3; i++) Resources.RegisterSprite(LeaderBoardItem.RANK_PREFIX + i, 128, 128);
        Resources.RegisterSprite(LeaderBoardWinnerPopup.BT_OPEN, 320, 128);
        Resources.RegisterSprite(LeaderBoardWinnerPopup.BT_CLOSED, 320, 128);
        Resources.RegisterSprite(LB_ART + "Trophy", 192, 192);
        Resources.RegisterSprite(LB_ART + "TabOn", 256, 120);
        Resources.RegisterSprite(LB_ART + "TabOff", 256, 120);
        Resources.Register(LB_ROW, BuildLeaderBoardRow);
        Resources.Register(UIManager.SCREEN_FOLDER + "/LeaderBoardScreen", BuildLeaderBoardScreen);
        Resources.Register(UIManager.POPUP_FOLDER + "/LeaderBoardWinnerPopup", BuildWinnerPopup);
    }

    private static SceneObject BuildLeaderBoardScreen()
    {
        var root = Fill("LeaderBoardScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<LeaderBoardScreen>();
        screen.type = SCREEN_TYPE.LEADER_BOARD;
        var content = Fill("Content", root);
        Img(Fill("Bg", content), "UI/Background", Color.white, raycast: true);
        Img(Fill("Shade", content), "UI/Dim", Rgb(14, 12, 40, 0.55f), raycast: false);
        screen.bodyGroup = content;

        Image("Trophy", content, LB_ART + "Trophy", Top, new Vector2(-330f, -150f), new Vector2(150f, 150f), Color.white);
        Label("Title", content, "", 72, UIColors.Gold, Top, new Vector2(40f, -150f), new Vector2(640f, 110f), outline: true, textId: "LB_TITLE");
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopRight, new Vector2(-80f, -90f), new Vector2(110f, 110f));

        // The two tabs over the boards.
        var tabRow = Node("Tabs", content, Top, new Vector2(0f, -300f), new Vector2(960f, 120f));
        var group = tabRow.AddComponent<TabGroup>();
        group.tabGroup = tabRow;
        // Order matters: the screen takes tab index 1 as the boss board, so the wave tab is added
        // first, and the pages below follow the same order.
        LbTab(tabRow, "WaveTab", -240f, "LB_TAB_WAVE");
        LbTab(tabRow, "BossTab", 240f, "LB_TAB_BOSS");
        screen.tabs = group;

        screen.leaderBoardDesTx = Label("Des", content, "", 34, Color.white, Top, new Vector2(0f, -400f), new Vector2(960f, 60f), bold: false, outline: true);
        screen.timeGroup = Node("TimeGroup", content, Top, new Vector2(0f, -470f), new Vector2(600f, 70f));
        Img(screen.timeGroup, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Clock", screen.timeGroup, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(54f, 54f), Color.white);
        screen.remainTimeTx = Label("RemainTime", screen.timeGroup, "", 38, UIColors.Gold, Center, new Vector2(30f, 0f), new Vector2(480f, 60f));
        // Starts hidden; SetInfoGroup shows it once the boss tab has a running round, and the wave
        // tab hides it again.
        screen.timeGroup.SetActive(false);
        screen.lastRoundInfoGroup = Node("LastRoundInfo", content, Top, new Vector2(0f, -560f), new Vector2(960f, 90f));
        Img(screen.lastRoundInfoGroup, "UI/Pill", Color.white, sliced: true, raycast: false);
        screen.lastWinnerTx = Label("LastWinner", screen.lastRoundInfoGroup, "", 34, Color.white, new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(680f, 70f), TextAnchor.MiddleLeft);
        screen.lastRoundInfoBtn = Button("LastRoundInfoBt", screen.lastRoundInfoGroup, BTN_BLUE, "", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(210f, 78f), 30, textId: "LB_WINNER_BT");
        // Hidden as well until SetInfoGroup has a winner or the waiting text to show.
        screen.lastRoundInfoGroup.SetActive(false);

        var pages = Node("Boards", content, Top, new Vector2(0f, -620f), new Vector2(1080f, 1300f), new Vector2(0.5f, 1f));
        group.contentGroup = pages;
        screen.waveBoard = Board(pages, "WaveBoard", LEADER_BOARD.WAVE_PASS);
        screen.bossBoard = Board(pages, "BossBoard", LEADER_BOARD.BOSS_KILL);
        // The end of the show animation calls OnShowAniComplete, which sets up the tabs and opens
        // the saved one; without this link no board would be selected on opening.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds one tab with an On and an Off face, handed to LeaderBoardTab as uiOn and uiOff. Both
    /// faces carry the same text id. The tabs sit at -240 and 240 and are 460 wide, which leaves 20
    /// between them and fits the row's 960.
    /// </summary>
    private static void LbTab(SceneObject row, string name, float x, string textId)
    {
        var tab = Node(name, row, Center, new Vector2(x, 0f), new Vector2(460f, 110f));
        // Fully transparent, but it takes the taps for the tab, since the images of both faces
        // have raycast off.
        Img(tab, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        tab.AddComponent<Button>();
        var t = tab.AddComponent<LeaderBoardTab>();
        var on = Node("On", tab, Center, Vector2.Zero, new Vector2(460f, 110f));
        Img(on, LB_ART + "TabOn", Color.white, sliced: true, raycast: false);
        Label("Label", on, "", 44, Color.white, Center, new Vector2(0f, 4f), new Vector2(420f, 80f), outline: true, textId: textId);
        var off = Node("Off", tab, Center, Vector2.Zero, new Vector2(460f, 110f));
        Img(off, LB_ART + "TabOff", Color.white, sliced: true, raycast: false);
        Label("Label", off, "", 40, Rgb(200, 200, 230), Center, new Vector2(0f, 4f), new Vector2(420f, 80f), outline: true, textId: textId);
        off.AddComponent<CanvasGroup>();
        t.uiOn = on;
        t.uiOff = off;
    }

    /// <summary>
    /// Builds one page: the scrolling list of top players and, below it, a frame with the player's
    /// own row. The type tells the two boards apart, as the rest of the page is built alike.
    /// </summary>
    private static LeaderBoard Board(SceneObject pages, string name, LEADER_BOARD type)
    {
        var page = Fill(name, pages);
        page.AddComponent<TabContent>();
        var board = page.AddComponent<LeaderBoard>();
        board.type = type;
        board.topPlayerList = ScrollList(page, "TopPlayers", Vector2.Zero, new Vector2(1000f, 1080f), 12f);
        // The list gets the row as a template, while the own row below is an instance made at once
        // from the same template, so both look the same.
        board.playerItemPrf = Resources.Load(LB_ROW);
        board.verticalLayoutGroup = board.topPlayerList.GetComponent<VerticalLayoutGroup>();
        // The frame is 20 taller and 20 wider than the 980 by 170 row, so its tint shows as a
        // border.
        var mine = Node("MyItemGroup", page, Bottom, new Vector2(0f, 100f), new Vector2(1000f, LB_ROW_HEIGHT + 20f));
        Img(mine, "UI/Dim", Rgb(255, 206, 64, 0.35f), sliced: true, raycast: false);
        var row = SceneObject.Instantiate(Resources.Load(LB_ROW)!, mine);
        board.myItem = row.GetComponent<LeaderBoardItem>();
        // Hidden from the start; the board holds the frame in myItemGroup.
        mine.SetActive(false);
        board.myItemGroup = mine;
        return board;
    }

    private static SceneObject BuildLeaderBoardRow()
    {
        var so = Node("LeaderBoardItem", null, Center, Vector2.Zero, new Vector2(980f, LB_ROW_HEIGHT));
        // Gives the list's vertical layout the height to reserve for each row.
        so.AddComponent<LayoutElement>().preferredHeight = LB_ROW_HEIGHT;
        var row = so.AddComponent<LeaderBoardItem>();
        row.bg = Img(so, LeaderBoardItem.BG, Color.white, sliced: true, raycast: false);
        // The first medal is only a starting picture; SetData swaps it by place or hides the
        // image.
        row.rankImg = Image("RankImg", so, LeaderBoardItem.RANK_PREFIX + "1", Center, new Vector2(-410f, 0f), new Vector2(110f, 110f), Color.white);
        // Shares the medal's centre at -410 and is added after it, so the number lies over the
        // medal.
        row.rankNumberTx = Label("RankNumber", so, "", 52, UIColors.TextDark, Center, new Vector2(-410f, 0f), new Vector2(130f, 80f));
        var avatarBt = Node("AvatarBt", so, Center, new Vector2(-270f, 0f), new Vector2(136f, 136f));
        // The row's background has raycast off, so this ring is what takes the tap that opens a
        // profile.
        Img(avatarBt, "UI/Ring", Color.white, raycast: true);
        row.avatarBt = avatarBt.AddComponent<Button>();
        avatarBt.AddComponent<TouchFeedBack>();
        row.playerAvatar = AvatarParts.Build(avatarBt, Center, Vector2.Zero, 124f);
        row.displayNameTx = Label("DisplayName", so, "", 40, UIColors.TextDark, Center, new Vector2(-55f, 28f), new Vector2(270f, 56f), TextAnchor.MiddleLeft);
        row.achieveTx = Label("Achieve", so, "", 32, Rgb(96, 80, 130), Center, new Vector2(-55f, -30f), new Vector2(270f, 48f), TextAnchor.MiddleLeft, bold: false);
        // Measured from centres, the group spans 86 to 478, inside the row's half width of 490.
        // The name and value end at 80, so widening either side by more than 6 makes them overlap.
        var reward = Node("RewardGroup", so, Center, new Vector2(282f, 0f), new Vector2(392f, 110f));
        Img(reward, "UI/Pill", Color.white, sliced: true, raycast: false);
        row.rewardPanel = RewardRow(reward, Center, Vector2.Zero, 388f, 0f);
        // Hidden until SetData finds a top-three place with a reward.
        reward.SetActive(false);
        row.rewardGroup = reward;
        return so;
    }

    private static SceneObject BuildWinnerPopup()
    {
        var (root, p) = UITemplates.PopupRoot<LeaderBoardWinnerPopup>("LeaderBoardWinnerPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, WinnerWindow, "LB_WINNER_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Label("Des", win, "", 34, UIColors.TextDark, Top, new Vector2(0f, -150f), new Vector2(820f, 60f), bold: false, textId: "LB_WINNER_DES");
        var podium = Node("Podium", win, Center, new Vector2(0f, 150f), new Vector2(860f, 480f));
        // Index 0 is the first place, in the middle, highest and largest; index 1 stands to its
        // left and index 2 to its right. The order has to match the winner list, because the popup
        // puts list entry i into spot i.
        var spots = new[] { (x: 0f, y: 60f, size: 230f), (x: -280f, y: 0f, size: 190f), (x: 280f, y: -20f, size: 180f) };
        // The popup loops over this array, so its length caps how many winners are shown.
        p.listWinnerItem = new LeaderBoardWinnerItem[3];
        for (var i = 0; i < 3; i++)
        {
            var (x, y, size) = spots[i];
            // The first spot is 290 wide and the second 250; with centres 280 apart, that leaves
            // 10 between them.
            var spot = Node("Winner" + (i + 1), podium, Center, new Vector2(x, y), new Vector2(size + 60f, size + 150f));
            var item = spot.AddComponent<LeaderBoardWinnerItem>();
            Image("Ring", spot, "UI/Ring", Center, new Vector2(0f, 30f), new Vector2(size + 16f, size + 16f), Color.white);
            item.playerAvatar = AvatarParts.Build(spot, Center, new Vector2(0f, 30f), size);
            // Places the medal at the avatar's upper right, scaled with its size: for 230 the
            // offset is 87.4 to the right and 117.4 up, 30 of which is the avatar's own lift.
            Image("Rank", spot, LeaderBoardItem.RANK_PREFIX + (i + 1), Center, new Vector2(size * 0.38f, 30f + size * 0.38f), new Vector2(84f, 84f), Color.white);
            item.displayNameTx = Label("Name", spot, "", 36, UIColors.TextDark, Bottom, new Vector2(0f, 30f), new Vector2(300f, 56f));
            p.listWinnerItem[i] = item;
        }
        var pill = Node("RewardPill", win, Center, new Vector2(0f, -210f), new Vector2(700f, 110f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.rewardPanel = RewardRow(pill, Center, Vector2.Zero, 680f, 24f);
        p.claimBt = Button("ClaimBt", win, LeaderBoardWinnerPopup.BT_OPEN, "", Bottom, new Vector2(0f, 150f), new Vector2(360f, 130f));
        // The button's own image, kept so that SetData can swap the open and closed sprites.
        p.claimImg = p.claimBt.GetComponent<Image>();
        // Left empty here, as SetData writes the claim or claimed text.
        p.claimTx = Label("Label", p.claimBt.sceneObject, "", 50, Color.white, Center, new Vector2(0f, 4f), new Vector2(320f, 100f), outline: true);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
