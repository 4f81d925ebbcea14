/*
 * Builds the popups shown between battles as object trees. Register files sprite sizes and one
 * builder for each popup path with Resources. A builder makes the root with its popup component,
 * fills a window with controls, and stores in the component's fields the ones the popup has to
 * change or listen to; it returns the root. The game over builder leaves its wheel to BuildWheel,
 * which lays it out from the Sectors table.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Flow;

/// <summary>The templates of the loop between battles, built in code: game over with its wheel, revival and the video offer.</summary>
public static partial class LoopTemplates
{
    public const string GREEN = "PreLoadSprites/UI/Button/Btn_Green";
    public const string GRAY = "PreLoadSprites/UI/Button/Btn_Gray";
    public const string BLUE = "PreLoadSprites/UI/Button/Btn_Blue";
    /// <summary>
    /// Register files a size under these keys and the builders draw with them, so both sides have
    /// to go through the constants.
    /// </summary>
    public const string WHEEL = "GO_Wheel";
    public const string NEEDLE = "GO_Needle";
    public const string VIDEO_MARK = "UI/VideoMark";

    private static readonly Color dark = UIColors.TextDark;

    /// <summary>
    /// Each name with GameOverPopup.POINT_ICON_SUFFIX added is the key of a token sprite, so a new
    /// season needs its name here to have its token registered.
    /// </summary>
    private static readonly string[] seasonNames =
    {
        SeasonName.HALLOWEEN, SeasonName.CHRISTMAR, SeasonName.TET, SeasonName.ZOMBIE,
        SeasonName.DESERT_BUG, SeasonName.SUMMER, SeasonName.SPACE_SHIP, SeasonName.MAD_DOCTOR,
    };

    /// <summary>
    /// The builders are handed over as delegates and do not run here. A popup's path is the folder
    /// plus its name, and has to match the path it is loaded by.
    /// </summary>
    public static void Register()
    {
        // Two to one, the same shape as the 660 by 330 node BuildWheel draws it on, so the half
        // disc is not distorted.
        Resources.RegisterSprite(WHEEL, 512, 256);
        Resources.RegisterSprite(NEEDLE, 48, 256);
        Resources.RegisterSprite(VIDEO_MARK, 64, 64);
        Resources.RegisterSprite("UI/CountRing", 160, 160);
        Resources.RegisterSprite("UI/RowDark", 192, 96);
        // The seasons' point tokens, shown at their own size in the results, the video offer and the top bar.
        foreach (var season in seasonNames) Resources.RegisterSprite(season + GameOverPopup.POINT_ICON_SUFFIX, 80, 80);
        Resources.Register(UIManager.POPUP_FOLDER + "/GameOverPopup", BuildGameOver);
        Resources.Register(UIManager.POPUP_FOLDER + "/RevivalPopup", BuildRevival);
        Resources.Register(UIManager.POPUP_FOLDER + "/VideoAdsConfirmPopup", BuildVideoConfirm);
        RegisterHome();
        RegisterTutorial();
    }

    /// <summary>
    /// A partial method without a body is dropped by the compiler together with its call, so
    /// Register builds with or without one.
    /// </summary>
    static partial void RegisterHome();

    static partial void RegisterTutorial();

    /// <summary>A row of the results: an icon and a number on a dark strip.</summary>
    private static Text ResultRow(SceneObject parent, string name, string icon, Color color, out SceneObject row, out Image iconImg)
    {
        row = Node(name, parent, Top, Vector2.Zero, new Vector2(700f, 110f));
        // The list's VerticalLayoutGroup places the row, which is why its own position stays zero;
        // the layout takes the height from here.
        row.AddComponent<LayoutElement>().preferredHeight = 110f;
        Img(row, "UI/RowDark", Color.white, sliced: true, raycast: false);
        iconImg = Image("Icon", row, icon, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(92f, 92f), Color.white);
        return Label("Value", row, "0", 60, color, Center, new Vector2(50f, 2f), new Vector2(460f, 90f), outline: true);
    }

    private static SceneObject BuildGameOver()
    {
        var (root, p) = UITemplates.PopupRoot<GameOverPopup>("GameOverPopup");
        // Escape is ignored, and no close button is added either, unlike in the two popups below,
        // so claimBt is the control built for moving on.
        p.ignoreEscapeBt = true;
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(GameOverPopup.BOARD_WIDTH, 1284f), "GAME_OVER_TITLE", out _);
        p.boardRec = win.GetComponent<RectTransform>();
        p.worldTx = Label("World", win, "", 46, dark, Top, new Vector2(0f, -150f), new Vector2(700f, 60f));
        p.waveTx = Label("Wave", win, "", 96, Rgb(240, 122, 18), Top, new Vector2(0f, -240f), new Vector2(760f, 110f), outline: true);
        p.bestWaveTx = Label("BestWave", win, "", 42, dark, Top, new Vector2(0f, -330f), new Vector2(700f, 56f), bold: false);

        // The pivot at the top centre makes the list hang down from y = -390. Three rows of 110
        // with two gaps of 18 take 366 of its 400, so a fourth row would not fit.
        var list = Node("Rewards", win, Top, new Vector2(0f, -390f), new Vector2(700f, 400f), new Vector2(0.5f, 1f));
        var vlg = list.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 18f;
        vlg.childAlignment = TextAnchor.UpperCenter;
        p.goldTx = ResultRow(list, "Gold", "ICON_GOLD", UIColors.Gold, out _, out _);
        // The whole row is kept besides its number, so that the popup can hide icon and strip
        // together; the season row below is kept the same way, while the gold row is not.
        p.crystalTx = ResultRow(list, "Crystal", "ICON_CRYSTAL", UIColors.Crystal, out var crystal, out _);
        p.crystalGroup = crystal;
        var seasonTx = ResultRow(list, "SeasonPoint", "ICON_GEM", Color.white, out var season, out var seasonIcon);
        p.seasonPassGroup = season;
        p.seasonPassPointQuantityTx = seasonTx;
        p.seasonPassPointIcon1 = seasonIcon;
        // Two more point icons fly beside the number.
        p.seasonPassPointIcon2 = Image("Icon2", season, "ICON_GEM", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(60f, 60f), Color.white);
        p.seasonPassPointIcon3 = Image("Icon3", season, "ICON_GEM", new Vector2(1f, 0.5f), new Vector2(-60f, 10f), new Vector2(50f, 50f), Color.white);

        BuildWheel(win, p);
        p.claimBt = Button("ClaimBt", win, GREEN, "", Bottom, new Vector2(0f, 120f), new Vector2(480f, 150f), 64, textId: "CLAIM_TX");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>The wheel's sectors, from the left: x1.4, x1.2, x1, x2.5, x4, with their bounds in degrees from the top.</summary>
    public static (GO_ROLL_RESULT result, float from, float to, string label)[] Sectors { get; } =
    {
        (GO_ROLL_RESULT.X14, 67f, 90f, "x1.4"),
        (GO_ROLL_RESULT.X12, 32f, 67f, "x1.2"),
        (GO_ROLL_RESULT.X1, -48f, 32f, "x1"),
        (GO_ROLL_RESULT.X25, -76f, -48f, "x2.5"),
        (GO_ROLL_RESULT.X4, -90f, -76f, "x4"),
    };

    /// <summary>
    /// The bounds in Sectors repeat the thresholds of GamePlayUtil.GetRollResult. Change both
    /// together, or the needle would stop over one label and pay out another.
    /// </summary>
    private static void BuildWheel(SceneObject win, GameOverPopup p)
    {
        const float radius = 330f;
        var centre = new Vector2(0f, 300f);
        // The pivot at the bottom centre puts the wheel's hub at that point; children anchored to
        // Bottom are then placed by their distance from the hub.
        var wheelObj = Node("Wheel", win, Bottom, centre, new Vector2(2f * radius, radius), new Vector2(0.5f, 0f));
        Img(wheelObj, WHEEL, Color.white, raycast: false);
        var wheel = wheelObj.AddComponent<RewardMulWheel>();
        foreach (var (result, from, to, label) in Sectors)
        {
            // The sector's middle in radians, counted from the top with left positive, hence the
            // minus before the sine. For x1.2 it is (32 + 67) / 2 = 49.5 degrees, which at r = 231
            // gives about (-176, 150), up and to the left.
            var mid = (from + to) * 0.5f * MathF.PI / 180f;
            // The outermost sectors are narrow, 14 and 23 degrees, so their labels move out to 264
            // from the hub, where the wedge is wider, instead of 231.
            var r = result is GO_ROLL_RESULT.X4 or GO_ROLL_RESULT.X14 ? radius * 0.8f : radius * 0.7f;
            var at = new Vector2(-MathF.Sin(mid) * r, MathF.Cos(mid) * r);
            // The x4 sector is the narrowest and gets a smaller font.
            var size = result == GO_ROLL_RESULT.X4 ? 40 : 48;
            var tx = Label("Label" + EnumName.Of(result), wheelObj, label, size, Color.white, Bottom, at, new Vector2(140f, 64f), outline: true);
            // The advert mark sits just outside the rim, on the sector's middle.
            var markAt = new Vector2(-MathF.Sin(mid) * (radius + 34f), MathF.Cos(mid) * (radius + 34f));
            var mark = Image("Ads" + EnumName.Of(result), wheelObj, VIDEO_MARK, Bottom, markAt, new Vector2(56f, 56f), Color.white).sceneObject;
            // Fields are bound by result and not by position, so the order in Sectors may change.
            // The default branch stands for x4; a new sector needs its own case, or it would
            // overwrite the x4 fields.
            switch (result)
            {
                case GO_ROLL_RESULT.X14: p.x14Tx = tx; p.x14AdsIcon = mark; break;
                case GO_ROLL_RESULT.X12: p.x12Tx = tx; p.x12AdsIcon = mark; break;
                case GO_ROLL_RESULT.X1: p.x1Tx = tx; break;
                case GO_ROLL_RESULT.X25: p.x25Tx = tx; p.x25AdsIcon = mark; break;
                default: p.x4Tx = tx; p.x4AdsIcon = mark; break;
            }
            // x1 is granted without a video, see IsRemainFreeAdsRoll, so its mark stays hidden and
            // no popup field refers to it.
            if (result == GO_ROLL_RESULT.X1) mark.SetActive(false);
        }
        // The pivot at the needle's foot lies on the hub, so a rotation sweeps the tip along the
        // rim; its length of 313.5 keeps it inside the radius of 330.
        var needle = Node("Needle", wheelObj, Bottom, Vector2.Zero, new Vector2(44f, radius * 0.95f), new Vector2(0.5f, 0f));
        Img(needle, NEEDLE, Color.white, raycast: false);
        // Added after the needle so that it covers the needle's foot.
        Image("Hub", wheelObj, "UI/Dot", Bottom, Vector2.Zero, new Vector2(70f, 70f), Rgb(255, 206, 64));
        wheel.needle = needle;
        var anim = wheelObj.AddComponent<Animator>();
        // Unscaled time keeps the needle swinging while SetPauseGame holds the time scale at 0.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The clip has no key frames: it sets the needle's rotation from SwingAngle at the time it
        // is given, and starts again after PERIOD.
        var swing = new AnimationClip(RewardMulWheel.SWING, RewardMulWheel.PERIOD,
            t => needle.transform.localRotation = RewardMulWheel.SwingAngle(t), loop: true);
        // ChangeDirect runs twice a loop, half a period apart. The two moments are fixed here and
        // do not follow SwingAngle if its shape changes.
        swing.AddEvent(RewardMulWheel.PERIOD * 0.25f, wheel.ChangeDirect);
        swing.AddEvent(RewardMulWheel.PERIOD * 0.75f, wheel.ChangeDirect);
        anim.AddState(swing, isDefault: true);
        wheel.animator = anim;
        p.wheel = wheel;
    }

    private static SceneObject BuildRevival()
    {
        var (root, p) = UITemplates.PopupRoot<RevivalPopup>("RevivalPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(900f, 1000f), "REVIVAL_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Image("Heart", win, "STAT_HP", Top, new Vector2(0f, -290f), new Vector2(220f, 220f), Color.white);
        // Shares its centre with the heart and is larger, 300 against 220, so the ring frames the
        // heart and the number stands on it.
        var ring = Node("Count", win, Top, new Vector2(0f, -290f), new Vector2(300f, 300f));
        Img(ring, "UI/CountRing", Color.white, raycast: false);
        p.showRemainTimeTx = Label("Number", ring, "10", 90, Color.white, Center, new Vector2(0f, 4f), new Vector2(200f, 120f), outline: true);
        Label("Info", win, "", 44, dark, Top, new Vector2(0f, -530f), new Vector2(780f, 140f), bold: false, textId: "REVIVAL_INFO").wrap = true;
        p.remainTimesTx = Label("Chances", win, "", 36, Rgb(110, 96, 140), Top, new Vector2(0f, -640f), new Vector2(780f, 50f), bold: false);
        // The button's own text stays empty; a separate label, moved 30 to the right, leaves the
        // left end free for the advert mark.
        var accept = Button("AcceptBt", win, GREEN, "", Bottom, new Vector2(0f, 170f), new Vector2(520f, 160f), 56);
        Label("Label", accept.sceneObject, "", 56, Color.white, Center, new Vector2(30f, 4f), new Vector2(380f, 120f), outline: true, textId: "REVIVAL_ACCEPT");
        // Kept as an object, like adsGuide below, so that the popup can hide the signs of a video
        // without touching the button.
        p.adsIcon = Image("AdsIcon", accept.sceneObject, VIDEO_MARK, new Vector2(0f, 0.5f), new Vector2(70f, 4f), new Vector2(76f, 76f), Color.white).sceneObject;
        p.acceptBt = accept;
        p.adsGuide = Label("AdsGuide", win, "", 32, Rgb(110, 96, 140), Bottom, new Vector2(0f, 290f), new Vector2(780f, 50f), bold: false, textId: "REVIVAL_ADS_GUIDE").sceneObject;
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildVideoConfirm()
    {
        var (root, p) = UITemplates.PopupRoot<VideoAdsConfirmPopup>("VideoAdsConfirmPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(900f, 960f), "GO_ADS_CONFIRM_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        p.contentTx = Label("Content", win, "", 44, dark, Top, new Vector2(0f, -210f), new Vector2(780f, 150f), bold: false);
        p.contentTx.wrap = true;
        var gold = Node("Gold", win, Top, new Vector2(0f, -370f), new Vector2(640f, 110f));
        Img(gold, "UI/RowDark", Color.white, sliced: true, raycast: false);
        Image("Icon", gold, "ICON_GOLD", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(92f, 92f), Color.white);
        p.goldTx = Label("Value", gold, "", 60, UIColors.Gold, Center, new Vector2(50f, 2f), new Vector2(420f, 90f), outline: true);
        // The row is kept as eventGroup so that the popup can hide it whole; the gold row above
        // has only its number kept.
        var ev = Node("Event", win, Top, new Vector2(0f, -500f), new Vector2(640f, 110f));
        Img(ev, "UI/RowDark", Color.white, sliced: true, raycast: false);
        p.seasonPointIcon = Image("Icon", ev, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(92f, 92f), Color.white);
        p.eventPointQuantityTx = Label("Value", ev, "", 60, Color.white, Center, new Vector2(50f, 2f), new Vector2(420f, 90f), outline: true);
        p.eventGroup = ev;
        var accept = Button("AcceptBt", win, GREEN, "", Bottom, new Vector2(0f, 300f), new Vector2(560f, 150f), 52);
        Image("AdsIcon", accept.sceneObject, VIDEO_MARK, new Vector2(0f, 0.5f), new Vector2(70f, 4f), new Vector2(76f, 76f), Color.white);
        // The popup gets this component and not the plain button. It works on parts made here, so
        // its sprites, image, button, label and place have to be filled in before the template is
        // returned.
        var video = accept.sceneObject.AddComponent<VideoButton>();
        video.activeSprite = Resources.GetSprite(GREEN);
        video.inactiveSprite = Resources.GetSprite(GRAY);
        video.btImage = accept.GetComponent<Image>();
        video.button = accept;
        video.videoTx = Label("Label", accept.sceneObject, "", 52, Color.white, Center, new Vector2(36f, 4f), new Vector2(400f, 110f), outline: true);
        video.place = VideoAdsConfirmPopup.VIDEO_PLACE;
        p.acceptBt = video;
        p.x1Bt = Button("X1Bt", win, BLUE, "", Bottom, new Vector2(0f, 120f), new Vector2(420f, 120f), 44, textId: "GO_ADS_CONFIRM_X1");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
