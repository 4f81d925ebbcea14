/*
 * Builds the workshop's UI trees in code and registers them under resource paths. Register adds
 * the sprites, then one factory for each of the two row kinds and one for the screen. BuildScreen
 * lays out the title, totals, tabs and a scrolling list, loads the workshop row by its path and
 * hands that template to four Group calls, so the row has to be registered before the screen is
 * built. Each group holds a header, a grid and a SetBox, and the builders store the created nodes
 * in the components' fields, which the runtime code then fills.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

/// <summary>The workshop screen and the attribute row it shares with the battle's upgrade grids, built in code.</summary>
public static class WorkshopTemplates
{
    public const string SCREEN = UIManager.SCREEN_FOLDER + "/FactoryScreen";
    /// <summary>A workshop row: pays gold.</summary>
    public const string ROW = "Prefabs/UI/Items/AttributeButton";
    /// <summary>A battle row: pays the battle's coins.</summary>
    public const string BATTLE_ROW = "Prefabs/UI/Items/AttributeButtonGamePlay";

    /// <summary>
    /// Two cells and the 20 gap fill the content width exactly: 490 + 20 + 490 = 1000.
    /// </summary>
    public static Vector2 CellSize { get; } = new(490f, 200f);
    /// <summary>
    /// Narrower than CellSize to leave room for the badge: 190 + 395 + 20 + 395 = 1000. A change to
    /// one of these numbers needs a matching change in the others.
    /// </summary>
    public static Vector2 AllyCellSize { get; } = new(395f, 200f);
    public const float ALLY_BADGE_SPACE = 190f;
    public const float CONTENT_WIDTH = 1000f;

    /// <summary>
    /// The order sets the tabs from left to right and matches the order in which BuildScreen adds
    /// the groups. The names also form the sprite keys (GROUP_ATK) and text ids
    /// (FACTORY_GROUP_ATK), so renaming one breaks those lookups.
    /// </summary>
    public static string[] GroupNames { get; } = { "ATK", "DEFENSE", "RESOURCE", "ALLIES" };

    private static readonly Color rowText = Rgb(58, 44, 92);
    private static readonly Color nextGreen = Rgb(46, 160, 60);

    public static void Register()
    {
        RegisterSprites();
        // Both paths share one builder; the map type decides the currency icon and is stored in
        // the row.
        Resources.Register(ROW, () => BuildRow(MAP_TYPE.NONE));
        Resources.Register(BATTLE_ROW, () => BuildRow(MAP_TYPE.MAIN));
        Resources.Register(SCREEN, BuildScreen);
    }

    private static void RegisterSprites()
    {
        Resources.RegisterSprite("PreLoadSprites/UI/Button/Btn_Upgrade_Green", 320, 128);
        Resources.RegisterSprite("PreLoadSprites/UI/Button/Btn_Upgrade_Yellow", 320, 128);
        Resources.RegisterSprite("UI/AttRow", 192, 96);
        Resources.RegisterSprite("UI/SetBox", 256, 128);
        Resources.RegisterSprite("UI/ArrowUp", 48, 48);
        Resources.RegisterSprite("UI/GroupTab", 256, 96);
        Resources.RegisterSprite("UI/GroupTabOn", 256, 96);
        foreach (var s in new[] { "STAT_ATK", "STAT_ATK_SPEED", "STAT_HP" }) Resources.RegisterSprite(s, 96, 96);
        foreach (var g in GroupNames) Resources.RegisterSprite("GROUP_" + g, 96, 96);
        // An ally icon that is already registered is kept; only missing ones get a 150 by 150
        // entry.
        foreach (var att in GamePlayUtil.alliesMainAtt)
            if (Resources.GetSprite(AttributeButton.ALLY_ICON_PREFIX + EnumName.Of(att)) == null)
                Resources.RegisterSprite(AttributeButton.ALLY_ICON_PREFIX + EnumName.Of(att), 150, 150);
    }

    // ---- the row ----

    private static SceneObject BuildRow(MAP_TYPE mapType)
    {
        // The row has two sibling layers, Normal with the price button and Max with the pill. Max
        // starts hidden, and the texts start empty until the row receives data.
        var root = Node(mapType == MAP_TYPE.MAIN ? "AttributeButtonGamePlay" : "AttributeButton", null, TopLeft, Vector2.Zero, CellSize);
        Img(root, "UI/AttRow", Color.white, sliced: true, raycast: false);
        root.AddComponent<CanvasGroup>();
        var row = root.AddComponent<AttributeButton>();
        row.mapType = mapType;
        row.nameTx = Label("Name", root, "", 34, rowText, TopLeft, new Vector2(250f, -38f), new Vector2(450f, 48f), TextAnchor.MiddleLeft);

        // The name and the ally badge hang on the root rather than on this layer, so they stay
        // visible when the layers are swapped.
        var normal = Fill("Normal", root);
        row.normalGroup = normal;
        row.curPointTx = Label("Value", normal, "", 52, rowText, new Vector2(0f, 0.5f), new Vector2(140f, -14f), new Vector2(240f, 66f), TextAnchor.MiddleLeft);
        Image("Arrow", normal, "UI/ArrowUp", new Vector2(0f, 0.5f), new Vector2(38f, -66f), new Vector2(30f, 30f), Color.white);
        row.nextPointTx = Label("Next", normal, "", 34, nextGreen, new Vector2(0f, 0.5f), new Vector2(150f, -66f), new Vector2(200f, 44f), TextAnchor.MiddleLeft);

        var bt = Button("UpgradeBt", root, "PreLoadSprites/UI/Button/" + AttributeButton.GRAY_BUTTON, "", new Vector2(1f, 0.5f),
            new Vector2(-118f, -24f), new Vector2(210f, 118f));
        bt.sceneObject.AddComponent<HoldToClickButton>();
        row.upgradeBt = bt;
        Image("Icon", bt.sceneObject, mapType == MAP_TYPE.MAIN ? "ICON_COIN" : "ICON_GOLD", new Vector2(0f, 0.5f), new Vector2(44f, 6f), new Vector2(58f, 58f), Color.white);
        row.upgradePriceTx = Label("Price", bt.sceneObject, "", 42, Color.white, Center, new Vector2(28f, 6f), new Vector2(130f, 70f), outline: true);

        var max = Fill("Max", root);
        row.maxGroup = max;
        // Same place and size as the value in the Normal layer, so the number does not jump when
        // the row reaches its maximum.
        row.curPointMaxTx = Label("Value", max, "", 52, rowText, new Vector2(0f, 0.5f), new Vector2(140f, -14f), new Vector2(240f, 66f), TextAnchor.MiddleLeft);
        var maxPill = Node("MaxPill", max, new Vector2(1f, 0.5f), new Vector2(-118f, -24f), new Vector2(200f, 96f));
        Img(maxPill, "UI/Pill", Color.white, sliced: true, raycast: false);
        row.maxTx = Label("MaxTx", maxPill, "", 44, UIColors.Gold, Center, Vector2.Zero, new Vector2(180f, 80f), outline: true, textId: "MAX_TX");
        max.SetActive(false);

        // The ally badge hangs to the left of the row, spanning its weapon's block.
        var badge = Node("AllyIcon", root, TopLeft, new Vector2(-14f, 0f), new Vector2(AttributeButton.ALLY_ICON_WIDTH, 200f), new Vector2(1f, 1f));
        Img(badge, "UI/SetBox", Color.white, sliced: true, raycast: false);
        row.allyIconGroup = badge;
        row.allyIcon = Image("Icon", badge, "", Center, Vector2.Zero, new Vector2(150f, 150f), Color.white);
        // Hidden by default, since the same template also serves groups without allies.
        badge.SetActive(false);
        return root;
    }

    // ---- the screen ----

    private static SceneObject BuildScreen()
    {
        var root = Fill("FactoryScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<FactoryScreen>();
        screen.type = SCREEN_TYPE.FACTORY;
        var content = Fill("Content", root);

        var banner = Node("Banner", content, Top, new Vector2(0f, -300f), new Vector2(640f, 116f));
        Img(banner, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        screen.title = Label("Title", banner, "", 60, Color.white, Center, new Vector2(0f, 6f), new Vector2(560f, 96f), outline: true, textId: "FACTORY_TITLE");

        var totals = Node("Totals", content, Top, new Vector2(0f, -432f), new Vector2(CONTENT_WIDTH, 104f));
        // The three pills are 310 wide with centres 333 apart, which leaves gaps of 23 and keeps
        // the outer edges at 488, inside the half width of 500.
        screen.atkTx = Total(totals, "Atk", "STAT_ATK", -333f);
        screen.atkSpeedTx = Total(totals, "AtkSpeed", "STAT_ATK_SPEED", 0f);
        screen.healthTx = Total(totals, "Health", "STAT_HP", 333f);

        var tabRow = Node("Tabs", content, Top, new Vector2(0f, -538f), new Vector2(CONTENT_WIDTH, 92f));
        var tabs = tabRow.AddComponent<TabGroup>();
        tabs.tabGroup = tabRow;
        // One tab for each name, added in index order under the node that TabGroup takes as its
        // tabGroup.
        for (var i = 0; i < GroupNames.Length; i++) GroupTab(tabRow, i);
        screen.tabs = tabs;

        // The list runs from below the tabs to above the bottom bar.
        var view = new SceneObject("Scroll", content);
        var vrt = view.AddComponent<RectTransform>();
        vrt.anchorMin = Vector2.Zero;
        vrt.anchorMax = Vector2.One;
        // Stretched anchors make these offsets margins: 40 at each side, 224 at the bottom and 596
        // at the top. The tab row ends at 538 + 46 = 584, so 12 stay free beneath it.
        vrt.offsetMin = new Vector2(40f, 224f);
        vrt.offsetMax = new Vector2(-40f, -596f);
        // Fully transparent, yet it takes raycasts, so a drag that begins in a gap between rows
        // still reaches the scroll view.
        Img(view, "", new Color(1f, 1f, 1f, 0f), raycast: true);
        view.AddComponent<Mask>().showMaskGraphic = false;
        // The pivot at the top edge makes the list grow downwards when its height changes, so its
        // start stays in place.
        var list = Node("List", view, Top, Vector2.Zero, new Vector2(CONTENT_WIDTH, 100f), new Vector2(0.5f, 1f));
        var vlg = list.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 36f;
        vlg.childControlHeight = true;
        vlg.childAlignment = TextAnchor.UpperCenter;
        vlg.padding = new Padding(0f, 0f, 10f, 40f);
        // Takes the height from the layout group's content, which replaces the 100 given above and
        // tells the scroll view how far it can move.
        list.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = list.GetComponent<RectTransform>();
        scroll.horizontal = false;
        screen.scroll = scroll;

        // Loaded once and shared by the four groups; this works only after Register has added ROW.
        var rowTemplate = Resources.Load(ROW);
        screen.itemPrf = rowTemplate;
        screen.atkGroup = Group(list, "ATK", rowTemplate, false);
        screen.defenseGroup = Group(list, "DEFENSE", rowTemplate, false);
        screen.resourceGroup = Group(list, "RESOURCE", rowTemplate, false);
        screen.alliesGroup = Group(list, "ALLIES", rowTemplate, true);

        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    /// <summary>
    /// Builds one pill of the totals row and returns its value text, which the screen keeps for
    /// later updates.
    /// </summary>
    private static Text Total(SceneObject parent, string name, string icon, float x)
    {
        var pill = Node(name, parent, Center, new Vector2(x, 0f), new Vector2(310f, 96f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Icon", pill, icon, new Vector2(0f, 0.5f), new Vector2(48f, 2f), new Vector2(84f, 84f), Color.white);
        return Label("Value", pill, "", 46, Color.white, Center, new Vector2(36f, 2f), new Vector2(200f, 70f), outline: true);
    }

    private static void GroupTab(SceneObject row, int index)
    {
        const float w = CONTENT_WIDTH / 4f;
        // With w = 250 the centres fall at 125, 375, 625 and 875, and the width of 238 leaves 12
        // between neighbours.
        var tab = Node("Tab" + GroupNames[index], row, new Vector2(0f, 0.5f), new Vector2(w * (index + 0.5f), 0f), new Vector2(w - 12f, 88f));
        var img = Img(tab, "UI/GroupTab", Color.white, sliced: true, raycast: true);
        tab.AddComponent<Button>().targetGraphic = img;
        tab.AddComponent<TouchFeedBack>();
        var t = tab.AddComponent<FactoryGroupTab>();
        t.image = img;
        Image("Icon", tab, "GROUP_" + GroupNames[index], new Vector2(0f, 0.5f), new Vector2(40f, 2f), new Vector2(56f, 56f), Color.white);
        // The label starts clear of the icon; a long group name shrinks to fit instead of running under it.
        Label("Label", tab, "", 32, Color.white, Center, new Vector2(34f, 2f), new Vector2(w - 104f, 60f), outline: true, textId: "FACTORY_GROUP_" + GroupNames[index]);
    }

    private static FactoryTabGroup Group(SceneObject list, string name, Template? rowTemplate, bool isAllies)
    {
        // The height of 100 is only a start value; the list's layout group controls the real one
        // from the header, grid and box inside.
        var g = Node("Group" + name, list, Top, Vector2.Zero, new Vector2(CONTENT_WIDTH, 100f), new Vector2(0.5f, 1f));
        var vlg = g.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 18f;
        vlg.childControlHeight = true;
        vlg.childAlignment = TextAnchor.UpperCenter;
        var group = g.AddComponent<FactoryTabGroup>();
        group.rowTemplate = rowTemplate;

        var header = Node("Header", g, Top, Vector2.Zero, new Vector2(CONTENT_WIDTH, 84f));
        // The parent layout controls child heights, so the header has to state its own or its 84
        // would be lost.
        header.AddComponent<LayoutElement>().preferredHeight = 84f;
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Image("Icon", header, "GROUP_" + name, new Vector2(0f, 0.5f), new Vector2(70f, 2f), new Vector2(70f, 70f), Color.white);
        Label("Title", header, "", 44, Color.white, Center, new Vector2(0f, 4f), new Vector2(700f, 70f), outline: true, textId: "FACTORY_GROUP_" + name);

        var gridObj = Node("Grid", g, Top, Vector2.Zero, new Vector2(CONTENT_WIDTH, 100f));
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        // The grid has no LayoutElement: its height comes from the cell size and the number of
        // rows, two cells to each.
        grid.cellSize = isAllies ? AllyCellSize : CellSize;
        grid.spacing = new Vector2(20f, 20f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperLeft;
        // Left padding only: the badge hangs outside the row's left edge and would otherwise leave
        // the content area.
        if (isAllies) grid.padding = new Padding(ALLY_BADGE_SPACE, 0f, 0f, 0f);
        group.attBtGrid = gridObj;
        group.attList = gridObj.AddComponent<SimpleList>();

        group.unlockSetBt = SetBox(g);
        return group;
    }

    private static UnlockAttributeSet SetBox(SceneObject parent)
    {
        var box = Node("UnlockSet", parent, Top, Vector2.Zero, new Vector2(CONTENT_WIDTH, 170f));
        box.AddComponent<LayoutElement>().preferredHeight = 170f;
        Img(box, "UI/SetBox", Color.white, sliced: true, raycast: false);
        // FactoryTabGroup fades a newly offered set through this component.
        box.AddComponent<CanvasGroup>();
        var set = box.AddComponent<UnlockAttributeSet>();
        // The texts span 30 to 710 and the button 725 to 975 of the 1000 width, so a wider text
        // would run under the button.
        set.nameTx = Label("Name", box, "", 42, rowText, TopLeft, new Vector2(370f, -48f), new Vector2(680f, 56f), TextAnchor.MiddleLeft);
        set.desTx = Label("Des", box, "", 32, Rgb(110, 96, 140), TopLeft, new Vector2(370f, -112f), new Vector2(680f, 70f), TextAnchor.MiddleLeft, bold: false);
        set.desTx.wrap = true;
        var bt = Button("UnlockBt", box, "PreLoadSprites/UI/Button/" + UnlockAttributeSet.BUY_BUTTON, "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(250f, 120f));
        set.unlockBt = bt;
        // The button's own image, whose sprite UpdateGoldAsset swaps between gray and yellow.
        set.buyImg = bt.GetComponent<Image>();
        Image("Icon", bt.sceneObject, "ICON_GOLD", new Vector2(0f, 0.5f), new Vector2(48f, 6f), new Vector2(60f, 60f), Color.white);
        set.priceTx = Label("Price", bt.sceneObject, "", 42, Color.white, Center, new Vector2(30f, 6f), new Vector2(160f, 70f), outline: true);
        return set;
    }
}

/// <summary>A workshop group tab: lit while its group is the one chosen.</summary>
public class FactoryGroupTab : TabButton
{
    public Image? image;

    public override void SetUI(bool isOn)
    {
        // Both names are registered in RegisterSprites at the same size, so switching does not
        // alter the tab's shape.
        if (image != null) image.spriteName = isOn ? "UI/GroupTabOn" : "UI/GroupTab";
    }
}
