/*
 * Builds the card interface as trees of scene objects, one builder for each screen, popup or row,
 * and registers the builders under resource paths. RegisterAll is the entry point and has to run
 * before anything loads one of those paths. The screen and popup builders create the component,
 * fill its public fields with the objects they make, load the row templates it needs and finally
 * attach the show and hide animation. CardTile is the shared base: the inventory, the strip, the
 * reveal, the details and the choice all show a tile made by it. Children added later lie above
 * earlier ones, so the order of the calls inside a builder matters.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Cards;

/// <summary>
/// The card views built in code: the card and gacha screens, the reveal, details, list and choice popups,
/// their row templates and the sprites they use. Register them before the UI manager builds the interface.
/// </summary>
public static class CardTemplates
{
    /// <summary>
    /// These paths serve both for registering in RegisterAll and for loading in the builders, so a
    /// change here reaches both sides at once.
    /// </summary>
    public const string ITEM_FOLDER = "Prefabs/UI/Items/Cards";
    public const string CARD_ITEM = ITEM_FOLDER + "/CardItem";
    public const string CARD_OPEN = ITEM_FOLDER + "/CardOpen";
    public const string CARD_SLOT = ITEM_FOLDER + "/CardSlotItem";
    public const string CARD_SPIN_ITEM = ITEM_FOLDER + "/CardSpinItem";
    public const string CARD_PICK_ITEM = ITEM_FOLDER + "/CardPickButtonItem";
    public const string CARD_STAR = ITEM_FOLDER + "/CardStar";
    /// <summary>
    /// Shared by the tile itself, the cells of the strip and the cells of the inventory; the reveal
    /// uses it times 1.2, which gives 240 by 324. The frame sprites are registered at the same 200
    /// by 270, so another ratio here would stretch them.
    /// </summary>
    public static Vector2 TileSize { get; } = new(200f, 270f);
    /// <summary>The width of the dark panel inside a card's frame, which the row of stars keeps within.</summary>
    public const float FRAME_INNER_WIDTH = 164f;
    /// <summary>Small enough for the most stars a card has (nine) to fit the panel with their spacing.</summary>
    public const float STAR_SIZE = 16f;
    private static Color Dark => UIColors.TextDark;

    public static void RegisterAll()
    {
        RegisterSprites();
        GachaMachineTemplate.Register();
        // The builders are handed over as delegates and must not run before this method is done:
        // BuildCardScreen loads CARD_SLOT and CARD_ITEM, and CardTile loads CARD_STAR, all of
        // which are registered further down.
        Resources.Register(UIManager.SCREEN_FOLDER + "/CardScreen", BuildCardScreen);
        Resources.Register(UIManager.SCREEN_FOLDER + "/CardGachaScreen", BuildGachaScreen);
        Resources.Register(UIManager.POPUP_FOLDER + "/RewardClaimPopup", BuildRewardClaimPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/CardInfoPopup", BuildCardInfoPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/CardListPopup", BuildCardListPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/CardPickPopup", BuildCardPickPopup);
        Resources.Register(CARD_ITEM, () => CardTile<CardItem>("CardItem", null).sceneObject);
        Resources.Register(CARD_OPEN, BuildCardOpen);
        Resources.Register(CARD_SLOT, BuildSlotItem);
        Resources.Register(CARD_SPIN_ITEM, BuildSpinItem);
        Resources.Register(CARD_PICK_ITEM, BuildPickItem);
        // A star starts in its off state and has no parent, since it is a template to be copied
        // into a tile's star row.
        Resources.Register(CARD_STAR, () => Image("Star", null!, "Card_Star_Off", Center, Vector2.Zero, new Vector2(STAR_SIZE, STAR_SIZE), Color.white).sceneObject);
    }

    public static void RegisterSprites()
    {
        // Each type gets two frames, so RARE yields CARD_RARE and NEW_CARD_RARE.
        foreach (var type in new[] { "COMMON", "RARE", "LEGEND", "IMMORTAL", "NONE" })
        {
            Resources.RegisterSprite("CARD_" + type, 200, 270);
            Resources.RegisterSprite("NEW_CARD_" + type, 200, 270);
        }
        // Pictures share the CARD_ prefix with the frames and with CARD_EMPTY and CARD_LOCK, so an
        // attribute whose name equals one of those endings would claim a name that is already in
        // use.
        foreach (var card in GamePlayUtil.allCardList) Resources.RegisterSprite("CARD_" + EnumName.Of(card), 160, 160);
        Resources.RegisterSprite("CARD_EMPTY", 200, 270);
        Resources.RegisterSprite("CARD_LOCK", 200, 270);
        Resources.RegisterSprite("Card_Equiped", 64, 64);
        Resources.RegisterSprite("Card_UnEquiped", 64, 64);
        Resources.RegisterSprite("Card_Star_On", 40, 40);
        Resources.RegisterSprite("Card_Star_Off", 40, 40);
        // SetButton and CardScreen.UpdateSetIcon ask for these two names with exactly this
        // spelling; a correction in one place alone would leave the set buttons without their
        // picture.
        Resources.RegisterSprite("SetSetlect", 260, 100);
        Resources.RegisterSprite("SetUnSelect", 260, 100);
        Resources.RegisterSprite("Btn_ThinBorder_Green", 320, 128);
        Resources.RegisterSprite("Btn_Gray", 320, 128);
        Resources.RegisterSprite("CardSelect", 220, 290);
        Resources.RegisterSprite("CardDragGlow", 220, 290);
        Resources.RegisterSprite("CardPackSlot", 120, 120);
        Resources.RegisterSprite("CardListIcon", 120, 120);
        Resources.RegisterSprite("CardVideoIcon", 72, 72);
        Resources.RegisterSprite("GachaScreenLight", 270, 480);
    }

    // ---- rows ----

    /// <summary>A card tile: frame, picture, stars, copies and the equip mark, filling its parent's cell.</summary>
    internal static T CardTile<T>(string name, SceneObject? parent) where T : CardItem, new()
    {
        // The face of the card goes under Main with a CanvasGroup of its own, while the drag glow
        // and the selection frame hang on the root. Fading mainGroup therefore leaves those two as
        // they are, and fading the root's group takes everything along.
        var root = Node(name, parent, Center, Vector2.Zero, TileSize);
        root.AddComponent<CanvasGroup>();
        var tile = root.AddComponent<T>();
        var main = Fill("Main", root);
        tile.mainGroup = main.AddComponent<CanvasGroup>();
        var baseObj = Fill("Base", main);
        // The frame takes the pointer for the whole tile, and the button sits on the same object.
        // CardScreen puts its drag handle there too, so moving the button to another object moves
        // the place where a drag starts.
        tile.baseImage = Img(baseObj, "CARD_COMMON", Color.white, raycast: true);
        tile.mainButton = baseObj.AddComponent<Button>();
        tile.mainButton.targetGraphic = tile.baseImage;
        baseObj.AddComponent<LoneTurret.UI.TouchFeedBack>();
        tile.attImage = Image("Picture", main, "CARD_ATK", Center, new Vector2(0f, 28f), new Vector2(146f, 146f), Color.white);
        // The row is 164 - 8 = 156 wide. Nine stars of 16 with eight gaps of 1 take 152 and just
        // fit; a tenth would need 169 and run out of the panel.
        var stars = Node("Stars", main, Bottom, new Vector2(0f, 72f), new Vector2(FRAME_INNER_WIDTH - 8f, 22f));
        var row = stars.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 1f;
        row.childAlignment = TextAnchor.MiddleCenter;
        tile.starList = stars;
        tile.starPrf = Resources.Load(CARD_STAR);
        var box = Node("Quantity", main, Bottom, new Vector2(0f, 34f), new Vector2(130f, 42f));
        Img(box, "UI/Pill", Color.white, sliced: true, raycast: false);
        tile.quantityBox = box;
        tile.quantityTx = Label("Count", box, "", 30, Color.white, Center, new Vector2(0f, 1f), new Vector2(120f, 40f), outline: true);
        // The pivot is the mark's own top right corner, so it sits 6 in from the top and right
        // edges of the tile however large it is made.
        var equip = Node("Equip", main, TopRight, new Vector2(-6f, -6f), new Vector2(58f, 58f), new Vector2(1f, 1f));
        // The mark takes the pointer itself and lies above the frame, so a tap in this corner
        // reaches equipButton and not mainButton.
        tile.equipStateImage = Img(equip, "Card_UnEquiped", Color.white, raycast: true);
        tile.equipButton = equip.AddComponent<Button>();
        tile.equipButton.targetGraphic = tile.equipStateImage;
        // The glow and the selection frame cover the whole tile, so both let the pointer through;
        // otherwise no tap would get to the buttons below. The glow is hidden by its alpha and
        // stays active, the frame is hidden by being inactive.
        var drag = Fill("Drag", root, -8f);
        Img(drag, "CardDragGlow", Color.white, raycast: false);
        drag.AddComponent<CanvasGroup>().alpha = 0f;
        tile.dragIndicator = drag;
        tile.selectImg = Img(Fill("Select", root, -8f), "CardSelect", Color.white, raycast: false);
        tile.selectImg.sceneObject.SetActive(false);
        return tile;
    }

    private static SceneObject BuildCardOpen()
    {
        // The label hangs from the tile's root and not from Main, so it does not fade with the
        // card's face. It starts hidden and has to be switched on by the code that shows a season
        // card.
        var tile = CardTile<CardOpen>("CardOpen", null);
        tile.seasonCardTx = Label("Season", tile.sceneObject, "", 26, UIColors.Gold, Bottom, new Vector2(0f, -22f), new Vector2(200f, 36f), outline: true, textId: "SEASON_CARD_LABEL");
        tile.seasonCardTx.sceneObject.SetActive(false);
        return tile.sceneObject;
    }

    private static SceneObject BuildSlotItem()
    {
        var root = Node("CardSlotItem", null, Center, Vector2.Zero, TileSize);
        root.AddComponent<CanvasGroup>();
        var slot = root.AddComponent<CardSlotItem>();
        // The slot is built in three layers: the empty frame, the card over it and the unlock
        // cover on top. CardSlotItem.SetData switches the layers, so a slot without a card shows
        // the frame and a slot for sale shows the cover.
        slot.baseImage = Img(Fill("Base", root), "CARD_EMPTY", Color.white, raycast: false);
        var card = CardTile<CardItem>("Card", root);
        var rt = card.GetComponent<RectTransform>()!;
        // CardTile makes a tile of fixed size around the centre; anchors at both corners with no
        // extra size make it follow the slot's own rectangle instead.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        slot.cardItem = card;
        var unlock = Fill("Unlock", root);
        // CardSlotItem finds this group with GetComponent on unlockGroup and fades it when a lock
        // opens; without it the shackle would still turn, but the lock would not fade.
        unlock.AddComponent<CanvasGroup>();
        slot.unlockGroup = unlock;
        var gem = Fill("Gem", unlock);
        slot.unlockGemGroup = gem;
        // The button goes in first, so the lock and the price are drawn over it. As it fills the
        // cover, a tap anywhere on the tile counts, and the card's own button underneath is not
        // reached.
        slot.unlockBt = FillButton(gem);
        var lockIcon = Image("Lock", gem, "UI/Lock", Center, new Vector2(0f, 34f), new Vector2(84f, 104f), Color.white);
        var pin = Image("Pin", lockIcon.sceneObject, "UI/LockPin", Top, new Vector2(0f, -22f), new Vector2(58f, 48f), Color.white);
        // CardSlotItem turns the pin by -60 degrees, and the turn goes round this pivot. A point
        // near the lower right end makes the shackle swing open on one side; the centre would make
        // it spin in place.
        pin.GetComponent<RectTransform>()!.pivot = new Vector2(0.9f, 0.2f);
        slot.lock2Go = pin.sceneObject;
        var price = Node("Price", gem, Bottom, new Vector2(0f, 36f), new Vector2(160f, 52f));
        Img(price, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Gem", price, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(48f, 48f), Color.white);
        slot.unlockPriceTx = Label("Value", price, "", 32, UIColors.Gem, Center, new Vector2(16f, 1f), new Vector2(100f, 44f), outline: true);
        var pack = Fill("Pack", unlock);
        slot.unlockIAPGroup = pack;
        slot.iapBt = FillButton(pack);
        Image("Icon", pack, "CardPackSlot", Center, new Vector2(0f, 30f), new Vector2(110f, 110f), Color.white);
        Label("Name", pack, "", 28, Color.white, Bottom, new Vector2(0f, 40f), new Vector2(180f, 60f), outline: true, textId: "CARD_SLOT_PACK");
        return root;
    }

    /// <summary>A transparent button over its whole parent.</summary>
    private static Button FillButton(SceneObject parent)
    {
        var so = Fill("Button", parent);
        // A button is hit through its picture, so it needs one even when nothing should be seen:
        // the image is fully clear but still takes the pointer.
        var img = Img(so, "UI/Dim", Color.clear, raycast: true);
        var b = so.AddComponent<Button>();
        b.targetGraphic = img;
        so.AddComponent<LoneTurret.UI.TouchFeedBack>();
        return b;
    }

    private static SceneObject BuildSpinItem()
    {
        // The size equals the grid cell in BuildCardListPopup, so the fixed sizes of the picture
        // and the label fit there; change the two together.
        var root = Node("CardSpinItem", null, Center, Vector2.Zero, new Vector2(190f, 250f));
        root.AddComponent<CanvasGroup>();
        var row = root.AddComponent<CardSpinItem>();
        var frame = Fill("Type", root);
        row.typeImage = Img(frame, "CARD_COMMON", Color.white, raycast: true);
        row.clickBt = frame.AddComponent<Button>();
        row.clickBt.targetGraphic = row.typeImage;
        row.attImage = Image("Picture", root, "CARD_ATK", Center, new Vector2(0f, 16f), new Vector2(140f, 140f), Color.white);
        row.ownedTx = Label("Owned", root, "", 26, Color.white, Bottom, new Vector2(0f, 30f), new Vector2(180f, 40f), outline: true);
        return root;
    }

    private static SceneObject BuildPickItem()
    {
        var root = Node("CardPickButtonItem", null, Center, Vector2.Zero, new Vector2(240f, 420f));
        var item = root.AddComponent<CardPickButtonItem>();
        // Added before the card, so it lies behind it and shows as a border: 232 against the
        // card's 200 leaves 16 on the left and on the right.
        item.selectImg = Image("Select", root, "CardSelect", Top, new Vector2(0f, -145f), new Vector2(232f, 302f), Color.white);
        var card = CardTile<CardItem>("Card", root);
        // Moved up by 60, the card ends 135 above the item's lower edge, while the pick button
        // reaches up to 98, so the two do not touch.
        card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 60f);
        item.cardItem = card;
        // The card's frame takes the taps over most of the item, so they are passed on to the
        // item, which would otherwise not learn of them.
        card.mainButton?.onClick.AddListener(() => item.OnItemClick());
        item.pickBt = Button("PickBt", root, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 50f), new Vector2(210f, 96f), 40, textId: "CARD_PICK_BT");
        return root;
    }

    // ---- screens ----

    private static (SceneObject root, SceneObject content, T screen) ScreenRoot<T>(string name, SCREEN_TYPE type) where T : BaseScreen, new()
    {
        // The canvas, the group and the screen component sit on the root, and what the player sees
        // goes under Content. ShowHide takes the two separately, and BuildCardScreen fetches the
        // Canvas from this root for dragging.
        var root = Fill(name, null);
        MakeCanvas(root, 0);
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<T>();
        screen.type = type;
        var content = Fill("Content", root);
        return (root, content, screen);
    }

    private static SceneObject Ribbon(SceneObject parent, float y, string textId)
    {
        var banner = Node("Title", parent, Top, new Vector2(0f, y), new Vector2(620f, 118f));
        Img(banner, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Text", banner, "", 56, Color.white, Center, new Vector2(0f, 8f), new Vector2(540f, 90f), outline: true, textId: textId);
        return banner;
    }

    private static SceneObject Dot(SceneObject parent, Vector2 at)
    {
        var dot = Image("Dot", parent, "UI/Dot", TopRight, at, new Vector2(46f, 46f), Color.white).sceneObject;
        // Starts hidden, so the owner has to turn it on; CardScreen.SetData does so for its button
        // when enough points are there to unlock more cards.
        dot.SetActive(false);
        return dot;
    }

    /// <summary>A vertical scroll view whose content is a grid of fixed cells, returning the content.</summary>
    private static SceneObject ScrollGrid(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2 cell, int columns, Vector2 spacing, out ScrollRect scroll, out SceneObject viewport)
    {
        viewport = Node(name, parent, Top, at, size, new Vector2(0.5f, 1f));
        // The clear image takes the pointer in the gaps between the cells, so a scroll can begin
        // there as well. The mask cuts off what lies outside without drawing its own picture.
        Img(viewport, "UI/Dim", Color.clear, raycast: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // The pivot at the top makes the content grow downwards as rows are added, so the first
        // row keeps its place.
        var content = Node("Content", viewport, Top, Vector2.Zero, new Vector2(size.X, size.Y), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new Padding(0f, 0f, 16f, 24f);
        // Replaces the starting height by what the rows need. Nine cards in the inventory make
        // three rows of 270 with two gaps of 22, which is 854 before padding; the scroll range
        // follows from that.
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        return content;
    }

    private static SceneObject BuildCardScreen()
    {
        var (root, content, screen) = ScreenRoot<CardScreen>("CardScreen", SCREEN_TYPE.CARD);
        screen.guideTx = Label("Guide", content, "", 34, Color.white, Top, new Vector2(40f, -262f), new Vector2(880f, 56f), outline: true);
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopLeft, new Vector2(70f, -262f), new Vector2(92f, 92f));

        // Measured from the top, the strip covers 300 to 770, the set buttons 780 to 880, and the
        // inventory starts at 895. A change in the height of one has to be carried on to those
        // below it.
        var strip = Node("Strip", content, Top, new Vector2(0f, -300f), new Vector2(1010f, 470f), new Vector2(0.5f, 1f));
        Img(strip, "UI/Window", Color.white, sliced: true, raycast: false);
        Label("Label", strip, "", 36, Dark, TopLeft, new Vector2(200f, -38f), new Vector2(360f, 50f), TextAnchor.MiddleLeft, textId: "CARD_EQUIPPED");
        var list = Node("EquipedList", strip, Top, new Vector2(0f, -62f), new Vector2(1260f, 560f), new Vector2(0.5f, 1f));
        // Five tiles with four gaps of 18 are 1072 wide and two rows with a gap of 16 are 556
        // high. At 0.72 that becomes about 772 by 400, which fits the strip below its label.
        list.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.cellSize = TileSize;
        grid.spacing = new Vector2(18f, 16f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.UpperCenter;
        screen.equipedList = list.AddComponent<SimpleList>();
        // Position, size, pivot and scale repeat those of the list above; if one differs, the
        // flying copy of the pack tile no longer matches the tiles in place or size.
        var moveFx = Node("MoveFx", strip, Top, new Vector2(0f, -62f), new Vector2(1260f, 560f), new Vector2(0.5f, 1f));
        moveFx.transform.localScale = list.transform.localScale;
        screen.moveFxParent = moveFx;
        screen.cardSlotItemPrf = Resources.Load(CARD_SLOT);

        var sets = Node("Sets", content, Top, new Vector2(0f, -830f), new Vector2(900f, 100f));
        var setRow = sets.AddComponent<HorizontalLayoutGroup>();
        setRow.spacing = 36f;
        setRow.childAlignment = TextAnchor.MiddleCenter;
        screen.setGroup = sets;
        (screen.set1Bt, screen.set1Tx, screen.set1Icon) = SetButton(sets, "Set1");
        (screen.set2Bt, screen.set2Tx, screen.set2Icon) = SetButton(sets, "Set2");
        (screen.set3Bt, screen.set3Tx, screen.set3Icon) = SetButton(sets, "Set3");

        var inv = Node("Inventory", content, Top, new Vector2(0f, -895f), new Vector2(1010f, 600f), new Vector2(0.5f, 1f));
        var invRt = inv.GetComponent<RectTransform>()!;
        // From here on the size given above no longer counts: the window stretches from 392 above
        // the lower edge to 895 below the upper one. In a content area 1920 high, that leaves 633
        // for it. The anchors are set first because the offsets are measured from them.
        invRt.anchorMin = new Vector2(0.5f, 0f);
        invRt.anchorMax = new Vector2(0.5f, 1f);
        invRt.offsetMin = new Vector2(-505f, 392f);
        invRt.offsetMax = new Vector2(505f, -895f);
        Img(inv, "UI/Window", Color.white, sliced: true, raycast: false);
        var view = Fill("View", inv, 18f);
        var invContent = ScrollGrid(view, "Scroll", Vector2.Zero, new Vector2(960f, 560f), TileSize, 4, new Vector2(30f, 22f), out var scroll, out var viewport);
        var vrt = viewport.GetComponent<RectTransform>()!;
        // ScrollGrid gives the viewport a fixed size; this stretches it over the View, so the
        // visible part grows with the window. The content keeps its width of 960, enough for four
        // tiles and three gaps of 30, which take 890.
        vrt.anchorMin = Vector2.Zero;
        vrt.anchorMax = Vector2.One;
        vrt.sizeDelta = Vector2.Zero;
        vrt.anchoredPosition = Vector2.Zero;
        screen.scrollView = scroll;
        screen.verticalLayout = invContent;
        screen.inventoryList = invContent.AddComponent<SimpleList>();
        screen.cardItemPrf = Resources.Load(CARD_ITEM);

        // With its centre at 302 and a height of 150, the button reaches up to 377, 15 below the
        // inventory window; the 392 in the window's offset leaves room for it.
        screen.newCardBt = Button("NewCardBt", content, "PreLoadSprites/UI/Button/Btn_Yellow", "", Bottom, new Vector2(0f, 302f), new Vector2(560f, 150f), 58, textId: "CARD_NEW_CARDS");
        screen.unlockNotify = Dot(screen.newCardBt.sceneObject, new Vector2(-14f, -14f));
        screen.gemGuideIcon = Image("GemGuide", screen.newCardBt.sceneObject, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(56f, 4f), new Vector2(72f, 72f), Color.white).sceneObject;

        // A card held in the inventory can be dragged onto a strip slot; the copy flies above everything on the screen.
        var drag = content.AddComponent<DragDropController>();
        // The controller sits on Content because CardScreen searches upwards from each tile for
        // it, and Content is above both the strip and the inventory. On either list alone, tiles
        // of the other would not find it.
        drag.cloneHolder = Fill("DragLayer", content);
        drag.canvas = root.GetComponent<Canvas>();
        screen.dragDropCtr = drag;
        // OnShowAniComplete must be passed here: it moves the card lesson on and turns the new
        // cards button back on after a spin has switched it off.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    private static (Button, Text, Image) SetButton(SceneObject parent, string name)
    {
        var b = Button(name, parent, "SetUnSelect", "", Center, Vector2.Zero, new Vector2(260f, 100f));
        var label = Label("Label", b.sceneObject, "", 40, Color.white, Center, new Vector2(0f, 2f), new Vector2(230f, 80f), outline: true);
        // The image returned is the button's own background, and UpdateSetIcon marks the current
        // set by changing its sprite. Buttons start unselected until that method has run.
        return (b, label, b.GetComponent<Image>()!);
    }

    private static SceneObject BuildGachaScreen()
    {
        var (root, content, screen) = ScreenRoot<CardGachaScreen>("CardGachaScreen", SCREEN_TYPE.NONE);
        Img(Fill("Light", content), "GachaScreenLight", Color.white, raycast: false);
        Ribbon(content, -120f, "GACHA_TITLE");
        screen.closeBt = Button("CloseBt", content, "UI/Close", "", TopLeft, new Vector2(78f, -120f), new Vector2(100f, 100f));
        screen.listCardBt = Button("ListCardBt", content, "PreLoadSprites/UI/Button/Btn_Blue", "", TopRight, new Vector2(-90f, -124f), new Vector2(130f, 130f));
        Image("Icon", screen.listCardBt.sceneObject, "CardListIcon", Center, new Vector2(0f, 6f), new Vector2(96f, 96f), Color.white);
        screen.unlockNotify = Dot(screen.listCardBt.sceneObject, new Vector2(-6f, -6f));

        var machine = Node("Machine", content, Center, new Vector2(0f, 120f), new Vector2(760f, 900f));
        screen.machineView = machine.AddComponent<GachaMachineView>();

        var buttons = Node("Buttons", content, Bottom, new Vector2(0f, 230f), new Vector2(1000f, 260f));
        // Has to equal the position given to Buttons one line above, as the animation sets the
        // position anew from this value in each frame.
        var home = new Vector2(0f, 230f);
        var buttonsRt = buttons.GetComponent<RectTransform>()!;
        (screen.spin1Bt, screen.spin1Price) = SpinButton(buttons, "Spin1Bt", "PreLoadSprites/UI/Button/Btn_Green", -250f, "GACHA_SPIN_1");
        (screen.spin5Bt, screen.spin5Price) = SpinButton(buttons, "Spin5Bt", "PreLoadSprites/UI/Button/Btn_Purple", 250f, "GACHA_SPIN_5");

        var anim = ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        var group = buttons.AddComponent<CanvasGroup>();
        void Place(float k)
        {
            // k runs from 0, which is 520 below home and invisible, to 1, which is home and
            // opaque. At 0 the centre lies at 230 - 520 = -290, so the upper edge of the 260 high
            // row is at -160, below the screen. OutBack goes a little past 1, which lifts the
            // buttons briefly above home.
            buttonsRt.anchoredPosition = home - new Vector2(0f, 520f * (1f - k));
            group.alpha = k;
        }
        // The buttons have layer 1 to themselves, so they can come and go while the screen's own
        // fade stays as it is. This default state keeps them out of view until IsTempShow is set.
        anim.AddState(new AnimationClip(CardGachaScreen.BUTTONS_OUT, 0f, _ => Place(0f)), isDefault: true, layer: 1);
        anim.AddState(new AnimationClip("ButtonsIn", 0.35f, t => Place(Easing.Evaluate(Ease.OutBack, t))).OnEnd(screen.OnButtonShowAniComplete), layer: 1);
        // InCubic starts slowly: halfway through, the eased value is 0.125, so the buttons have
        // dropped only 65 of the 520.
        anim.AddState(new AnimationClip("ButtonsLeave", 0.25f, t => Place(1f - Easing.Evaluate(Ease.InCubic, t))), layer: 1);
        // IsTempShow alone drives the layer. Nothing leads back to the starting state, and nothing
        // has to: ButtonsLeave ends in the same place with the same alpha, and the second
        // transition brings the buttons in again from there.
        anim.AddTransition(CardGachaScreen.BUTTONS_OUT, "ButtonsIn", 1).When("IsTempShow", ConditionMode.If);
        anim.AddTransition("ButtonsLeave", "ButtonsIn", 1).When("IsTempShow", ConditionMode.If);
        anim.AddTransition("ButtonsIn", "ButtonsLeave", 1).When("IsTempShow", ConditionMode.IfNot);
        return root;
    }

    private static (Button, Text) SpinButton(SceneObject parent, string name, string sprite, float x, string textId)
    {
        // Centres at -250 and 250 with a width of 440 leave a gap of 60 between the two buttons
        // and fill 940 of the row's 1000. The price text is returned empty for the screen to fill.
        var b = Button(name, parent, sprite, "", Center, new Vector2(x, 0f), new Vector2(440f, 200f));
        Label("Label", b.sceneObject, "", 52, Color.white, Center, new Vector2(0f, 40f), new Vector2(400f, 70f), outline: true, textId: textId);
        var price = Node("Price", b.sceneObject, Center, new Vector2(0f, -42f), new Vector2(260f, 70f));
        Img(price, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Gem", price, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(34f, 2f), new Vector2(64f, 64f), Color.white);
        var tx = Label("Value", price, "", 44, UIColors.Gem, Center, new Vector2(24f, 1f), new Vector2(170f, 62f), outline: true);
        return (b, tx);
    }

    // ---- popups ----

    private static SceneObject BuildRewardClaimPopup()
    {
        var (root, p) = UITemplates.PopupRoot<RewardClaimPopup>("RewardClaimPopup");
        p.ignoreEscapeBt = true;
        p.blurFx = UITemplates.Backdrop(root);
        // The whole backdrop is the close button: a tap anywhere but a card closes the reveal.
        var catcher = Fill("CloseBt", root);
        // Added before the panel, so the cards lie above it and get their own taps first; the rest
        // of the screen falls through to this clear image.
        var catchImg = Img(catcher, "UI/Dim", Color.clear, raycast: true);
        p.closeBt = catcher.AddComponent<Button>();
        p.closeBt.targetGraphic = catchImg;
        var panel = Node("Panel", root, Center, new Vector2(0f, 60f), new Vector2(1000f, 1100f));
        var light = Image("Light", panel, "UI/Burst", Center, new Vector2(0f, 40f), new Vector2(1100f, 1100f), new Color(1f, 1f, 1f, 0.35f));
        light.sceneObject.AddComponent<Spin>().degreesPerSecond = 12f;
        var title = Node("Title", panel, Top, new Vector2(0f, -40f), new Vector2(640f, 118f));
        Img(title, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Text", title, "", 56, Color.white, Center, new Vector2(0f, 8f), new Vector2(560f, 90f), outline: true, textId: "CARD_REVEAL_TITLE");
        var cards = Node("CardGroup", panel, Center, new Vector2(0f, -20f), new Vector2(1060f, 700f));
        p.cardGroup = cards;
        var list = Node("List", cards, Center, Vector2.Zero, new Vector2(1060f, 700f));
        var grid = list.AddComponent<GridLayoutGroup>();
        // Three cells of 240 with two gaps of 40 take 800 of the 1060, and two rows take 688 of
        // the 700. Six cards fit, and a third row would run out of the group.
        grid.cellSize = TileSize * 1.2f;
        grid.spacing = new Vector2(40f, 40f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.MiddleCenter;
        p.listCard = list.AddComponent<SimpleList>();
        p.cardOpenPrf = Resources.Load(CARD_OPEN);
        p.productGroup = Node("ProductGroup", panel, Top, new Vector2(0f, -260f), new Vector2(400f, 300f));
        p.productGroup.AddComponent<CanvasGroup>();
        p.productIcon = Image("Icon", p.productGroup, "", Center, new Vector2(0f, 30f), new Vector2(220f, 220f), Color.white);
        p.productName = Label("Name", p.productGroup, "", 40, Color.white, Bottom, new Vector2(0f, 20f), new Vector2(400f, 60f), outline: true);
        p.resourceGroup = Node("ResourceGroup", panel, Center, new Vector2(0f, 40f), new Vector2(700f, 120f));
        // Both fields hold the same object, so hiding one hides the other.
        p.resourcePanel = p.resourceGroup;
        p.resourceTx = Label("Amounts", p.resourceGroup, "", 48, UIColors.Gold, Center, Vector2.Zero, new Vector2(700f, 110f), outline: true);
        p.otherGroup = Node("OtherGroup", panel, Bottom, new Vector2(0f, 200f), new Vector2(400f, 260f));
        p.otherImg = Image("Icon", p.otherGroup, "", Center, new Vector2(0f, 30f), new Vector2(180f, 180f), Color.white);
        p.otherTx = Label("Name", p.otherGroup, "", 36, Color.white, Bottom, new Vector2(0f, 10f), new Vector2(400f, 50f), outline: true);
        p.closeTx = Label("CloseTx", panel, "", 44, Color.white, Bottom, new Vector2(0f, -40f), new Vector2(700f, 70f), outline: true, textId: "TAP_TO_CLOSE");
        var queue = root.AddComponent<QueueTasks>();
        queue.isRealTime = true;
        queue.gapTime = 0.3f;
        p.queueTask = queue;
        UITemplates.PopupAnimator(root, p, panel, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildCardInfoPopup()
    {
        var (root, p) = UITemplates.PopupRoot<CardInfoPopup>("CardInfoPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(940f, 1240f), "", out var title);
        p.cardAttTx = title;
        p.closeBt = UITemplates.CloseButton(win);
        p.cardTypeTx = Label("Type", win, "", 40, Color.white, Top, new Vector2(0f, -150f), new Vector2(700f, 56f), outline: true);
        var tile = CardTile<CardItem>("CardItem", win);
        var tileRt = tile.GetComponent<RectTransform>()!;
        // The tile comes anchored to the centre; moving both anchors to the top makes the -360
        // count from the window's upper edge, like the labels around it. Scaled by 1.15 the tile
        // is about 310 high and ends near 515, just above the value label, which starts at 520.
        tileRt.anchorMin = tileRt.anchorMax = Top;
        tileRt.anchoredPosition = new Vector2(0f, -360f);
        tile.transform.localScale = new Vector3(1.15f, 1.15f, 1f);
        // The popup has its own equip button further down, so the small mark on the tile is left
        // out.
        tile.showEquipMark = false;
        p.cardItem = tile;
        p.curValueTx = Label("Value", win, "", 64, UIColors.Gold, Top, new Vector2(0f, -560f), new Vector2(700f, 80f), outline: true);
        p.nextValueTx = Label("Next", win, "", 36, Dark, Top, new Vector2(0f, -626f), new Vector2(700f, 50f));
        p.cardDesTx = Label("Description", win, "", 38, Dark, Top, new Vector2(0f, -750f), new Vector2(800f, 180f), bold: false);
        // The status line and the upgrade row share the same place, 330 above the lower edge, so
        // they exclude each other and the popup has to show one at a time.
        p.statusTx = Label("Status", win, "", 38, Dark, Bottom, new Vector2(0f, 330f), new Vector2(800f, 70f));
        var upgrade = Node("Upgrade", win, Bottom, new Vector2(0f, 330f), new Vector2(820f, 130f));
        p.upgradeGroup = upgrade;
        p.levelUpBt = Button("LevelUpBt", upgrade, "PreLoadSprites/UI/Button/Btn_Green", "", Center, new Vector2(-200f, 0f), new Vector2(380f, 124f));
        p.levelUpImage = p.levelUpBt.GetComponent<Image>();
        Label("Label", p.levelUpBt.sceneObject, "", 40, Color.white, Center, new Vector2(-60f, 2f), new Vector2(200f, 60f), outline: true, textId: "CARD_LEVEL_UP");
        Image("Gem", p.levelUpBt.sceneObject, "ICON_GEM", Center, new Vector2(70f, 2f), new Vector2(56f, 56f), Color.white);
        p.leveUpPriceTx = Label("Price", p.levelUpBt.sceneObject, "", 40, UIColors.Gem, Center, new Vector2(130f, 2f), new Vector2(90f, 60f), outline: true);
        var video = Button("VideoBt", upgrade, "PreLoadSprites/UI/Button/Btn_Yellow", "", Center, new Vector2(200f, 0f), new Vector2(380f, 124f));
        Image("Icon", video.sceneObject, "CardVideoIcon", new Vector2(0f, 0.5f), new Vector2(58f, 2f), new Vector2(64f, 64f), Color.white);
        p.videoTx = Label("Label", video.sceneObject, "", 36, Color.white, Center, new Vector2(30f, 2f), new Vector2(280f, 60f), outline: true);
        p.videoBt = video.sceneObject.AddComponent<VideoButton>();
        // The active sprite is the one the button was built with, so it looks right before its
        // state is first set. The label is shared as well: the popup and the VideoButton both hold
        // it, and the last one to write decides the text.
        p.videoBt.activeSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Yellow");
        p.videoBt.inactiveSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Gray");
        p.videoBt.videoTx = p.videoTx;
        p.equipdBt = Button("EquipBt", win, "PreLoadSprites/UI/Button/Btn_Blue", "", Bottom, new Vector2(0f, 140f), new Vector2(420f, 136f));
        p.equipTx = Label("Label", p.equipdBt.sceneObject, "", 50, Color.white, Center, new Vector2(0f, 4f), new Vector2(380f, 100f), outline: true);

        // The level-up show over the window, closed by a tap on its background.
        var bg = Fill("LevelUpBg", root);
        // Lies over the window and takes the pointer, so the buttons below cannot be tapped while
        // the level-up show is on.
        Img(bg, "UI/Dim", UIColors.Dim, raycast: true);
        p.bgAni = bg.AddComponent<CanvasGroup>();
        p.bgBt = bg.AddComponent<Button>();
        var main = Fill("LevelUpShow", bg);
        p.mainAniGroup = main.AddComponent<CanvasGroup>();
        Image("Burst", main, "UI/Burst", Center, new Vector2(0f, 300f), new Vector2(900f, 900f), new Color(1f, 1f, 1f, 0.5f)).sceneObject.AddComponent<Spin>().degreesPerSecond = 20f;
        p.cardTypeAniTx = Label("Type", main, "", 52, Color.white, Center, new Vector2(0f, 720f), new Vector2(900f, 80f), outline: true);
        p.cardDesAniTx = Label("Description", main, "", 40, Color.white, Center, new Vector2(0f, -220f), new Vector2(860f, 200f), outline: true);
        var closeAni = Label("Close", main, "", 40, Color.white, Center, new Vector2(0f, -460f), new Vector2(700f, 60f), outline: true, textId: "TAP_TO_CLOSE");
        p.closeAniTx = closeAni.sceneObject.AddComponent<CanvasGroup>();
        // Added to the root after the window and the level-up background, so it can move over
        // both; it stays invisible until its alpha is raised.
        var star = Image("StarAni", root, "Card_Star_On", Center, Vector2.Zero, new Vector2(26f, 26f), Color.white).sceneObject;
        star.AddComponent<CanvasGroup>().alpha = 0f;
        p.starAni = star;
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildCardListPopup()
    {
        var (root, p) = UITemplates.PopupRoot<CardListPopup>("CardListPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(980f, 1560f), "CARD_LIST_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        p.subTit = Label("SubTitle", win, "", 36, Dark, Top, new Vector2(0f, -160f), new Vector2(860f, 80f), bold: false);
        // Four cells of 190 with three gaps of 22 take 826 of the 900. Three rows fit into the
        // height of 1000, while four need 1060, so the list scrolls from the fourth row on.
        var content = ScrollGrid(win, "List", new Vector2(0f, -210f), new Vector2(900f, 1000f), new Vector2(190f, 250f), 4, new Vector2(22f, 20f), out _, out var viewport);
        p.scrollViewPort = viewport;
        p.cardList = content.AddComponent<SimpleList>();
        p.cardSpinItemPrf = Resources.Load(CARD_SPIN_ITEM);
        var progress = Node("UnlockProgress", win, Bottom, new Vector2(0f, 250f), new Vector2(820f, 80f));
        p.unlockProgressGroup = progress;
        p.unlockProgress = UITemplates.MakeBar(progress, new Vector2(760f, 52f), Vector2.Zero, out _);
        var barAnim = p.unlockProgress.sceneObject.AddComponent<Animator>();
        // Unscaled time keeps the bar pulsing while the game's time stands still.
        barAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        var barT = p.unlockProgress.transform;
        // Sets the scale back to 1, since the pulse can be cut off at any point and the bar would
        // otherwise keep the size it had then.
        barAnim.AddState(new AnimationClip("Still", 0f, _ => barT.localScale = Vector3.One), isDefault: true);
        barAnim.AddState(new AnimationClip("Unlocking", 0.25f, t =>
        {
            // One full sine wave per round: 1.06 at a quarter, 1 at the half, 0.94 at three
            // quarters and 1 again at the end, so the loop joins without a jump.
            var s = 1f + 0.06f * MathF.Sin(t * MathF.PI * 2f);
            barT.localScale = new Vector3(s, s, 1f);
        }, loop: true));
        // Unlocking is the name of a state and also of the parameter that drives it: true starts
        // the pulse, false returns to Still.
        barAnim.AddTransition(null, "Unlocking").When("Unlocking", ConditionMode.If);
        barAnim.AddTransition("Unlocking", "Still").When("Unlocking", ConditionMode.IfNot);
        p.unlockingText = Label("Unlocking", win, "", 34, UIColors.Gold, Bottom, new Vector2(0f, 310f), new Vector2(800f, 50f), outline: true);
        p.unlockBt = Button("UnlockBt", win, "Btn_Gray", "", Bottom, new Vector2(0f, 130f), new Vector2(420f, 130f), 48, textId: "CARD_UNLOCK_BT");
        // The image is handed to the popup along with the button, which starts gray, so the popup
        // can change the sprite when the unlock state changes.
        p.unlockBtIgm = p.unlockBt.GetComponent<Image>();
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildCardPickPopup()
    {
        var (root, p) = UITemplates.PopupRoot<CardPickPopup>("CardPickPopup");
        // No close button is built here either, so the way out has to come from the choice itself.
        p.ignoreEscapeBt = true;
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(980f, 1100f), "CARD_PICK_TITLE", out _);
        var list = Node("Cards", win, Top, new Vector2(0f, -380f), new Vector2(900f, 440f));
        var row = list.AddComponent<HorizontalLayoutGroup>();
        // Items are 240 wide, so three with two gaps of 40 take 800 of the 900; a fourth would
        // need 1080 and stick out of the window.
        row.spacing = 40f;
        row.childAlignment = TextAnchor.MiddleCenter;
        list.AddComponent<SimpleList>();
        var select = list.AddComponent<SimpleSelectGroup>();
        select.itemPrf = Resources.Load(CARD_PICK_ITEM);
        p.cardPickList = select;
        p.cardAttTx = Label("Name", win, "", 46, Color.white, Bottom, new Vector2(0f, 320f), new Vector2(820f, 70f), outline: true);
        p.cardDesTx = Label("Description", win, "", 36, Dark, Bottom, new Vector2(0f, 160f), new Vector2(820f, 200f), bold: false);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
