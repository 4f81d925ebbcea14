/*
 * Builds the season pass screen, its five row types and the season decoration. RegisterSeason
 * stores the builders under resource keys and installs the season feature. The screen builder
 * stacks background, header and track band, then a scroll area holding five columns: bar backs,
 * bar fills, step dots, free rewards and paid rewards. Those columns are separate lists that line
 * up only because their rows share SeasonPassScreen.ROW_HEIGHT and have no spacing. The builders
 * lay out the parts and hand references to the components; no season data is read here.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The season pass screen: the season's theme at the top, the ladder below with the free rewards on the left
// and the pass's on the right.
public static partial class LiveTemplates
{
    /// <summary>
    /// Prefix for a season's own prefabs; the season name and a suffix complete the key.
    /// </summary>
    public const string SEASON_FOLDER = "Prefabs/UI/Season/";
    public const string SP_DOT_ROW = ITEMS + "SPProgressDotItem";
    public const string SP_PROGRESS_ROW = ITEMS + "SPProgressItem";
    public const string SP_BASE_ROW = ITEMS + "SPProgressBase";
    public const string SP_REWARD_ROW = ITEMS + "SPRewardStepItem";
    /// <summary>
    /// Distance of each reward column from the centre line, negative for free and positive for
    /// paid. A 400 wide column spans 130 to 530, so it stays inside the 1080 screen and clear of
    /// the 120 wide dots. The band's headings use it too, which keeps them above their columns.
    /// </summary>
    public const float SP_REWARD_X = 330f;
    public const float SP_LIST_TOP = -700f;

    static partial void RegisterSeason()
    {
        foreach (var suffix in new[] { ResourceManager.SEASON_PROGRESS_BAR_SUFIX, ResourceManager.SEASON_DOT_SUFIX })
            Resources.RegisterSprite(SeasonPassScreen.COMMON + suffix, 96, 96);
        Resources.RegisterSprite(SeasonName.HALLOWEEN + ResourceManager.SEASON_BG_SUFIX, 1080, 760);
        Resources.RegisterSprite(SeasonName.HALLOWEEN + ResourceManager.SEASON_HOME_IOCN_SUFIX, 128, 128);
        Resources.RegisterSprite(SeasonName.HALLOWEEN + "_BARDECO", 160, 160);
        Resources.RegisterSprite(SeasonName.HALLOWEEN + "_DECO", 320, 320);
        Resources.RegisterSprite("CardPickIcon", 128, 128);
        // The lambda delays building until the key is asked for. It names the same _DECO sprite
        // that is registered above.
        Resources.Register(SEASON_FOLDER + SeasonName.HALLOWEEN + "_UIDECO", () => BuildSeasonDeco(SeasonName.HALLOWEEN + "_DECO"));
        Resources.Register(SP_DOT_ROW, BuildSPDotRow);
        Resources.Register(SP_PROGRESS_ROW, BuildSPProgressRow);
        Resources.Register(SP_BASE_ROW, BuildSPBaseRow);
        Resources.Register(SP_REWARD_ROW, BuildSPRewardRow);
        Resources.Register(UIManager.SCREEN_FOLDER + "/SeasonPassScreen", BuildSeasonPassScreen);
        // Replaces whatever feature was current, so code that goes through SeasonPassFeature gets
        // the real season figures from here on.
        SeasonPassFeature.Current = new LiveSeasonFeature();
    }

    /// <summary>The season's decoration: it grows in, then bobs.</summary>
    private static SceneObject BuildSeasonDeco(string sprite)
    {
        var so = Node("SeasonDeco", null, Center, Vector2.Zero, new Vector2(300f, 300f));
        Img(so, sprite, Color.white, raycast: false);
        var anim = so.AddComponent<Animator>();
        // Unscaled time keeps the decoration moving while game time is slowed or stopped.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimationClip("in", 0.5f, t => so.transform.localScale = new Vector3(t, t, 1f)), isDefault: true);
        // Scale is set to one again in case the last sample of the first clip stopped just short
        // of it. The bob follows a sine: 0 at the start, +12 at t = 0.25, -12 at t = 0.75 and 0
        // again at t = 1, so the loop joins without a jump.
        anim.AddState(new AnimationClip("idle", 2f, t =>
        {
            so.transform.localScale = Vector3.One;
            so.transform.localPosition = new Vector3(0f, 12f * MathF.Sin(t * MathF.PI * 2f), 0f);
        }, loop: true));
        // Exit time makes the change wait for the "in" clip to finish; without it the growing
        // could be cut off.
        anim.AddTransition("in", "idle").hasExitTime = true;
        return so;
    }

    private static SceneObject ColumnList(SceneObject parent, string name, float x, float width, out SimpleList list)
    {
        // The pivot is at the top edge, so the column grows downward as the fitter stretches it
        // over its rows. All columns start 75 below the top of the content, which keeps their
        // first rows level; the initial height of 10 is replaced by the fitter.
        var col = Node(name, parent, Top, new Vector2(x, -75f), new Vector2(width, 10f), new Vector2(0.5f, 1f));
        var v = col.AddComponent<VerticalLayoutGroup>();
        // Must stay 0. With any gap, bars would no longer join into one line and row i would not
        // start at i times ROW_HEIGHT.
        v.spacing = 0f;
        v.childAlignment = TextAnchor.UpperCenter;
        col.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        list = col.AddComponent<SimpleList>();
        return col;
    }

    private static SceneObject Row(string name, float width)
    {
        // Common base of the four row types. The height is given both as size and as preferred
        // height, since the column's layout group works from the latter.
        var so = Node(name, null, Top, Vector2.Zero, new Vector2(width, SeasonPassScreen.ROW_HEIGHT));
        so.AddComponent<LayoutElement>().preferredHeight = SeasonPassScreen.ROW_HEIGHT;
        return so;
    }

    private static SceneObject BuildSPBaseRow()
    {
        var so = Row("SPProgressBase", 40f);
        // At 34 wide against the fill's 26, it leaves a rim of 4 on each side. Full row height
        // makes neighbouring rows touch and read as one long track.
        Image("Back", so, "UI/BarBack", Center, Vector2.Zero, new Vector2(34f, SeasonPassScreen.ROW_HEIGHT), Color.white, sliced: true);
        so.AddComponent<SimpleListItem>();
        return so;
    }

    private static SceneObject BuildSPProgressRow()
    {
        var so = Row("SPProgressItem", 40f);
        var item = so.AddComponent<SPProgressItem>();
        var back = Node("Bar", so, Center, Vector2.Zero, new Vector2(26f, SeasonPassScreen.ROW_HEIGHT));
        // Pivoted at its top edge, so a change of height makes it run downward, the way the ladder
        // is read.
        var fill = Node("Fill", back, Top, Vector2.Zero, new Vector2(26f, SeasonPassScreen.ROW_HEIGHT), new Vector2(0.5f, 1f));
        Img(fill, "UI/BarFill", Color.white, sliced: true, raycast: false);
        var bar = back.AddComponent<ProgressBar>();
        bar.type = PROBRESS_BAR_TYPE.VERTICAL;
        bar.progressImage = fill;
        // For this vertical bar the two width limits hold lengths along the bar: from nothing to
        // one whole row. Keep the upper one equal to the row height, or a full step would stop
        // short of the next or run into it.
        bar.minWidth = 0f;
        bar.maxWidth = SeasonPassScreen.ROW_HEIGHT;
        item.progress = bar;
        return so;
    }

    private static SceneObject BuildSPDotRow()
    {
        var so = Row("SPProgressDotItem", 120f);
        var item = so.AddComponent<SPProgressDotItem>();
        // The centre is 10 above the row's bottom edge, so the dot marks the end of its step and
        // hangs 42 over into the next row. Base and Dot use the same sprite at the same place: the
        // grey one stays visible when the item changes the one on top.
        Image("Base", so, SeasonPassScreen.COMMON + ResourceManager.SEASON_DOT_SUFIX, Center, new Vector2(0f, -SeasonPassScreen.ROW_HEIGHT / 2f + 10f), new Vector2(104f, 104f), Rgb(90, 90, 110));
        item.dotIcon = Image("Dot", so, SeasonPassScreen.COMMON + ResourceManager.SEASON_DOT_SUFIX, Center, new Vector2(0f, -SeasonPassScreen.ROW_HEIGHT / 2f + 10f), new Vector2(104f, 104f), Color.white);
        item.stepTx = Label("Step", so, "1", 46, Color.white, Center, new Vector2(0f, -SeasonPassScreen.ROW_HEIGHT / 2f + 12f), new Vector2(100f, 70f), outline: true);
        return so;
    }

    private static SceneObject BuildSPRewardRow()
    {
        var so = Row("SPRewardStepItem", 400f);
        so.AddComponent<CanvasGroup>();
        var item = so.AddComponent<SPRewardStepItem>();
        var card = Node("Card", so, Center, Vector2.Zero, new Vector2(380f, 320f));
        Img(card, ART + "Row", Color.white, sliced: true, raycast: false);
        // Children draw in the order they are made. The glow comes first and stays behind the
        // reward, while the claimed check comes last and lies over everything. Keep that order
        // when adding parts.
        item.readyClaimFx = Image("ReadyFx", card, ART + "Star", Center, new Vector2(0f, 20f), new Vector2(300f, 300f), new Color(1f, 0.9f, 0.4f, 0.35f)).sceneObject;
        item.rewardPanel = SeasonRewardPanel(card);
        item.lockIcon = Image("Lock", card, "UI/Lock", TopRight, new Vector2(-40f, -44f), new Vector2(48f, 58f), Color.white).sceneObject;
        item.claimBt = ClaimBt(card, Bottom, new Vector2(0f, 52f), new Vector2(250f, 84f), out var img);
        img.spriteName = CLAIM_BT;
        item.claimedIcon = Image("Claimed", card, ART + "Check", Center, new Vector2(0f, 10f), new Vector2(120f, 120f), Color.white).sceneObject;
        return so;
    }

    private static RewardSeasonPanel SeasonRewardPanel(SceneObject parent)
    {
        // Holds parts for several kinds of reward at once: a reward row, a decoration, a card and
        // another item with its count. All are built here and handed over, so the panel can show
        // the ones that a step needs.
        var so = Node("RewardSeasonPanel", parent, Center, new Vector2(0f, 30f), new Vector2(360f, 200f));
        var p = so.AddComponent<RewardSeasonPanel>();
        p.rewardPanel = RewardRow(so, Center, new Vector2(0f, 50f), 360f, 0f);
        p.decoImg = Image("Deco", so, "", Center, new Vector2(0f, -20f), new Vector2(110f, 110f), Color.white);
        p.card = Image("CardTile", so, "NEW_CARD_RARE", Center, new Vector2(-80f, -20f), new Vector2(96f, 128f), Color.white);
        // Name and season label are children of the card, so they disappear with it. The quantity
        // group hangs on the Other image in the same way, at its bottom right corner.
        p.cardTx = Label("CardName", p.card.sceneObject, "", 26, UIColors.TextDark, Bottom, new Vector2(0f, -22f), new Vector2(200f, 40f));
        p.seasonLabel = Label("SeasonLabel", p.card.sceneObject, "", 22, UIColors.Gold, Top, new Vector2(0f, 16f), new Vector2(200f, 34f), outline: true, textId: "SEASON_CARD_LABEL").sceneObject;
        p.otherIgm = Image("Other", so, "", Center, new Vector2(70f, -20f), new Vector2(110f, 110f), Color.white);
        p.quantityGroup = Node("Quantity", p.otherIgm.sceneObject, new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(90f, 44f));
        p.otherQuantity = Label("Count", p.quantityGroup, "", 36, Color.white, Center, Vector2.Zero, new Vector2(90f, 44f), outline: true);
        return p;
    }

    private static SceneObject BuildSeasonPassScreen()
    {
        var root = Fill("SeasonPassScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<SeasonPassScreen>();
        screen.type = SCREEN_TYPE.SEASON_PASS;
        var content = Fill("Content", root);
        // Fills the screen behind everything and takes raycasts, so a touch that misses the
        // buttons doesn't reach what lies below this screen.
        screen.bgExpand = Img(Fill("BgExpand", content), "UI/Dim", Rgb(39, 44, 63), raycast: true);
        screen.bg = Image("Bg", content, SeasonName.HALLOWEEN + ResourceManager.SEASON_BG_SUFIX, Top, new Vector2(0f, -380f), new Vector2(1080f, 760f), Color.white);
        screen.decoSpineHolder = Node("DecoHolder", content, TopRight, new Vector2(-190f, -330f), new Vector2(300f, 300f));
        screen.overlaySpine = Node("Overlay", content, Center, Vector2.Zero, new Vector2(1080f, 1080f));
        // Starts off; it is as wide as the screen and would otherwise lie over the background from
        // the first frame.
        screen.overlaySpine.SetActive(false);

        screen.seasonTx = Label("Season", content, "", 40, UIColors.Gold, TopLeft, new Vector2(330f, -110f), new Vector2(560f, 56f), TextAnchor.MiddleLeft, outline: true);
        screen.seasonNameTx = Label("SeasonName", content, "", 76, Color.white, TopLeft, new Vector2(330f, -185f), new Vector2(560f, 96f), TextAnchor.MiddleLeft, outline: true);
        screen.detailTx = Label("Detail", content, "", 32, Color.white, TopLeft, new Vector2(330f, -275f), new Vector2(560f, 90f), TextAnchor.UpperLeft, bold: false, outline: true);
        var phase = Node("Phase", content, TopLeft, new Vector2(330f, -372f), new Vector2(560f, 70f));
        Img(phase, "UI/Dim", UIColors.Pill, sliced: true, raycast: false);
        screen.phaseTx = Label("PhaseTx", phase, "", 32, Color.white, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleLeft);
        // Anchored to the right edge of the phase pill, while the phase text is anchored to the
        // left one, so the two grow toward each other.
        var timer = Label("Timer", phase, "", 34, UIColors.Gold, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(280f, 60f), TextAnchor.MiddleRight);
        screen.timerTx = timer.sceneObject.AddComponent<RealTimerText>();
        screen.timerTx.text = timer;
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopRight, new Vector2(-80f, -90f), new Vector2(110f, 110f));

        // The pass's button, its points icon and the two track headings.
        var band = Node("TrackBand", content, Top, new Vector2(0f, -560f), new Vector2(1080f, 200f));
        Img(band, "UI/Dim", Rgb(20, 18, 40, 0.82f), raycast: false);
        screen.pointImg = Image("PointIcon", band, SeasonName.HALLOWEEN + ResourceManager.SEASON_POINT_ICON_SUFIX, Center, new Vector2(0f, 40f), new Vector2(84f, 84f), Color.white);
        screen.barDecoImg = Image("BarDeco", band, SeasonName.HALLOWEEN + "_BARDECO", Center, new Vector2(0f, -46f), new Vector2(84f, 84f), Color.white);
        Label("FreeTitle", band, "", 46, Color.white, Center, new Vector2(-SP_REWARD_X, 50f), new Vector2(360f, 70f), outline: true, textId: "SEASON_TRACK_FREE");
        Label("PassTitle", band, "", 46, UIColors.Gold, Center, new Vector2(SP_REWARD_X, 60f), new Vector2(360f, 64f), outline: true, textId: "SEASON_TRACK_PASS");
        var iap = Button("IapBt", band, StoreTemplates.BUY_BT, "", Center, new Vector2(SP_REWARD_X, -34f), new Vector2(330f, 96f));
        Image("Ticket", iap.sceneObject, "SeasonPassTicket", new Vector2(0f, 0.5f), new Vector2(50f, 2f), new Vector2(76f, 58f), Color.white);
        var price = Label("Price", iap.sceneObject, "", 42, Color.white, Center, new Vector2(36f, 4f), new Vector2(220f, 80f), outline: true);
        // Ties the buy button and its price label together as a product item, which the screen
        // keeps instead of the bare button.
        screen.iapBt = ProductItem.On(iap, price);
        screen.iapIntanceRewardPanel = RewardRow(band, Center, new Vector2(-SP_REWARD_X, -34f), 360f);

        var scroll = Node("Scroll", content, Top, new Vector2(0f, -660f), new Vector2(1080f, 1220f), new Vector2(0.5f, 1f));
        // Invisible, but needed twice: it catches drags that start between the rows, and the mask
        // needs a graphic to take its shape from. Turning showMaskGraphic off keeps that shape
        // from being drawn.
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        // The height of 1000 is only a starting value. The columns fit themselves to their rows,
        // but no fitter is put on this node, so its height, and with it the scroll range, has to
        // be set through verticalRect.
        var inner = Node("Content", scroll, Top, Vector2.Zero, new Vector2(1080f, 1000f), new Vector2(0.5f, 1f));
        sr.content = inner.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        screen.verticalRect = inner.GetComponent<RectTransform>();
        // The three middle columns share x = 0, so the order they are made in is their drawing
        // order: backs, then fills, then dots on top.
        ColumnList(inner, "ProgressBase", 0f, 40f, out screen.listProgressBase);
        screen.listProgressBase.itemPrefab = Resources.Load(SP_BASE_ROW);
        ColumnList(inner, "Progress", 0f, 40f, out screen.listProgress);
        screen.listProgress.itemPrefab = Resources.Load(SP_PROGRESS_ROW);
        ColumnList(inner, "Dots", 0f, 120f, out screen.listProgressDot);
        screen.listProgressDot.itemPrefab = Resources.Load(SP_DOT_ROW);
        ColumnList(inner, "FreeRewards", -SP_REWARD_X, 400f, out screen.listFreeReward);
        // Both reward columns use the same row type; the isIAP flag in the row data tells the
        // tracks apart.
        screen.listFreeReward.itemPrefab = Resources.Load(SP_REWARD_ROW);
        ColumnList(inner, "PassRewards", SP_REWARD_X, 400f, out screen.listIAPReward);
        screen.listIAPReward.itemPrefab = Resources.Load(SP_REWARD_ROW);
        screen.progressImg = screen.listProgress.sceneObject.GetComponent<Image>();
        screen.dotIgm = screen.listProgressDot.sceneObject.GetComponent<Image>();
        // Comes last, when the content is complete. The fade gets the screen's own methods as
        // callbacks for the end of showing and hiding.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }
}
