/*
 * Builds the daily gift popup, its day cell and the countdown button as object trees in code.
 * RegisterGift ties each builder to a resource path, and the popup builder loads the day cell back
 * through GIFT_DAY_ROW, so that path has to be registered before a popup is built. The builders
 * create the nodes and fill the fields of the components they add. They read no save data, so
 * whatever depends on the player is left to those components.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The daily gift popup with its day cells, and the gift-countdown button.
public static partial class LiveTemplates
{
    public const string GIFT_DAY_ROW = ITEMS + "DailyGiftItem";
    public const string GIFT_BUTTON = ITEMS + "GiftButton";
    public const string BTN_YELLOW = "Btn_Yellow";
    public static Vector2 GiftWindow { get; } = new(980f, 1400f);
    /// <summary>
    /// Four cells and three gaps of 22 take 866 of the 900 wide day grid, so a wider cell soon
    /// overflows it.
    /// </summary>
    public static Vector2 GiftCell { get; } = new(200f, 230f);

    static partial void RegisterGift()
    {
        Resources.RegisterSprite(BTN_YELLOW, 320, 128);
        Resources.RegisterSprite(ART + "GiftBox", 160, 160);
        Resources.RegisterSprite(ART + "DayCell", 160, 192);
        Resources.RegisterSprite(ART + "DayCellDone", 160, 192);
        Resources.RegisterSprite(ART + "DayBorder", 160, 192);
        // The builders are passed as delegates and do not run here.
        Resources.Register(GIFT_DAY_ROW, BuildGiftDayRow);
        Resources.Register(GIFT_BUTTON, BuildGiftButton);
        Resources.Register(UIManager.POPUP_FOLDER + "/DailyGiftPopup", BuildDailyGiftPopup);
    }

    private static SceneObject BuildDailyGiftPopup()
    {
        var (root, p) = UITemplates.PopupRoot<DailyGiftPopup>("DailyGiftPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, GiftWindow, "DAILY_GIFT_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var dark = UIColors.TextDark;

        // Two rows with their gap of 26 need 486 of the 490 height. The grid hangs from its top
        // edge at 130 down and ends at 620, just above the day label at 680; a third row would run
        // over that label.
        var days = Node("Days", win, Top, new Vector2(0f, -130f), new Vector2(900f, 2 * GiftCell.Y + 30f), new Vector2(0.5f, 1f));
        var grid = days.AddComponent<GridLayoutGroup>();
        grid.cellSize = GiftCell;
        grid.spacing = new Vector2(22f, 26f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.UpperCenter;
        p.dayList = days.AddComponent<SimpleList>();
        p.dayItemPrf = Resources.Load(GIFT_DAY_ROW);

        // No textId is given, unlike the fixed texts below, so the label stays empty until its
        // text is set through curDayTx.
        p.curDayTx = Label("CurDay", win, "", 52, UIColors.Gold, Top, new Vector2(0f, -680f), new Vector2(600f, 70f), outline: true);
        var today = Node("Today", win, Top, new Vector2(0f, -850f), new Vector2(760f, 240f));
        Image("Glow", today, "UI/Burst", Center, Vector2.Zero, new Vector2(320f, 320f), new Color(1f, 1f, 1f, 0.45f));
        var pill = Node("Pill", today, Center, Vector2.Zero, new Vector2(700f, 110f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.rewardPanel = RewardRow(pill, Center, Vector2.Zero, 680f, 24f);

        var bottom = Node("Buttons", win, Bottom, new Vector2(0f, 60f), new Vector2(GiftWindow.X, 330f), new Vector2(0.5f, 0f));
        var firstGroup = Node("FirstDayGroup", bottom, Center, Vector2.Zero, new Vector2(900f, 330f));
        Label("Welcome", firstGroup, "", 38, dark, Top, new Vector2(0f, -10f), new Vector2(860f, 60f), bold: false, textId: "DAILY_GIFT_FIRST_DES");
        p.claimX1BtD1 = GiftClaim(firstGroup, new Vector2(0f, 30f), "CLAIM_TX");
        p.firstDayGroup = firstGroup;
        // Lies on the same spot and has the same size as FirstDayGroup, so only one of the two may
        // be active at a time.
        var normal = Node("NormalGroup", bottom, Center, Vector2.Zero, new Vector2(900f, 330f));
        Label("ComeBack", normal, "", 38, dark, Top, new Vector2(0f, -10f), new Vector2(860f, 60f), bold: false, textId: "DAILY_GIFT_DES");
        // Moved left of the centre because this group also holds the video button, whose place
        // comes from DailyGiftPopup.VideoAt.
        p.claimX1BtNormal = GiftClaim(normal, new Vector2(-241f, 30f), "CLAIM_X1_TX");
        var video = VideoBt(normal, Center, DailyGiftPopup.VideoAt, new Vector2(400f, 130f), out var label);
        video.activeSprite = Resources.GetSprite(BTN_YELLOW);
        Label("Double", video.sceneObject, "x2", 40, UIColors.Gold, TopRight, new Vector2(-20f, 0f), new Vector2(90f, 48f), outline: true);
        _ = label;
        p.videoBt = video;
        p.normalGroup = normal;
        // A fresh popup therefore starts with the first day group showing.
        normal.SetActive(false);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static ClaimButton GiftClaim(SceneObject parent, Vector2 pos, string textId)
    {
        var bt = Button("ClaimBt", parent, BTN_GREEN, "", Center, pos, new Vector2(400f, 130f), 46, textId: textId);
        var claim = bt.sceneObject.AddComponent<ClaimButton>();
        claim.activeSprite = Resources.GetSprite(BTN_GREEN);
        claim.inactiveSprite = Resources.GetSprite(BTN_GRAY);
        claim.btImage = bt.GetComponent<Image>();
        // The text is found by the child name "Label"; if no such child exists, textTx stays null
        // and building does not fail.
        claim.textTx = bt.sceneObject.FindDeep("Label")?.GetComponent<Text>();
        return claim;
    }

    /// <summary>
    /// Both faces fill the same cell and each has a child named "Day", so the component reaches
    /// them through its fields and not by name. A new cell starts unclaimed and without the border.
    /// </summary>
    private static SceneObject BuildGiftDayRow()
    {
        var so = Node("DailyGiftItem", null, Center, Vector2.Zero, GiftCell);
        var cell = so.AddComponent<DailyGiftItem>();
        var waiting = Fill("NonClaimed", so);
        Img(waiting, ART + "DayCell", Color.white, sliced: true, raycast: false);
        Image("Gift", waiting, ART + "GiftBox", Center, new Vector2(0f, -10f), new Vector2(130f, 130f), Color.white);
        cell.dayNonClaimedTx = Label("Day", waiting, "", 34, Color.white, Top, new Vector2(0f, -28f), new Vector2(180f, 46f), outline: true);
        var taken = Fill("Claimed", so);
        Img(taken, ART + "DayCellDone", Color.white, sliced: true, raycast: false);
        Image("Check", taken, ART + "Check", Center, new Vector2(0f, -10f), new Vector2(100f, 100f), Color.white);
        cell.dayClaimedTx = Label("Day", taken, "", 34, Color.white, Top, new Vector2(0f, -28f), new Vector2(180f, 46f), outline: true);
        taken.SetActive(false);
        var border = Fill("CurDay", so, -8f);
        Img(border, ART + "DayBorder", Color.white, sliced: true, raycast: false);
        border.SetActive(false);
        (cell.claimedGroup, cell.nonClaimedGroup, cell.curDayBorder) = (taken, waiting, border);
        return so;
    }

    private static SceneObject BuildGiftButton()
    {
        var so = Node("GiftButton", null, Center, Vector2.Zero, new Vector2(300f, 120f));
        // Raycast is not switched off here as it is on the cell images, since this image is the
        // button's press target.
        var img = Img(so, BTN_YELLOW, Color.white, sliced: true);
        var bt = so.AddComponent<Button>();
        bt.targetGraphic = img;
        so.AddComponent<TouchFeedBack>();
        // nextTimeToClaim is left at 0, which lies before the device time, so Check shows the
        // claim text until a later moment is set.
        var gift = so.AddComponent<GiftButton>();
        // GiftButton adds its click listener in OnEnable only if this field is filled by then.
        gift.button = bt;
        gift.timeTx = Label("Time", so, "", 44, Color.white, Center, Vector2.Zero, new Vector2(270f, 90f), outline: true);
        return so;
    }
}
