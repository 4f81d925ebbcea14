/*
 * Builds the turret popup, the turret widget and the list rows in code, as trees of scene objects.
 * BuildTurretPopup lays out the window from top to bottom and calls one builder for each tab page.
 * Each builder adds a component to its node, creates the children and stores them in that
 * component's fields, so the component finds its parts without searching. The deco, boost and ally
 * rows are built apart, without a parent, while the popup and its pages fetch their row templates
 * through Resources.Load. Texts created empty with a textId take their wording from that id; the
 * others are filled in later.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

// The turret popup with its three tabs, the turret widget and the rows of the tabs.
public static partial class ProgressionTemplates
{
    /// <summary>
    /// Label ids of the tabs, in the order in which BuildTurretPopup adds the pages. A new entry
    /// creates a tab but no page, so the two must be extended together.
    /// </summary>
    public static readonly string[] turretTabIds = { "TURRET_TAB_LEVEL", "TURRET_TAB_DECO", "TURRET_TAB_BOOST" };

    private static SceneObject BuildTurretPopup()
    {
        var (root, p) = UITemplates.PopupRoot<TurretPopup>("TurretPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(1000f, 1640f), "TURRET_POPUP_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var dark = UIColors.TextDark;
        p.subTitTx = Label("SubTitle", win, "", 36, dark, Top, new Vector2(0f, -150f), new Vector2(900f, 60f), bold: false);

        // Built without a button, so the picture here takes no touches. The bar's canvas group is
        // handed to the popup, which can then fade the bar apart from the turret.
        p.turretInfo = BuildTurretInfo(win, Top, new Vector2(-250f, -370f), false, out var barGroup);
        p.progressBarCanvasGroup = barGroup;
        var fx = Node("LevelUpFx", win, Top, new Vector2(-250f, -340f), new Vector2(8f, 8f)).AddComponent<UIParticleSystem>();
        fx.spriteName = ART + "Star";
        // The burst count equals the particle limit, so one burst uses the whole allowance;
        // raising the burst alone would run into that limit.
        fx.burstCount = 26;
        fx.maxParticles = 26;
        fx.lifetime = 0.9f;
        fx.speedMin = 260f;
        fx.speedMax = 620f;
        fx.sizeStart = 54f;
        fx.sizeEnd = 10f;
        fx.fadeOut = true;
        p.levelUpFx = fx;
        // Starts inactive, so no stars appear merely because the popup was built.
        fx.sceneObject.SetActive(false);

        p.levelTx = Label("Level", win, "", 56, dark, Top, new Vector2(170f, -250f), new Vector2(520f, 74f));
        p.pointTx = Label("Point", win, "", 40, UIBuilder.Rgb(60, 160, 50), Top, new Vector2(170f, -330f), new Vector2(520f, 56f));
        var allies = Node("Allies", win, Top, new Vector2(170f, -430f), new Vector2(520f, 90f));
        Img(allies, ART + "Panel", Color.white, sliced: true, raycast: false);
        var alliesRow = Node("List", allies, Center, Vector2.Zero, new Vector2(500f, 80f));
        var h = alliesRow.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 8f;
        h.childAlignment = TextAnchor.MiddleCenter;
        p.alliesList = alliesRow.AddComponent<SimpleList>();
        p.alliesItemPrf = Resources.Load(ALLY_ROW);

        var strip = Node("Tabs", win, Top, new Vector2(0f, -605f), new Vector2(940f, 110f));
        var tabs = strip.AddComponent<TabGroup>();
        for (var i = 0; i < turretTabIds.Length; i++)
        {
            // The tabs sit at x -310, 0 and 310. Being 300 wide they leave gaps of 10 and cover
            // 920 of the strip's 940, so a fourth would need a new step and width.
            var tab = Node("Tab" + i, strip, Center, new Vector2(-310f + i * 310f, 0f), new Vector2(300f, 100f));
            var img = Img(tab, ART + "TabOff", Color.white, sliced: true, raycast: true);
            tab.AddComponent<Button>().targetGraphic = img;
            var tb = tab.AddComponent<ImageTabButton>();
            tb.image = img;
            Label("Label", tab, "", 40, Color.white, Center, new Vector2(0f, 2f), new Vector2(280f, 80f), outline: true, textId: turretTabIds[i]);
        }
        // Measured from its centre, this area runs from y -670 to -1550: it starts 10 below the
        // tab strip, which ends at -660, and leaves 90 of the window's 1640 beneath it.
        var pages = Node("Pages", win, Top, new Vector2(0f, -1110f), new Vector2(940f, 880f));
        Img(pages, ART + "Panel", Color.white, sliced: true, raycast: false);
        tabs.tabGroup = strip;
        tabs.contentGroup = pages;
        p.tabs = tabs;
        // The pages are added as level, deco, boost, matching turretTabIds. Index 0, the default
        // selection below, is therefore the level page.
        p.levelGroup = BuildLevelPage(Page(pages, "LevelPage"));
        p.decoGroup = BuildDecoPage(Page(pages, "DecoPage"));
        p.boostGroup = BuildBoostPage(Page(pages, "BoostPage"));
        tabs.defaultSelectIndex = 0;
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// Makes an empty page that fills the whole pages node. The pages thus overlap, and TabContent
    /// marks each as the content of one tab, while the CanvasGroup lets a page be faded or blocked
    /// as a whole.
    /// </summary>
    private static SceneObject Page(SceneObject pages, string name)
    {
        var page = Fill(name, pages);
        page.AddComponent<CanvasGroup>();
        page.AddComponent<TabContent>();
        return page;
    }

    /// <summary>The turret widget: stage picture, star, and the experience bar in its own group.</summary>
    public static TurretInfoGroup BuildTurretInfo(SceneObject parent, Vector2 anchor, Vector2 pos, bool withButton, out CanvasGroup barGroup)
    {
        var so = Node("TurretInfo", parent, anchor, pos, new Vector2(340f, 360f));
        var info = so.AddComponent<TurretInfoGroup>();
        Image("Glow", so, "UI/Burst", Center, new Vector2(0f, 40f), new Vector2(360f, 360f), new Color(1f, 1f, 1f, 0.35f));
        var turret = Node("Turret", so, Center, new Vector2(0f, 40f), new Vector2(240f, 240f));
        // Takes pointer hits only when a button is added to the same node further down.
        info.turretIgm = Img(turret, "Turret1", Color.white, raycast: withButton);
        var star = Node("Star", so, Center, new Vector2(110f, -40f), new Vector2(96f, 96f));
        info.turretStar = Img(star, "TurretStar1", Color.white, raycast: false);
        var bar = Node("Progress", so, Bottom, new Vector2(0f, 30f), new Vector2(320f, 56f));
        // The bar, its text and the level-up sign share this group, so the caller can fade all
        // three together without touching the turret picture.
        barGroup = bar.AddComponent<CanvasGroup>();
        info.progressBar = UITemplates.MakeBar(bar, new Vector2(320f, 50f), Vector2.Zero, out _);
        info.progressTx = Label("ProgressTx", bar, "", 34, Color.white, Center, Vector2.Zero, new Vector2(300f, 50f), outline: true);
        info.levelUpSign = Node("LevelUpSign", bar, new Vector2(1f, 0.5f), new Vector2(6f, 4f), new Vector2(56f, 56f));
        Img(info.levelUpSign, "UI/ArrowUp", Color.white, raycast: false);
        info.levelUpSign.SetActive(false);
        if (withButton)
        {
            var bt = turret.AddComponent<Button>();
            bt.targetGraphic = info.turretIgm;
            turret.AddComponent<TouchFeedBack>();
            info.mainBt = bt;
        }
        var anim = so.AddComponent<Animator>();
        // Unscaled time keeps the level-up animation moving while the game clock is paused.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        info.animator = anim;
        // Idle sets the scale back to 1, so a level-up animation left halfway does not leave the
        // turret enlarged.
        anim.AddState(new AnimationClip("Idle", 0f, _ => turret.transform.localScale = Vector3.One), isDefault: true);
        anim.AddState(new AnimationClip("LevelUp", 0.9f, t =>
        {
            // Half a sine wave: the scale is 1 at t 0, 1.35 at t 0.5 and 1 again at t 1. Min holds
            // a larger t at 1, beyond which the sine would turn negative and shrink the turret.
            // The event at 0.45 calls TimeToUpdateWithAni while the clip is still running, so the
            // widget's change happens under cover of the motion.
            var s = 1f + 0.35f * MathF.Sin(MathF.Min(1f, t) * MathF.PI);
            turret.transform.localScale = new Vector3(s, s, 1f);
        }).AddEvent(0.45f, info.TimeToUpdateWithAni));
        // Setting the LevelUp trigger starts the animation. The way back asks for that trigger to
        // be unset, so the widget needs no second call to return to Idle.
        anim.AddTransition(null, "LevelUp").When("LevelUp", ConditionMode.Trigger);
        anim.AddTransition("LevelUp", "Idle").When("LevelUp", ConditionMode.IfNot);
        return info;
    }

    private static TurretPopupLevelGroup BuildLevelPage(SceneObject page)
    {
        var group = page.AddComponent<TurretPopupLevelGroup>();
        // The rows are 170 high and 190 apart, which leaves 20 between them; the reset button
        // below starts 60 under the last row.
        group.atkItem = BuildLevelRow(page, "AtkRow", "TURRET_ATT_ATK", "Sword", -110f);
        group.hpItem = BuildLevelRow(page, "HpRow", "TURRET_ATT_HP", "Heart", -300f);
        group.asItem = BuildLevelRow(page, "SpeedRow", "TURRET_ATT_ATK_SPEED", "Speed", -490f);
        group.resetBt = Button("ResetBt", page, "PreLoadSprites/UI/Button/Btn_Blue", "", Top, new Vector2(0f, -700f), new Vector2(520f, 130f));
        Label("Label", group.resetBt.sceneObject, "", 42, Color.white, Center, new Vector2(-60f, 2f), new Vector2(300f, 80f), outline: true, textId: "TURRET_RESET");
        Image("Gem", group.resetBt.sceneObject, "ICON_GEM", Center, new Vector2(130f, 2f), new Vector2(64f, 64f), Color.white);
        // Left-aligned, so a longer price grows away from the gem icon; its box ends at x 260,
        // exactly the button's right edge.
        group.resetPriceTx = Label("Price", group.resetBt.sceneObject, "0", 44, Color.white, Center, new Vector2(205f, 2f), new Vector2(110f, 70f), TextAnchor.MiddleLeft, outline: true);
        return group;
    }

    /// <summary>
    /// Builds one attribute row; the three rows differ only in node name, text id, icon and height
    /// on the page. Level and values start empty and are written through the fields stored here.
    /// </summary>
    private static TurretLevelAttItem BuildLevelRow(SceneObject page, string name, string nameId, string icon, float y)
    {
        var so = Node(name, page, Top, new Vector2(0f, y), new Vector2(880f, 170f));
        Img(so, ART + "Row", Color.white, sliced: true, raycast: false);
        var item = so.AddComponent<TurretLevelAttItem>();
        var dark = UIColors.TextDark;
        Image("Icon", so, ART + icon, Center, new Vector2(-370f, 0f), new Vector2(110f, 110f), Color.white);
        Label("Name", so, "", 40, dark, Center, new Vector2(-150f, 40f), new Vector2(320f, 56f), TextAnchor.MiddleLeft, textId: nameId);
        item.levelTx = Label("Level", so, "", 36, UIBuilder.Rgb(120, 96, 160), Center, new Vector2(80f, 40f), new Vector2(160f, 56f), TextAnchor.MiddleLeft);
        var (cur, next) = ValueChange(so, new Vector2(-90f, -32f), 40, dark);
        item.curValueTx = cur;
        item.nextValueTx = next;
        item.upgradeBt = Button("UpgradeBt", so, BTN_THIN_GREEN, "", Center, new Vector2(330f, 0f), new Vector2(170f, 110f));
        // The button's own picture is stored as well, so the item can change its look without a
        // lookup.
        item.upgradeBtIgm = item.upgradeBt.GetComponent<Image>();
        item.upgdateTx = Label("Plus", item.upgradeBt.sceneObject, "+1", 50, Color.white, Center, new Vector2(0f, 2f), new Vector2(150f, 90f), outline: true);
        // Has the same place and size as the upgrade button, so the two are alternatives: whoever
        // shows this group must hide the button, or they overlap.
        var max = Node("MaxGroup", so, Center, new Vector2(330f, 0f), new Vector2(170f, 110f));
        Label("Max", max, "", 46, UIColors.Gold, Center, Vector2.Zero, new Vector2(170f, 80f), outline: true, textId: "ATTRIBUTE_MAX");
        item.maxGroup = max;
        max.SetActive(false);
        return item;
    }

    private static TurretPopupDecoGroup BuildDecoPage(SceneObject page)
    {
        var group = page.AddComponent<TurretPopupDecoGroup>();
        var slots = new List<DecoSlotItem>();
        // BuildDecoSlot derives a slot's position from its index, so slots and array entries share
        // the same order.
        for (var i = 0; i < GamePlayUtil.DECO_SLOT_COUNT; i++) slots.Add(BuildDecoSlot(page, i));
        group.decoSlots = slots.ToArray();
        Label("Hint", page, "", 32, UIColors.TextDark, Top, new Vector2(0f, -270f), new Vector2(880f, 50f), bold: false, textId: "TURRET_DECO_HINT");
        // The pivot at the top edge makes the list hang down from y -310. Four columns of 200 with
        // three gaps of 20 take 860 of the 880 width, and two rows take 500 of the 540 height.
        var list = Node("DecoList", page, Top, new Vector2(0f, -310f), new Vector2(880f, 540f), new Vector2(0.5f, 1f));
        Grid(list, new Vector2(200f, 240f), new Vector2(20f, 20f), 4);
        list.AddComponent<SimpleList>();
        var select = list.AddComponent<SimpleSelectGroup>();
        select.itemPrf = Resources.Load(DECO_ROW);
        group.decoList = select;
        // The same template is kept in both the select group and the page component, so replacing
        // one means replacing the other.
        group.decoItemPrf = select.itemPrf;
        return group;
    }

    private static DecoSlotItem BuildDecoSlot(SceneObject page, int index)
    {
        // The step of 220 centres four slots, at x -330, -110, 110 and 330. A fifth would land at
        // 550, outside the 940-wide page, so a higher DECO_SLOT_COUNT needs a new layout.
        var so = Node("Slot" + index, page, Top, new Vector2(-330f + index * 220f, -140f), new Vector2(200f, 200f));
        var bg = Img(so, ART + "Panel", Color.white, sliced: true, raycast: true);
        var main = so.AddComponent<Button>();
        main.targetGraphic = bg;
        var slot = so.AddComponent<DecoSlotItem>();
        slot.mainBtn = main;
        // Stored as a scene object because it is only switched on and off, whereas the deco
        // picture below is stored as an Image, since its sprite is still to be set.
        slot.emptyImg = Image("Empty", so, ART + "EmptySlot", Center, Vector2.Zero, new Vector2(170f, 170f), Color.white).sceneObject;
        slot.iconImg = Image("Deco", so, "", Center, Vector2.Zero, new Vector2(150f, 150f), Color.white);
        slot.removeBtn = Button("RemoveBt", so, "UI/Close", "", TopRight, new Vector2(-12f, -12f), new Vector2(64f, 64f));
        slot.buyBtn = PriceButton("BuyBt", so, BTN_GREEN, "ICON_GEM", Bottom, new Vector2(0f, 44f), new Vector2(180f, 76f), out var price, out _);
        slot.priceTx = price;
        // Found by name, so it depends on PriceButton calling its icon child "Icon".
        slot.priceIcon = slot.buyBtn.sceneObject.FindDeep("Icon");
        // Lies over the middle of the buy button, where the price stands, and so starts hidden.
        // Showing it calls for hiding priceTx and priceIcon, which is why the slot holds all
        // three.
        slot.freeTx = Label("Free", slot.buyBtn.sceneObject, "", 32, Color.white, Center, new Vector2(0f, 2f), new Vector2(170f, 60f), outline: true, textId: "FREE");
        slot.freeTx.sceneObject.SetActive(false);
        return slot;
    }

    private static SceneObject BuildDecoRow()
    {
        // No parent, since this is a template for copies. Its size equals the grid cell in
        // BuildDecoPage, so change both together.
        var root = Node("DecoItem", null, Center, Vector2.Zero, new Vector2(200f, 240f));
        var bg = Img(root, ART + "Row", Color.white, sliced: true, raycast: true);
        root.AddComponent<Button>().targetGraphic = bg;
        var row = root.AddComponent<DecoItem>();
        row.selectImg = Image("Select", root, ART + "Select", Center, new Vector2(0f, 20f), new Vector2(190f, 190f), Color.white).sceneObject;
        row.selectImg.SetActive(false);
        row.iconImg = Image("Icon", root, "", Center, new Vector2(0f, 26f), new Vector2(130f, 130f), Color.white);
        row.equippedIcon = Image("Equipped", root, ART + "Check", TopRight, new Vector2(-30f, -30f), new Vector2(56f, 56f), Color.white).sceneObject;
        row.buyBt = PriceButton("BuyBt", root, BTN_GREEN, "ICON_GEM", Bottom, new Vector2(0f, 44f), new Vector2(170f, 70f), out var price, out _);
        row.priceTx = price;
        return root;
    }

    private static TurretPopupBoostGroup BuildBoostPage(SceneObject page)
    {
        var group = page.AddComponent<TurretPopupBoostGroup>();
        var detail = Node("Detail", page, Top, new Vector2(0f, -170f), new Vector2(880f, 300f));
        Img(detail, ART + "Row", Color.white, sliced: true, raycast: false);
        // The field holds the whole detail panel, so hiding it also hides the description, the
        // timer and the use button.
        group.activeBoostItemGroup = detail;
        group.selectedBoostItem = Image("Item", detail, "", Center, new Vector2(-330f, 10f), new Vector2(180f, 180f), Color.white);
        var dark = UIColors.TextDark;
        group.boostItemDesTx = Label("Des", detail, "", 36, dark, Center, new Vector2(90f, 70f), new Vector2(600f, 120f), TextAnchor.MiddleLeft, bold: false);
        var timer = Label("Remain", detail, "", 38, UIBuilder.Rgb(60, 150, 220), Center, new Vector2(-40f, -70f), new Vector2(340f, 60f), TextAnchor.MiddleLeft);
        // The page keeps the timer component instead of the label: RealTimerText is given the
        // label to write to, and the page deals only with the timer.
        var rt = timer.sceneObject.AddComponent<RealTimerText>();
        rt.text = timer;
        group.boostItemRemainTimeTx = rt;
        group.useBoostItemBt = Button("UseBt", detail, BTN_GREEN, "", Center, new Vector2(260f, -70f), new Vector2(280f, 110f), 44, textId: "TURRET_BOOSTER_USE");
        // This is the image on the use button itself, not a child icon, so changing its sprite
        // changes the button's face.
        group.useBoostItemIcon = group.useBoostItemBt.GetComponent<Image>();
        // Hangs from its top edge at y -350, 30 below the detail panel, which ends at -320. Two
        // rows of 220 with a gap of 20 take 460 of the 500 height.
        var list = Node("BoostList", page, Top, new Vector2(0f, -350f), new Vector2(880f, 500f), new Vector2(0.5f, 1f));
        Grid(list, new Vector2(200f, 220f), new Vector2(20f, 20f), 4);
        list.AddComponent<SimpleList>();
        var select = list.AddComponent<SimpleSelectGroup>();
        select.itemPrf = Resources.Load(BOOST_ROW);
        group.boostItemList = select;
        group.boostItemPrf = select.itemPrf;
        return group;
    }

    private static SceneObject BuildBoostRow()
    {
        // Sized like the grid cell in BuildBoostPage; the two measures belong together.
        var root = Node("BoostItem", null, Center, Vector2.Zero, new Vector2(200f, 220f));
        var bg = Img(root, ART + "Row", Color.white, sliced: true, raycast: true);
        root.AddComponent<Button>().targetGraphic = bg;
        var row = root.AddComponent<BoostItem>();
        row.selectImg = Image("Select", root, ART + "Select", Center, Vector2.Zero, new Vector2(196f, 196f), Color.white).sceneObject;
        row.selectImg.SetActive(false);
        row.iconImg = Image("Icon", root, "", Center, new Vector2(0f, 14f), new Vector2(130f, 130f), Color.white);
        // Anchored to the lower right corner and right-aligned, so a longer number grows leftwards
        // and stays inside the row.
        row.quantityTx = Label("Quantity", root, "", 40, Color.white, BottomRight, new Vector2(-50f, 36f), new Vector2(100f, 56f), TextAnchor.MiddleRight, outline: true);
        var active = Node("Active", root, Top, new Vector2(0f, -26f), new Vector2(170f, 44f));
        Img(active, "UI/Pill", new Color(0.3f, 0.85f, 0.4f, 1f), sliced: true, raycast: false);
        Label("Label", active, "", 28, Color.white, Center, Vector2.Zero, new Vector2(160f, 40f), outline: true, textId: "TURRET_BOOSTER_ACTIVE");
        row.activatingGroup = active;
        // The badge starts hidden, so a fresh row does not claim that its booster is running.
        active.SetActive(false);
        return root;
    }

    private static SceneObject BuildAllyRow()
    {
        // The size comes from the popup's own constant, so a change there resizes this template
        // too.
        var root = Node("TurretAlliesItem", null, Center, Vector2.Zero, new Vector2(TurretPopup.ALLY_ICON_SIZE, TurretPopup.ALLY_ICON_SIZE));
        var row = root.AddComponent<TurretAlliesItem>();
        // The sprite is left empty for the row to set, and the icon lets touches through.
        row.icon = Img(root, "", Color.white, raycast: false);
        return root;
    }

    /// <summary>
    /// The anchor at x 1, y 0, with y growing upwards. Offsets from it need a negative x and a
    /// positive y to stay inside the parent, as with (-50, 36) for the booster quantity.
    /// </summary>
    private static Vector2 BottomRight { get; } = new(1f, 0f);
}
