/*
 * Builds the wave gift cell and the wave reward popup in code, in place of prefabs.
 * RegisterWaveGifts ties their sprites and resource paths to the two builder methods. Each builder
 * assembles a node tree and hands the parts to the fields of WaveGiftItem or WaveRewardPopup,
 * which fill in texts, pictures and prices later. A part left unassigned here is mostly skipped by
 * those classes' null checks, so it shows up as a missing feature and not as an error.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The wave cells of a world card's gift bar and the wave reward popup.
public static partial class LiveTemplates
{
    public const string WAVE_GIFT_ROW = ITEMS + "WaveGiftItem";
    public static Vector2 WaveCell { get; } = new(60f, 104f);
    public static Vector2 WaveRewardWindow { get; } = new(900f, 880f);

    /// <summary>
    /// The builders are passed as methods, not called, so registering creates no nodes. The paths
    /// must match those used when the cell or popup is loaded.
    /// </summary>
    static partial void RegisterWaveGifts()
    {
        Resources.RegisterSprite(WaveGiftItem.GOLD_SPRITE, 96, 96);
        Resources.RegisterSprite(WaveGiftItem.GEM_SPRITE, 96, 96);
        Resources.RegisterSprite(ART + "WaveCell", 96, 128);
        Resources.RegisterSprite(ART + "WaveCellOn", 96, 128);
        Resources.Register(WAVE_GIFT_ROW, BuildWaveGiftRow);
        Resources.Register(UIManager.POPUP_FOLDER + "/WaveRewardPopup", BuildWaveRewardPopup);
    }

    private static SceneObject BuildWaveGiftRow()
    {
        // The cell has no parent of its own; the code that loads it places it in a bar.
        var so = Node("WaveGiftItem", null, Center, Vector2.Zero, WaveCell);
        // This background is the button's target and takes the touches, so the lit overlay added
        // below has raycast off and does not catch them.
        var hit = Img(so, ART + "WaveCell", Color.white, sliced: true, raycast: true);
        var cell = so.AddComponent<WaveGiftItem>();
        var bt = so.AddComponent<Button>();
        bt.targetGraphic = hit;
        so.AddComponent<TouchFeedBack>();
        // WaveGiftItem binds its click only when claimBt is set, so without this line the cell
        // would show but not react.
        cell.claimBt = bt;
        so.AddComponent<LayoutElement>().preferredWidth = WaveCell.X;
        var lit = Fill("Active", so);
        Img(lit, ART + "WaveCellOn", Color.white, sliced: true, raycast: false);
        // Dark until SetData finds the wave reached.
        lit.SetActive(false);
        cell.activeImg = lit;
        // The gold picture is only a start value; SetData picks gold or gem for a cell with a
        // gift.
        cell.giftImg = Image("Gift", so, WaveGiftItem.GOLD_SPRITE, Top, new Vector2(0f, -32f), new Vector2(50f, 50f), Color.white);
        cell.waveTx = Label("Wave", so, "", 26, Color.white, Bottom, new Vector2(0f, 20f), new Vector2(58f, 32f), outline: true);
        return so;
    }

    private static SceneObject BuildWaveRewardPopup()
    {
        var (root, p) = UITemplates.PopupRoot<WaveRewardPopup>("WaveRewardPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, WaveRewardWindow, "WAVE_REWARD_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        // The wording comes from the textId, hence the empty text; wrapping lets a long
        // translation use the 780 by 100 box.
        p.subTitleTx = Label("SubTitle", win, "", 38, UIColors.TextDark, Top, new Vector2(0f, -150f), new Vector2(780f, 100f), bold: false, textId: "WAVE_REWARD_SUB_TIT");
        p.subTitleTx.wrap = true;
        var shine = Node("Reward", win, Center, new Vector2(0f, 50f), new Vector2(760f, 220f));
        Image("Glow", shine, "UI/Burst", Center, Vector2.Zero, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.45f));
        var pill = Node("Pill", shine, Center, Vector2.Zero, new Vector2(700f, 110f));
        Img(pill, "UI/Pill", Color.white, sliced: true, raycast: false);
        // WaveRewardPopup.Show fills this row with the undoubled gift.
        p.rewardPanel = RewardRow(pill, Center, Vector2.Zero, 680f, 24f);

        // The two buttons sit 200 either side of the middle and are 330 wide, so their inner edges
        // at -35 and 35 leave a gap of 70. Wider buttons need larger offsets.
        var buttons = Node("Buttons", win, Bottom, Vector2.Zero, new Vector2(WaveRewardWindow.X, 10f), new Vector2(0.5f, 0f));
        p.claimX1Bt = Button("ClaimX1Bt", buttons, BTN_BLUE, "", Bottom, new Vector2(-200f, 170f), new Vector2(330f, 130f), 44, textId: "CLAIM_X1_TX");
        var gem = Button("GemClaimBt", buttons, BTN_GREEN, "", Bottom, new Vector2(200f, 170f), new Vector2(330f, 130f));
        // ResourceButton needs both sprites, the image, the button and the two groups below to
        // switch between its affordable and unaffordable looks.
        var rb = gem.sceneObject.AddComponent<ResourceButton>();
        rb.activeSprite = Resources.GetSprite(BTN_GREEN);
        rb.inactiveSprite = Resources.GetSprite(BTN_GRAY);
        rb.btImage = gem.GetComponent<Image>();
        rb.button = gem;
        var on = Fill("Active", gem.sceneObject);
        p.gemPriceTx = Label("Price", on, "", 42, Color.white, Center, new Vector2(-26f, 4f), new Vector2(220f, 80f), outline: true);
        Image("Gem", on, "ICON_GEM", Center, new Vector2(112f, 4f), new Vector2(62f, 62f), Color.white);
        var off = Fill("Inactive", gem.sceneObject);
        // The inactive group has its own price label, so Show must write the price to both or one
        // look would be blank.
        p.gemPriceInactiveTx = Label("Price", off, "", 42, UIBuilder.Rgb(235, 235, 240), Center, new Vector2(-26f, 4f), new Vector2(220f, 80f), outline: true);
        Image("Gem", off, "ICON_GEM", Center, new Vector2(112f, 4f), new Vector2(62f, 62f), new Color(1f, 1f, 1f, 0.7f));
        rb.activeGroup = on;
        rb.inActiveGroup = off;
        // Starts in the active look, so that the two groups, which fill the same area, do not
        // overlap.
        off.SetActive(false);
        p.gemClaimBt = rb;
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
