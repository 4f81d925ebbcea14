/*
 * Holds the names under which the progression interface finds its sprites and templates, registers
 * both, and offers the small building blocks its builders share. RegisterAll registers the sprites
 * first and then passes one builder method for each template path. Sprite names are partly fixed
 * and partly put together from enum names, turret stages and the decorations in the game config,
 * so that config must be loaded beforehand for the decorations to be included. The helpers at the
 * end create common pieces such as price buttons, lists and time bars, and return the parts a
 * caller has to keep.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

/// <summary>
/// The templates of the lab, the turret popup, the gold extra and gem miner popups, the home widgets and
/// the battle HUD's progression strip, with the sprite names they use. Register before the UI manager builds.
/// </summary>
public static partial class ProgressionTemplates
{
    public const string BTN_GRAY = "Btn_Gray";
    public const string BTN_GREEN = "Btn_Green";
    public const string BTN_UPGRADE_GREEN = "Btn_Upgrade_Green";
    public const string BTN_UPGRADE_YELLOW = "Btn_Upgrade_Yellow";
    public const string BTN_THIN_GREEN = "Btn_ThinBorder_Green";
    public const string LAB_SLOT = "Lab_Btn_Lab";
    public const string LAB_SLOT_LOCKED = "Lab_Btn_Lab_Locked";
    public const string LAB_VIDEO_NO_ADS = "LabVideoNoAds";
    public const string LAB_UNLOCK_FX = "LabUnlockFx";
    public const string LAB_ICON_PREFIX = "LabIcon_";
    public const string ALLY_ICON_PREFIX = "ALLY_ICON_";
    /// <summary>
    /// Goes after the item's name, unlike the prefixes above. The name alone is the 160 pixel
    /// picture, the name with this suffix the 112 pixel one.
    /// </summary>
    public const string BOOST_ICON_SUFFIX = "_ICON";
    public const string IDLE_FRAME = "IdleResourceBar";
    public const string IDLE_FRAME_NO_CRYSTAL = "IdleResourceBarNonCrystal";
    /// <summary>Prefix of the progression screens' own interface pictures.</summary>
    public const string ART = "Prog/";

    public const string ITEMS = "Prefabs/UI/Items/";
    public const string LAB_ROW = ITEMS + "LabAttributeButton";
    public const string LAB_SLOT_ROW = ITEMS + "LabUpgradingItem";
    public const string ALLY_ROW = ITEMS + "TurretAlliesItem";
    public const string DECO_ROW = ITEMS + "DecoItem";
    public const string BOOST_ROW = ITEMS + "BoostItem";
    public const string BOOST_STATUS_ROW = ITEMS + "BoostStatusItem";

    /// <summary>Stages with their own turret look: the battle's body pictures and the widget's.</summary>
    public const int TURRET_STAGES = 6;

    public static Vector2 GoldExtraFrame { get; } = new(940f, 1330f);
    /// <summary>
    /// Same width but 150 lower than the full frame, for the popup without its shortcut.
    /// </summary>
    public static Vector2 GoldExtraFrameWithoutShortcut { get; } = new(940f, 1180f);

    /// <summary>
    /// A decoration has two pictures: its config key names the larger one, and the key with this
    /// prefix the smaller. A key "Rock" would give "IconRock".
    /// </summary>
    public static string DecoIcon(string decoName) => "Icon" + decoName;

    public static void RegisterAll()
    {
        // Sprites come first because builders fetch some of them by name while they run, as LockOn
        // does for its lock and unlock pictures.
        RegisterSprites();
        Resources.Register(LAB_ROW, BuildLabRow);
        Resources.Register(LAB_SLOT_ROW, BuildLabSlotRow);
        Resources.Register(ALLY_ROW, BuildAllyRow);
        Resources.Register(DECO_ROW, BuildDecoRow);
        Resources.Register(BOOST_ROW, BuildBoostRow);
        Resources.Register(BOOST_STATUS_ROW, BuildBoostStatusRow);
        // The builder is passed, not called. The path has to equal the folder and name that the
        // screen is loaded by, so renaming a screen means changing it here as well.
        Resources.Register(UIManager.SCREEN_FOLDER + "/LabScreen", BuildLabScreen);
        Resources.Register(UIManager.POPUP_FOLDER + "/TurretPopup", BuildTurretPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/GoldExtraPopup", BuildGoldExtraPopup);
        Resources.Register(UIManager.POPUP_FOLDER + "/GemMinePopup", BuildGemMinePopup);
        Resources.Register(UIManager.PANEL_FOLDER + "/BattleProgressionHud", BuildBattleHud);
    }

    /// <summary>Sprite names and pixel sizes; the window paints each name.</summary>
    private static readonly (string name, int w, int h)[] artSizes =
    {
        ("Row", 192, 192), ("Panel", 192, 192), ("TabOn", 192, 96), ("TabOff", 192, 96), ("EmptySlot", 160, 160),
        ("Select", 160, 160), ("Flask", 160, 160), ("GoldExtra", 160, 160), ("Miner", 256, 256), ("Hammer", 160, 160),
        ("Sword", 96, 96), ("Heart", 96, 96), ("Speed", 96, 96), ("Star", 96, 96), ("Info", 64, 64), ("Arrow", 64, 64),
        ("Clock", 64, 64), ("Check", 64, 64), ("Video", 64, 64),
    };

    public static void RegisterSprites()
    {
        foreach (var b in new[] { BTN_GRAY, BTN_GREEN, BTN_UPGRADE_GREEN, BTN_UPGRADE_YELLOW, BTN_THIN_GREEN, LAB_VIDEO_NO_ADS })
            Resources.RegisterSprite(b, 320, 128);
        Resources.RegisterSprite(LAB_SLOT, 256, 256);
        Resources.RegisterSprite(LAB_SLOT_LOCKED, 256, 256);
        Resources.RegisterSprite(IDLE_FRAME, 512, 192);
        Resources.RegisterSprite(IDLE_FRAME_NO_CRYSTAL, 512, 192);
        // The names follow the attribute list, so an attribute added there gets its sprite
        // registered here without a further change.
        foreach (var lab in GamePlayUtil.allLabAtt) Resources.RegisterSprite(LAB_ICON_PREFIX + EnumName.Of(lab), 112, 112);
        foreach (var ally in GamePlayUtil.alliesMainAtt) Resources.RegisterSprite(ALLY_ICON_PREFIX + EnumName.Of(ally), 96, 96);
        // These two names do not come from the attribute list, so the loop above cannot supply
        // them.
        Resources.RegisterSprite(ALLY_ICON_PREFIX + "NEXT1", 96, 96);
        Resources.RegisterSprite(ALLY_ICON_PREFIX + "NEXT2", 96, 96);
        foreach (var item in GamePlayUtil.allBoostItem)
        {
            Resources.RegisterSprite(EnumName.Of(item), 160, 160);
            Resources.RegisterSprite(EnumName.Of(item) + BOOST_ICON_SUFFIX, 112, 112);
        }
        // Without a loaded config the decorations are skipped silently and their names stay
        // unregistered; the rest of the method still runs.
        var deco = SourceConfigManager.gameConfig?.DecoConfig?.decoGemPrice;
        if (deco != null)
            foreach (var name in deco.Keys)
            {
                Resources.RegisterSprite(name, 128, 128);
                Resources.RegisterSprite(DecoIcon(name), 112, 112);
            }
        var ci = CultureInfo.InvariantCulture;
        for (var stage = 1; stage <= TURRET_STAGES; stage++)
        {
            Resources.RegisterSprite("Turret" + stage.ToString(ci), 240, 240);
            // Stages past the battle's own pictures: the damaged bodies the battle asks for.
            if (stage <= 3) continue;
            // Stage and level are joined with no separator: stage 4, level 1 is "Turret41". Stages
            // 4 to 6 with four levels each give twelve names, ending at "Turret64".
            for (var level = 1; level <= 4; level++)
                Resources.RegisterSprite("Turret" + stage.ToString(ci) + level.ToString(ci), 160, 160, 64f);
        }
        foreach (var (name, w, h) in artSizes) Resources.RegisterSprite(ART + name, w, h);
    }

    // ---- shared parts ----

    /// <summary>A child stretched over its parent less the given insets (left, right, top, bottom).</summary>
    private static SceneObject Inset(string name, SceneObject parent, float left, float right, float top, float bottom)
    {
        var so = Fill(name, parent);
        var rt = so.GetComponent<RectTransform>()!;
        // On a stretched child the size delta is the difference from the parent's size, hence the
        // minus. Insets of left 20, right 10, top 40 and bottom 10 make it 30 narrower and 50
        // lower, and the position below then shifts it 5 to the right and 15 down to keep each
        // margin.
        rt.sizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return so;
    }

    /// <summary>A button whose label carries a resource icon and a price.</summary>
    private static Button PriceButton(string name, SceneObject parent, string sprite, string icon, Vector2 anchor, Vector2 pos, Vector2 size, out Text priceTx, out Image buttonImg)
    {
        var bt = Button(name, parent, sprite, "", anchor, pos, size);
        buttonImg = bt.GetComponent<Image>()!;
        // Icon and text scale with the button. At 300 by 100 the icon is 55 square and centred 78
        // left of the middle, while the price is 180 wide and centred 36 right of it.
        var h = size.Y * 0.55f;
        Image("Icon", bt.sceneObject, icon, Center, new Vector2(-size.X * 0.26f, 2f), new Vector2(h, h), Color.white);
        priceTx = Label("Price", bt.sceneObject, "0", (int)(size.Y * 0.42f), Color.white, Center, new Vector2(size.X * 0.12f, 2f), new Vector2(size.X * 0.6f, h), outline: true);
        return bt;
    }

    private static Text SectionTitle(SceneObject parent, string textId)
    {
        var t = Label("Title", parent, "", 46, Color.white, Center, Vector2.Zero, new Vector2(1000f, 72f), TextAnchor.MiddleLeft, outline: true, textId: textId);
        // Gives a parent layout group the title's height, which it could not take from the
        // rectangle if it sizes its children by preference.
        t.sceneObject.AddComponent<LayoutElement>().preferredHeight = 72f;
        return t;
    }

    private static SimpleList VerticalList(string name, SceneObject parent, float spacing)
    {
        var so = Node(name, parent, Top, Vector2.Zero, new Vector2(1000f, 10f), new Vector2(0.5f, 1f));
        var v = so.AddComponent<VerticalLayoutGroup>();
        v.spacing = spacing;
        v.childAlignment = TextAnchor.UpperCenter;
        // Only the height follows the content; the width stays at 1000. The height of 10 given
        // above is just a start, and as the list is held at its top edge it grows downwards.
        so.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        return so.AddComponent<SimpleList>();
    }

    private static GridLayoutGroup Grid(SceneObject so, Vector2 cell, Vector2 spacing, int columns)
    {
        var g = so.AddComponent<GridLayoutGroup>();
        g.cellSize = cell;
        g.spacing = spacing;
        // The column count is fixed, so more children add rows and never widen the grid.
        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = columns;
        g.childAlignment = TextAnchor.UpperCenter;
        return g;
    }

    /// <summary>A value and what it becomes: "now → next".</summary>
    private static (Text cur, Text next) ValueChange(SceneObject parent, Vector2 centre, int size, Color curColor)
    {
        // The two texts mirror each other around the centre: this one ends 20 to its left and the
        // next value starts 20 to its right. At size 40 the arrow is 36 wide and fits in that gap
        // of 40. Only a white current value gets an outline.
        var cur = Label("Cur", parent, "", size, curColor, Center, centre + new Vector2(-130f, 0f), new Vector2(220f, size * 1.3f), TextAnchor.MiddleRight, outline: curColor == Color.white);
        Image("Arrow", parent, ART + "Arrow", Center, centre, new Vector2(size * 0.9f, size * 0.9f), Color.white);
        var next = Label("Next", parent, "", size, UIBuilder.Rgb(70, 190, 60), Center, centre + new Vector2(130f, 0f), new Vector2(220f, size * 1.3f), TextAnchor.MiddleLeft);
        return (cur, next);
    }

    /// <summary>A bar for a time left: its own label shows the time, so the bar's number text goes.</summary>
    private static ProgressBar TimeBar(SceneObject parent, Vector2 size, Vector2 pos)
    {
        var bar = UITemplates.MakeBar(parent, size, pos, out var number);
        number.sceneObject.SetActive(false);
        // Hiding the label is not enough, since the bar would still hold it; with the reference
        // cleared the bar has no number text to write to.
        bar.valueTx = null;
        return bar;
    }

    private static void Dot(SceneObject parent, Vector2 pos, out SceneObject dot)
    {
        // The position counts from the parent's top right corner, so negative values move the dot
        // inwards: the miner's (-14, -14) puts its centre 14 in from both edges.
        dot = Node("Notify", parent, TopRight, pos, new Vector2(44f, 44f));
        Img(dot, "UI/Dot", Color.white, raycast: false);
        dot.SetActive(false);
    }
}
