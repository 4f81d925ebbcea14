/*
 * Builds the lab's interface as trees of scene objects: the screen, a research row and a slot row.
 * The screen builder loads the two row templates and hands them to LabScreen, which fills its
 * lists from them. Builders assign the nodes they create straight to the component fields, so most
 * of the layout can move freely. LabScreen still reaches a few nodes by position in the tree, so
 * the order and nesting of those must hold.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

// The lab screen, its research rows and its slot rows.
public static partial class ProgressionTemplates
{
    /// <summary>
    /// Serves as both the grid cell and the slot row's own size. Two cells and the 20 gap fill the
    /// list's width: 490 + 20 + 490 = 1000.
    /// </summary>
    public static readonly Vector2 labSlotCell = new(490f, 380f);

    private static SceneObject BuildLabScreen()
    {
        var root = Fill("LabScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<LabScreen>();
        screen.type = SCREEN_TYPE.LAB;
        var content = Fill("Content", root);
        var header = Node("Header", content, Top, new Vector2(0f, -310f), new Vector2(720f, 120f));
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Title", header, "", 58, Color.white, Center, new Vector2(0f, 8f), new Vector2(640f, 90f), outline: true, textId: "LAB_TITLE");
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopRight, new Vector2(-80f, -310f), new Vector2(110f, 110f));

        var scroll = Inset("Scroll", content, 30f, 30f, 385f, 225f);
        // Fully transparent: it is there to catch drags over the gaps between rows and to give the
        // mask its area, not to be seen.
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        // The pivot at the top edge makes the content grow downwards. Its height of 100 is only a
        // start; the size fitter below replaces it with what the sections need.
        var inner = Node("Content", scroll, Top, Vector2.Zero, new Vector2(1010f, 100f), new Vector2(0.5f, 1f));
        var outer = inner.AddComponent<VerticalLayoutGroup>();
        outer.spacing = 28f;
        outer.childAlignment = TextAnchor.UpperCenter;
        outer.childControlHeight = true;
        outer.padding = new Padding(0f, 0f, 6f, 40f);
        inner.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        sr.content = inner.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        screen.verticalLayout = outer;

        // Added before MainGroup because the vertical layout follows child order, which puts the
        // slots above the researches.
        var slots = Node("Slots", inner, Top, Vector2.Zero, new Vector2(1000f, 100f), new Vector2(0.5f, 1f));
        var slotsLayout = slots.AddComponent<VerticalLayoutGroup>();
        slotsLayout.spacing = 10f;
        slotsLayout.childAlignment = TextAnchor.UpperCenter;
        slotsLayout.childControlHeight = true;
        SectionTitle(slots, "LAB_SLOT_GROUP");
        var grid = Node("SlotList", slots, Top, Vector2.Zero, new Vector2(1000f, 100f), new Vector2(0.5f, 1f));
        Grid(grid, labSlotCell, new Vector2(20f, 20f), 2);
        screen.upgradingList = grid.AddComponent<SimpleList>();
        screen.labUpgradingButtonPrf = Resources.Load(LAB_SLOT_ROW);

        // Must stay exactly two levels below the scroll object: LabScreen.SetLockScrollForTut
        // finds the ScrollRect through mainGroup's parent's parent.
        var main = Node("MainGroup", inner, Top, Vector2.Zero, new Vector2(1000f, 100f), new Vector2(0.5f, 1f));
        var mainLayout = main.AddComponent<VerticalLayoutGroup>();
        mainLayout.spacing = 12f;
        mainLayout.childAlignment = TextAnchor.UpperCenter;
        mainLayout.childControlHeight = true;
        screen.mainGroup = main;
        screen.buttonPrf = Resources.Load(LAB_ROW);
        screen.generalGroupTx = SectionTitle(main, "LAB_GROUP_GENERAL");
        screen.generalList = VerticalList("GeneralList", main, 12f);
        screen.atkGroupTx = SectionTitle(main, "LAB_GROUP_ATK");
        screen.atkList = VerticalList("AtkList", main, 12f);
        screen.defenseGroupTx = SectionTitle(main, "LAB_GROUP_DEFENSE");
        screen.defenseList = VerticalList("DefenseList", main, 12f);

        // The end of the show animation matters beyond looks: OnShowAniComplete locks the scroll
        // and starts the lab tutorial's step.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>A research row; its seventh child is the upgrade button, where the lab lesson points.</summary>
    private static SceneObject BuildLabRow()
    {
        var root = Node("LabAttributeButton", null, Center, Vector2.Zero, new Vector2(1000f, 170f));
        Img(root, ART + "Row", Color.white, sliced: true, raycast: true);
        var row = root.AddComponent<LabAttributeButton>();
        var dark = UIColors.TextDark;
        row.icon = Image("Icon", root, LAB_ICON_PREFIX + "ATK", Center, new Vector2(-410f, 0f), new Vector2(128f, 128f), Color.white);
        row.nameTx = Label("Name", root, "", 40, dark, Center, new Vector2(-50f, 40f), new Vector2(540f, 56f), TextAnchor.MiddleLeft);
        row.curMaxPointTx = Label("CurMax", root, "", 40, dark, Center, new Vector2(-230f, -34f), new Vector2(220f, 56f), TextAnchor.MiddleLeft);
        row.maxTx = Label("Max", root, "", 40, UIColors.Gold, Center, new Vector2(-40f, -34f), new Vector2(200f, 56f), TextAnchor.MiddleLeft, outline: true);
        row.infoBt = Button("InfoBt", root, ART + "Info", "", Center, new Vector2(-360f, 46f), new Vector2(56f, 56f));
        // Covers the same spot as the upgrade button, around x 360, so only one of the two can be
        // readable at a time.
        row.researchingTx = Label("Researching", root, "", 38, UIBuilder.Rgb(40, 150, 220), Center, new Vector2(360f, 0f), new Vector2(260f, 60f));
        // Must remain the seventh child, index 6, which LabScreen.TutorialTarget reads: Icon,
        // Name, CurMax, Max, InfoBt and Researching come before it. Add new nodes after this one.
        row.upgradeBt = PriceButton("UpgradeBt", root, BTN_UPGRADE_GREEN, "ICON_CRYSTAL", Center, new Vector2(360f, -16f), new Vector2(230f, 104f), out var price, out var img);
        row.upgradePriceTx = price;
        row.upgradeImg = img;
        var (cur, next) = ValueChange(root, new Vector2(-150f, -34f), 40, dark);
        row.curPointTx = cur;
        row.nextPointTx = next;
        // Sits right on top of the upgrade button: its lower edge is 58 - 22 = 36 and the button's
        // upper edge is -16 + 52 = 36.
        var time = Node("Time", root, Center, new Vector2(360f, 58f), new Vector2(230f, 44f));
        Image("Clock", time, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(36f, 36f), Color.white);
        row.timeTx = Label("TimeTx", time, "", 32, dark, Center, new Vector2(20f, 0f), new Vector2(190f, 44f));
        return root;
    }

    /// <summary>
    /// Builds both faces of a slot as sibling groups, UnlockGroup for an owned slot and LockGroup
    /// for one still to buy; LabUpgradingItem.SetData shows one and hides the other.
    /// </summary>
    private static SceneObject BuildLabSlotRow()
    {
        var root = Node("LabUpgradingItem", null, Center, Vector2.Zero, labSlotCell);
        var row = root.AddComponent<LabUpgradingItem>();
        row.frame = Img(root, LAB_SLOT, Color.white, sliced: true, raycast: true);
        // Lets FadeIn fade the row as a whole; the group on MainGroup is a separate one that hides
        // only the research details.
        root.AddComponent<CanvasGroup>();
        var dark = UIColors.TextDark;
        row.titleTx = Label("Title", root, "", 36, dark, Top, new Vector2(0f, -40f), new Vector2(440f, 50f));
        var open = Fill("UnlockGroup", root);
        row.unlockGroup = open;
        // Starts at the free slot's position; ShowRunning lifts it to y 67 to make room for the
        // details. The flask is a child so that its scaling and this move stay independent.
        var decorate = Node("Decorate", open, Center, new Vector2(0f, -50f), new Vector2(96f, 96f));
        var flask = Image("Flask", decorate, ART + "Flask", Center, Vector2.Zero, new Vector2(96f, 96f), Color.white);
        row.decorateGroup = decorate;
        // A sibling of Decorate, not its parent, so the flask stays visible when a free slot's
        // details go to alpha 0.
        var details = Fill("MainGroup", open);
        row.mainGroup = details.AddComponent<CanvasGroup>();
        row.attNameTx = Label("AttName", details, "", 38, dark, Center, new Vector2(0f, 0f), new Vector2(440f, 50f));
        var (cur, next) = ValueChange(details, new Vector2(0f, -46f), 34, dark);
        row.currentValueTx = cur;
        row.nextValueTx = next;
        row.remainTimeProgressBar = TimeBar(details, new Vector2(420f, 46f), new Vector2(0f, -98f));
        // Placed over the time bar at the same y and added after it, so the text draws on top.
        row.remaimTimeTx = Label("RemainTime", details, "", 34, Color.white, Center, new Vector2(0f, -98f), new Vector2(400f, 46f), outline: true);
        var ads = Button("AdsBt", details, BTN_GREEN, "", Center, new Vector2(0f, -156f), new Vector2(330f, 66f));
        Image("VideoIcon", ads.sceneObject, ART + "Video", new Vector2(0f, 0.5f), new Vector2(40f, 2f), new Vector2(44f, 44f), Color.white);
        row.reduceTimeAdsTx = Label("Label", ads.sceneObject, "", 32, Color.white, Center, new Vector2(22f, 2f), new Vector2(250f, 56f), outline: true);
        var video = ads.sceneObject.AddComponent<VideoButton>();
        video.activeSprite = Resources.GetSprite(BTN_GREEN);
        video.inactiveSprite = Resources.GetSprite(BTN_GRAY);
        video.btImage = ads.GetComponent<Image>();
        video.button = ads;
        row.reduceTimeAdsBt = video;
        // The same label under a second field: a text written to either one replaces the other's.
        row.finishPrice = row.reduceTimeAdsTx;

        var locked = Fill("LockGroup", root);
        row.unLockBt = locked;
        Image("Lock", locked, "UI/Lock", Center, new Vector2(0f, 30f), new Vector2(96f, 118f), Color.white);
        row.unlockBt = PriceButton("UnlockBt", locked, BTN_GREEN, "ICON_GEM", Center, new Vector2(0f, -110f), new Vector2(300f, 100f), out var price, out _);
        row.unlockPriceTx = price;

        // The flask bubbles while a research runs.
        var anim = root.AddComponent<Animator>();
        // Keeps the flask moving while the game is paused, as the lab can be open over a battle.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        row.animator = anim;
        // Sets the scale back to one, so a flask left in mid-bubble does not stay stretched.
        anim.AddState(new AnimationClip("Idle", 0f, _ => flask.transform.localScale = Vector3.One), isDefault: true);
        anim.AddState(new AnimationClip("Active", 1.2f, t =>
        {
            // Width and height always add up to 2, so the flask squashes as it widens: t = 0.25
            // gives 1.08 by 0.92, and t = 0.75 gives 0.92 by 1.08.
            var s = 1f + 0.08f * MathF.Sin(t * MathF.PI * 2f);
            flask.transform.localScale = new Vector3(s, 2f - s, 1f);
        }, loop: true));
        // The parameter name must match the one LabUpgradingItem sets in ShowRunning and ShowFree.
        anim.AddTransition("Idle", "Active").When("IsActive", ConditionMode.If);
        anim.AddTransition("Active", "Idle").When("IsActive", ConditionMode.IfNot);
        return root;
    }
}
