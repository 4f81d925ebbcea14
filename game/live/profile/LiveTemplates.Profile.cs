/*
 * Builds the profile popup, the profile editor and the view of another player as scene objects in
 * code, and registers the builders by path with Resources. Each popup builder makes a root with
 * its popup component, hangs the widgets on a window and stores them in the component's public
 * fields, through which the popup later fills them. Small helpers build the repeated parts:
 * section titles, statistic rows, the pack grid and the sideways part rows. The avatar item has to
 * be registered before the editor is built, because the editor's builder loads it.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The profile popup and the profile editor with its part lists.
public static partial class LiveTemplates
{
    /// <summary>
    /// Key shared by the registration and by the editor's builder that loads the item; both must
    /// use the same value.
    /// </summary>
    public const string AVATAR_ITEM = ITEMS + "AvatarElementItem";
    public static Vector2 ProfileWindow { get; } = new(900f, 900f);
    public static Vector2 ProfileFullWindow { get; } = new(960f, 1720f);
    public static Vector2 OtherInfoWindow { get; } = new(900f, 1060f);
    /// <summary>
    /// Used for the node's size and for its preferred height, so the drawn row and the space the
    /// column reserves for it stay equal.
    /// </summary>
    private const float STAT_ROW_HEIGHT = 58f;
    public static Vector2 EditorWindow { get; } = new(980f, 1560f);

    /// <summary>
    /// The popup builders are handed over as methods and do not run here; the two ProfilePopup
    /// hooks are set in the same pass.
    /// </summary>
    static partial void RegisterProfile()
    {
        Resources.RegisterSprite(EditProfilePopup.BT_PAID_ON, 320, 128);
        Resources.RegisterSprite(EditProfilePopup.BT_PAID_OFF, 320, 128);
        Resources.Register(AVATAR_ITEM, BuildAvatarItem);
        Resources.Register(UIManager.POPUP_FOLDER + "/ProfilePopup", BuildProfilePopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/EditProfilePopup", BuildEditProfilePopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/OtherUserInfoPopup", BuildOtherUserInfoPopup);
        Resources.Register(PlayfabRegisterPopup.TEMPLATE, PlayfabRegisterPopup.BuildTemplate);
        // The editor instance is looked up at each call, not captured now; with no instance the
        // call does nothing.
        ProfilePopup.OpenEditor = () => EditProfilePopup.Instance?.Show();
        ProfilePopup.OwnedPacks = static () =>
        {
            // Reduces each product to its code name and owned flag, in the order given, so the
            // popup needs nothing else from the product type.
            var list = GamePlayUtil.GetListOwnedProduct();
            var packs = new List<(string, bool)>(list.Count);
            foreach (var d in list) packs.Add((d.productCodeName, d.isOwned));
            return packs;
        };
    }

    /// <summary>
    /// Every widget that changes at run time is assigned to a field of p; the texts left empty
    /// without a text id wait for the popup to fill them.
    /// </summary>
    private static SceneObject BuildProfilePopup()
    {
        var (root, p) = UITemplates.PopupRoot<ProfilePopup>("ProfilePopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, ProfileFullWindow, "PROFILE_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        // Ring and avatar share one centre; 236 against 220 leaves 8 units of ring visible on each
        // side.
        Image("Ring", win, "UI/Ring", Top, new Vector2(0f, -250f), new Vector2(236f, 236f), Color.white);
        p.playerAvatar = AvatarParts.Build(win, Top, new Vector2(0f, -250f), 220f);
        p.displayNameTx = Label("DisplayName", win, "", 52, UIColors.TextDark, Top, new Vector2(0f, -410f), new Vector2(800f, 76f));
        var idPill = Node("IdGroup", win, Top, new Vector2(0f, -500f), new Vector2(780f, 84f));
        Img(idPill, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.idTx = Label("Id", idPill, "", 32, Color.white, new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(520f, 70f), TextAnchor.MiddleLeft, bold: false);
        p.copyIdBt = Button("CopyIdBt", idPill, BTN_BLUE, "", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(190f, 72f), 32, textId: "PROFILE_COPY_BT");

        // The facts, the totals and the packs scroll between the id and the buttons.
        var scroll = Node("Info", win, Top, new Vector2(0f, -560f), new Vector2(880f, 890f), new Vector2(0.5f, 1f));
        // The faint background is also what the mask clips by and what takes a drag that starts
        // between two rows.
        Img(scroll, "UI/Dim", new Color(0f, 0f, 0f, 0.06f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = true;
        // Anchored and pivoted at the top, so the column grows downwards; the height of 10 is only
        // a start value that the size fitter below replaces with the sum of the rows.
        var column = Node("Column", scroll, Top, Vector2.Zero, new Vector2(860f, 10f), new Vector2(0.5f, 1f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.padding = new Padding(0f, 0f, 10f, 16f);
        column.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        sr.content = column.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        Section(column, "PROFILE_PLAYER_INFO");
        // The row count comes from the popup's key list, so a key added there gets its row here
        // without further change; the same holds for the game rows below.
        p.playerInfoList = StatRows(column, "PlayerInfo", ProfilePopup.listPlayerInfoKey.Length);
        Section(column, "PROFILE_GAME_INFO");
        p.gameInfoList = StatRows(column, "GameInfo", ProfilePopup.listGameInfoKey.Length);
        Section(column, "PROFILE_OWNED_PACKS");
        // One cell for each pack that can be owned, not just for those the player has.
        p.ownedList = OwnedGrid(column, ProductCodeName.CanOwnedList.Count);

        // Three buttons 270 wide at -290, 0 and 290 leave gaps of 20; a wider button or a fourth
        // one needs new offsets.
        p.editBt = Button("EditBt", win, BTN_GREEN, "", Bottom, new Vector2(-290f, 120f), new Vector2(270f, 120f), 40, textId: "PROFILE_EDIT_BT");
        p.emailLoginBt = Button("EmailLoginBt", win, BTN_BLUE, " ", Bottom, new Vector2(0f, 120f), new Vector2(270f, 120f), 34);
        // Has no text id like its neighbours; the label created under the button is handed to the
        // popup instead.
        p.emailLoginTx = p.emailLoginBt.GetComponentInChildren<Text>();
        p.emailRegisterBt = Button("EmailRegisterBt", win, BTN_BLUE, "", Bottom, new Vector2(290f, 120f), new Vector2(270f, 120f), 34, textId: "PROFILE_EMAIL_REGISTER");
        // Four hidden corner pads for the developer's access code.
        var corners = new[] { (new Vector2(0f, 1f), new Vector2(70f, -70f)), (new Vector2(1f, 1f), new Vector2(-70f, -190f)), (new Vector2(0f, 0f), new Vector2(70f, 70f)), (new Vector2(1f, 0f), new Vector2(-70f, 70f)) };
        // The popup gets the pads by index: top left, top right, bottom left, bottom right.
        // cornerBts must already accept the indexes 0 to 3, since it is not created here.
        for (var i = 0; i < corners.Length; i++)
        {
            var pad = Node("Corner" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), win, corners[i].Item1, corners[i].Item2, new Vector2(100f, 100f));
            // Fully transparent but still a raycast target, so the pad is unseen and yet receives
            // presses.
            Img(pad, "UI/Dim", new Color(0f, 0f, 0f, 0f), raycast: true);
            p.cornerBts[i] = pad.AddComponent<Button>();
        }
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// Adds a heading to the column; titleId serves both as the node's name and as the text to look
    /// up.
    /// </summary>
    private static void Section(SceneObject column, string titleId)
    {
        var t = Label(titleId, column, "", 40, UIColors.TextDark, Top, Vector2.Zero, new Vector2(840f, 64f), TextAnchor.MiddleLeft, textId: titleId);
        // The column is sized from preferred heights, so the heading states its own to keep its
        // space.
        t.sceneObject.AddComponent<LayoutElement>().preferredHeight = 64f;
    }

    /// <summary>
    /// Returns the rows in display order, with empty texts; a count of 0 gives an empty array and
    /// adds nothing to the column.
    /// </summary>
    private static GameStatisticItem[] StatRows(SceneObject column, string name, int count)
    {
        var rows = new GameStatisticItem[count];
        for (var i = 0; i < count; i++)
        {
            var so = Node(name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), column, Top, Vector2.Zero, new Vector2(840f, STAT_ROW_HEIGHT));
            so.AddComponent<LayoutElement>().preferredHeight = STAT_ROW_HEIGHT;
            // Even rows are more opaque than odd ones, which makes long lists easier to follow.
            Img(so, "UI/Pill", new Color(1f, 1f, 1f, i % 2 == 0 ? 0.9f : 0.6f), sliced: true, raycast: false);
            var row = so.AddComponent<GameStatisticItem>();
            row.keyTx = Label("Key", so, "", 32, Color.white, new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(540f, 50f), TextAnchor.MiddleLeft, bold: false);
            row.infoTx = Label("Info", so, "", 32, Color.white, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(270f, 50f), TextAnchor.MiddleRight);
            rows[i] = row;
        }
        return rows;
    }

    /// <summary>
    /// Returns one item per pack in grid order, with picture and name still empty for the popup to
    /// fill.
    /// </summary>
    private static ProductOwnedItem[] OwnedGrid(SceneObject column, int count)
    {
        const int perRow = 4;
        var items = new ProductOwnedItem[count];
        var grid = Node("Owned", column, Top, Vector2.Zero, new Vector2(840f, 10f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(200f, 200f);
        layout.spacing = new Vector2(10f, 10f);
        layout.constraint = GridConstraint.FixedColumnCount;
        // Four cells of 200 with three gaps of 10 take 830 of the 840 units, so a fifth column
        // would not fit.
        layout.constraintCount = perRow;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Integer division rounded up: 4 packs give (4 + 3) / 4 = 1 row, 5 give 2, and 0 gives 0.
        var rows = (count + perRow - 1) / perRow;
        // Each row counts as its cell of 200 plus a gap of 10, so two rows reserve 420. A change
        // to cellSize or spacing has to be carried over here.
        grid.AddComponent<LayoutElement>().preferredHeight = rows * 210f;
        for (var i = 0; i < count; i++)
        {
            var so = Node("Pack" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), grid, Center, Vector2.Zero, new Vector2(200f, 200f));
            var item = so.AddComponent<ProductOwnedItem>();
            // Uses the same sprite prefix as the purchase claim popup, so a pack's picture is
            // named alike in both places.
            item.spritePrefix = IAPClaimPopup.PACKAGE_SPRITE;
            item.image = Image("Image", so, "", Center, new Vector2(0f, 20f), new Vector2(150f, 150f), Color.white);
            item.productName = Label("Name", so, "", 26, UIColors.TextDark, Bottom, new Vector2(0f, 18f), new Vector2(200f, 40f));
            items[i] = item;
        }
        return items;
    }

    /// <summary>
    /// Fills the fields that OtherUserInfoPopup.SetData writes to for each record.
    /// </summary>
    private static SceneObject BuildOtherUserInfoPopup()
    {
        var (root, p) = UITemplates.PopupRoot<OtherUserInfoPopup>("OtherUserInfoPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, OtherInfoWindow, "PROFILE_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Image("Ring", win, "UI/Ring", Top, new Vector2(-220f, -290f), new Vector2(236f, 236f), Color.white);
        p.playerAvatar = AvatarParts.Build(win, Top, new Vector2(-220f, -290f), 220f);
        // Turret1 and TurretStar1 are only the starting pictures; SetData replaces them with names
        // built from the player's stage and star.
        p.turretImg = Image("Turret", win, "Turret1", Top, new Vector2(220f, -280f), new Vector2(220f, 220f), Color.white);
        p.turretStarImg = Image("TurretStar", win, "TurretStar1", Top, new Vector2(220f, -420f), new Vector2(200f, 60f), Color.white);
        p.displayNameTx = Label("DisplayName", win, "", 52, UIColors.TextDark, Top, new Vector2(0f, -500f), new Vector2(780f, 80f));
        p.atkTx = Label("Atk", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -590f), new Vector2(700f, 56f), bold: false);
        p.hpTx = Label("Hp", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -650f), new Vector2(700f, 56f), bold: false);
        p.atkSpeedTx = Label("AtkSpeed", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -710f), new Vector2(700f, 56f), bold: false);
        var slots = new List<OtherUserInfoPopup.DecoSlot>();
        for (var i = 0; i < GamePlayUtil.DECO_SLOT_COUNT; i++)
        {
            // Centres the row on the window: the index minus half of the last index, times a pitch
            // of 190. Three slots, for example, would sit at -190, 0 and 190, with 20 units
            // between frames of 170.
            var slot = Node("DecoSlot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), win, Top,
                new Vector2((i - (GamePlayUtil.DECO_SLOT_COUNT - 1) * 0.5f) * 190f, -880f), new Vector2(170f, 170f));
            Img(slot, "UI/Ring", Color.white, raycast: false);
            // The picture starts empty; SetData shows it only when the slot has a decoration whose
            // sprite is found.
            slots.Add(new OtherUserInfoPopup.DecoSlot(slot, Image("Deco", slot, "", Center, Vector2.Zero, new Vector2(130f, 130f), Color.white)));
        }
        // SetData loops over this array, so its length limits how many decorations are shown.
        p.decoSlots = slots.ToArray();
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// Besides the widgets, the popup receives the item template and three lists to fill with
    /// parts.
    /// </summary>
    private static SceneObject BuildEditProfilePopup()
    {
        var (root, p) = UITemplates.PopupRoot<EditProfilePopup>("EditProfilePopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, EditorWindow, "EDIT_PROFILE_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Image("Ring", win, "UI/Ring", Top, new Vector2(0f, -290f), new Vector2(256f, 256f), Color.white);
        p.playerAvatar = AvatarParts.Build(win, Top, new Vector2(0f, -290f), 240f);
        var box = Node("DisplayName", win, Top, new Vector2(0f, -490f), new Vector2(760f, 110f));
        Img(box, "UI/Pill", Color.white, sliced: true, raycast: true);
        var field = box.AddComponent<InputField>();
        field.textComponent = Label("Text", box, "", 44, Color.white, Center, Vector2.Zero, new Vector2(700f, 90f), TextAnchor.MiddleLeft, bold: false);
        field.placeholderId = "EDIT_PROFILE_NAME_HINT";
        // Here the name is an input field, while the other two popups use a plain label under the
        // same field name.
        p.displayNameTx = field;
        // Looks up the template registered under AVATAR_ITEM, so the registration must have
        // happened before this runs.
        p.elementItemPrf = Resources.Load(AVATAR_ITEM);
        // The rows are 240 apart: the strip starts 40 below its title's position and is 180 high,
        // which leaves 20 units before the next title's position.
        p.skinSelectGroup = PartRow(win, "Skins", -640f, "EDIT_PROFILE_SKIN");
        p.hairSelectGroup = PartRow(win, "Hairs", -880f, "EDIT_PROFILE_HAIR");
        p.accessorySelectGroup = PartRow(win, "Accessories", -1120f, "EDIT_PROFILE_ACCESSORY");
        // The free and the paid button share one position and size, and both are left active here;
        // which of them shows is up to the popup.
        p.confirmFreeBt = Button("ConfirmFreeBt", win, EditProfilePopup.BT_FREE_OFF, "", Bottom, new Vector2(0f, 120f), new Vector2(400f, 130f), 46, textId: "EDIT_PROFILE_SAVE_FREE");
        p.confirmFreeImg = p.confirmFreeBt.GetComponent<Image>();
        p.confirmBt = Button("ConfirmBt", win, EditProfilePopup.BT_PAID_OFF, "", Bottom, new Vector2(0f, 120f), new Vector2(400f, 130f));
        p.confirmImg = p.confirmBt.GetComponent<Image>();
        Image("Gem", p.confirmBt.sceneObject, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(90f, 4f), new Vector2(72f, 72f), Color.white);
        p.editPriceTx = Label("Price", p.confirmBt.sceneObject, "", 50, Color.white, Center, new Vector2(40f, 4f), new Vector2(220f, 90f), outline: true);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>A titled row of parts that scrolls sideways.</summary>
    private static SimpleList PartRow(SceneObject win, string name, float y, string titleId)
    {
        Label(name + "Title", win, "", 38, UIColors.TextDark, Top, new Vector2(-300f, y), new Vector2(300f, 50f), TextAnchor.MiddleLeft, textId: titleId);
        // The pivot at the top edge lets y - 40 place the strip's top, right below the title.
        var scroll = Node(name, win, Top, new Vector2(0f, y - 40f), new Vector2(900f, 180f), new Vector2(0.5f, 1f));
        // Invisible, but it still takes the pointer, so a drag that starts between two parts
        // scrolls the row.
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.vertical = false;
        // Anchored and pivoted on the left, so the content grows to the right; its width of 10 is
        // replaced by the fitter's preferred width.
        var inner = Node("Content", scroll, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, 170f), new Vector2(0f, 0.5f));
        var h = inner.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 12f;
        h.childAlignment = TextAnchor.MiddleLeft;
        h.padding = new Padding(10f, 10f, 0f, 0f);
        inner.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        sr.content = inner.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        // The list sits on the scrolled content, beside the layout group that spaces its children,
        // and not on the masked strip.
        return inner.AddComponent<SimpleList>();
    }

    /// <summary>
    /// Built without a parent because it serves as a template; the editor hands it to its popup as
    /// elementItemPrf.
    /// </summary>
    private static SceneObject BuildAvatarItem()
    {
        var so = Node("AvatarElementItem", null, Center, Vector2.Zero, new Vector2(160f, 160f));
        // The part rows are sized from preferred widths, so each item has to state its own.
        so.AddComponent<LayoutElement>().preferredWidth = 160f;
        var item = so.AddComponent<AvatarElementItem>();
        Img(so, "UI/Ring", Color.white, raycast: true);
        item.selectBt = so.AddComponent<Button>();
        so.AddComponent<TouchFeedBack>();
        item.iconImg = Image("Icon", so, "", Center, Vector2.Zero, new Vector2(140f, 140f), Color.white);
        item.selectImg = Image("Select", so, "Live/Check", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(56f, 56f), Color.white);
        // The check mark starts hidden, so an item looks unselected until it is told otherwise.
        item.selectImg.sceneObject.SetActive(false);
        return so;
    }
}
