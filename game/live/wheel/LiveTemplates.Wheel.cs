/*
 * Builds the lucky wheel popup, its slots and the currency row inside a slot, in code in place of
 * prefabs. RegisterWheel ties sprites and paths to the builders. The popup builder loads the slot
 * and the slot builder loads the row, so each path has to be registered before the builder that
 * needs it runs. The builders only lay out nodes and assign component fields; slot contents,
 * ticket counts and timers are filled in by the popup and item classes.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

// The lucky wheel popup: the redraw countdown and advert redraw, the wheel with its slots and pointer, the spins.
public static partial class LiveTemplates
{
    public const string WHEEL_SLOT = ITEMS + "LuckWheelRewardItem";
    public const string WHEEL_FACE = ART + "Wheel";
    public static Vector2 WheelWindow { get; } = new(980f, 1700f);
    /// <summary>
    /// Shared by the wheel, its holder and each slot's frame. They need one common centre, and the
    /// pointer's distance is derived from this too.
    /// </summary>
    public const float WHEEL_SIZE = 760f;
    /// <summary>
    /// Distance from the wheel's centre to the middle of a slot's picture. The picture box is 220
    /// high, so it reaches from 120 to 340, inside the wheel's radius of 380.
    /// </summary>
    public const float SLOT_RADIUS = 230f;

    static partial void RegisterWheel()
    {
        Resources.RegisterSprite(WHEEL_FACE, 512, 512);
        Resources.RegisterSprite(ART + "WheelPointer", 128, 96);
        Resources.RegisterSprite(ART + "WheelHub", 160, 160);
        foreach (var s in new[] { LuckWheelRewardItem.GOLD_KEY_SPRITE, LuckWheelRewardItem.CRYSTAL_KEY_SPRITE, LuckWheelRewardItem.TICKET_SPRITE })
            Resources.RegisterSprite(s, 96, 96);
        // Row, slot and popup are registered as methods, so nothing is built or loaded yet.
        Resources.Register(WHEEL_REWARD_ROW, BuildWheelRewardRow);
        Resources.Register(WHEEL_SLOT, BuildWheelSlot);
        Resources.Register(UIManager.POPUP_FOLDER + "/LuckyWheelPopup", BuildLuckyWheelPopup);
    }

    private static SceneObject BuildLuckyWheelPopup()
    {
        var (root, p) = UITemplates.PopupRoot<LuckyWheelPopup>("LuckyWheelPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, WheelWindow, "LW_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var dark = UIColors.TextDark;

        // The redraw: when the slots change, and one advert redraw per period.
        var reset = Node("Reset", win, Top, new Vector2(0f, -150f), new Vector2(900f, 110f));
        Image("Clock", reset, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f), Color.white);
        // Title and time share a left edge: both are 320 wide and centred 260 from the left, so
        // they start at 100, clear of the clock icon.
        Label("ResetTitle", reset, "", 32, dark, new Vector2(0f, 0.5f), new Vector2(260f, 20f), new Vector2(320f, 44f), TextAnchor.MiddleLeft, bold: false, textId: "LW_RESET_IN");
        var resetTime = Label("ResetTime", reset, "", 38, UIBuilder.Rgb(214, 84, 40), new Vector2(0f, 0.5f), new Vector2(260f, -24f), new Vector2(320f, 48f), TextAnchor.MiddleLeft);
        // The timer component sits on the label's own object and must be pointed at that label to
        // have something to write to.
        p.resetTimeTx = resetTime.sceneObject.AddComponent<RealTimerText>();
        p.resetTimeTx.text = resetTime;
        p.adsResetBt = VideoBt(reset, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(300f, 100f), out _, "LW_REFRESH");
        // This view changes only the button's sprite. REMOVE_ADS counts as ready beside ACTIVE,
        // since a user without adverts can still redraw; every other state gets the inactive
        // sprite.
        p.adsResetBt.SetCutomViewBehavior(state =>
        {
            var v = p.adsResetBt;
            var ready = state is VIDEO_BT_STATE.ACTIVE or VIDEO_BT_STATE.REMOVE_ADS;
            if (v.btImage != null) v.btImage.sprite = ready ? v.activeSprite : v.inactiveSprite;
        });
        // Found by node name, so renaming VideoIcon in the video button's template would break
        // this lookup.
        p.adsResetIcon = p.adsResetBt.sceneObject.FindDeep("VideoIcon");

        // The wheel turns under a fixed pointer on its right, where slot 0 stops at -75 degrees.
        var holder = Node("WheelHolder", win, Top, new Vector2(0f, -230f - WHEEL_SIZE / 2f), new Vector2(WHEEL_SIZE, WHEEL_SIZE));
        // Only this node carries the spinner. The slots are its children and turn with it, while
        // the hub and pointer hang on the holder and stay still.
        var wheel = Node("Wheel", holder, Center, Vector2.Zero, new Vector2(WHEEL_SIZE, WHEEL_SIZE));
        Img(wheel, WHEEL_FACE, Color.white, raycast: false);
        p.spinner = wheel.AddComponent<LuckyWheelSpinner>();
        var slots = Node("Slots", wheel, Center, Vector2.Zero, new Vector2(WHEEL_SIZE, WHEEL_SIZE));
        p.rewardList = slots.AddComponent<SimpleList>();
        // The slot template is loaded here, which requires WHEEL_SLOT to be registered already.
        p.rewardItemPrf = Resources.Load(WHEEL_SLOT);
        Image("Hub", holder, ART + "WheelHub", Center, Vector2.Zero, new Vector2(150f, 150f), Color.white);
        // The pointer is placed from the spinner's own constants, so it follows if the stop angle
        // changes. At -75 degrees and a radius of 390, x is -sin(-75) * 390, about 377, and y is
        // cos(-75) * 390, about 101: right of the centre and a little above it.
        var angle = -(LuckyWheelSpinner.POINTER_OFFSET + LuckyWheelSpinner.SLOT_DEGREES / 2f) * MathF.PI / 180f;
        // Ten units beyond the rim, so the pointer straddles the wheel's edge.
        var r = WHEEL_SIZE / 2f + 10f;
        var pointer = Node("Pointer", holder, Center, new Vector2(-MathF.Sin(angle) * r, MathF.Cos(angle) * r), new Vector2(110f, 82f));
        Img(pointer, ART + "WheelPointer", Color.white, raycast: false);
        // In degrees, unlike the radians above: -75 + 90 gives 15, the same slope as the line from
        // the hub to the pointer, so it lies along the radius.
        pointer.transform.localRotation = -(LuckyWheelSpinner.POINTER_OFFSET + LuckyWheelSpinner.SLOT_DEGREES / 2f) + 90f;

        // The spins: with a ticket, else after an advert; and the ticket pack.
        var spins = Node("Spins", win, Bottom, new Vector2(0f, 300f), new Vector2(900f, 330f));
        p.remainTicketTx = Label("Remain", spins, "", 40, dark, Top, new Vector2(0f, -10f), new Vector2(700f, 56f));
        // The ticket and advert spin buttons share the same place and size, so only one of them
        // may be visible at a time.
        p.ticketSpinBt = Button("TicketSpinBt", spins, BTN_GREEN, "", Center, new Vector2(0f, 10f), new Vector2(440f, 140f), 56, textId: "LW_SPIN");
        Image("Ticket", p.ticketSpinBt.sceneObject, LuckWheelRewardItem.TICKET_SPRITE, new Vector2(0f, 0.5f), new Vector2(62f, 4f), new Vector2(76f, 76f), Color.white);
        p.adsSpinBt = VideoBt(spins, Center, new Vector2(0f, 10f), new Vector2(440f, 140f), out _);
        p.adsSpinIcon = p.adsSpinBt.sceneObject.FindDeep("VideoIcon");
        // Hangs on the advert button, so it is hidden and shown together with it.
        var status = Label("Status", p.adsSpinBt.sceneObject, "", 30, LuckyWheelPopup.StatusRed, Bottom, new Vector2(0f, -30f), new Vector2(420f, 44f));
        p.videoStatusTimerTx = status.sceneObject.AddComponent<RealTimerText>();
        p.videoStatusTimerTx.text = status;
        // The ticket button is the one visible at the start; the popup has to swap the two when
        // the advert spin applies.
        p.adsSpinBt.sceneObject.SetActive(false);
        p.buyTicketBt = Button("BuyTicketBt", win, BTN_BLUE, "", Bottom, new Vector2(0f, 110f), new Vector2(600f, 120f));
        Image("Ticket", p.buyTicketBt.sceneObject, LuckWheelRewardItem.TICKET_SPRITE, new Vector2(0f, 0.5f), new Vector2(62f, 4f), new Vector2(72f, 72f), Color.white);
        p.iapKeyTx = Label("Label", p.buyTicketBt.sceneObject, "", 38, Color.white, Center, new Vector2(-16f, 4f), new Vector2(330f, 90f), outline: true);
        var price = Label("Price", p.buyTicketBt.sceneObject, "", 38, Color.white, new Vector2(1f, 0.5f), new Vector2(-86f, 4f), new Vector2(150f, 80f), outline: true);
        // Makes the button a store item, with the label above as the place for its price.
        p.buyTicketItem = ProductItem.On(p.buyTicketBt, price);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>A slot: a wheel-sized frame the list turns by 60 degrees a slot, its picture out on the rim.</summary>
    private static SceneObject BuildWheelSlot()
    {
        // The frame is as large as the wheel and shares its centre, so turning the frame carries
        // the picture around the rim without computing a position for each slot.
        var so = Node("LuckWheelRewardItem", null, Center, Vector2.Zero, new Vector2(WHEEL_SIZE, WHEEL_SIZE));
        var item = so.AddComponent<LuckWheelRewardItem>();
        var at = Node("At", so, Center, new Vector2(0f, SLOT_RADIUS), new Vector2(200f, 220f));
        // Resource and Other occupy the same box as alternatives: the first lists currencies
        // through a RewardPanel, the second shows a single icon with a count.
        var panel = Node("Resource", at, Center, Vector2.Zero, new Vector2(200f, 220f));
        var col = panel.AddComponent<VerticalLayoutGroup>();
        col.childAlignment = TextAnchor.MiddleCenter;
        item.rewardPanel = panel.AddComponent<RewardPanel>();
        item.rewardPanel.rewardList = panel.AddComponent<SimpleList>();
        // Needs WHEEL_REWARD_ROW to be registered before a slot is built.
        item.rewardPanel.rewardItemPrf = Resources.Load(WHEEL_REWARD_ROW);
        var other = Node("Other", at, Center, Vector2.Zero, new Vector2(200f, 220f));
        // Icon and count use the same offsets as the currency row, 45 up and 72 down, so both
        // kinds of slot line up on the wheel. Change them in both builders together.
        item.otherImg = Image("Icon", other, LuckWheelRewardItem.TICKET_SPRITE, Center, new Vector2(0f, 45f), new Vector2(80f, 80f), Color.white);
        item.otherTx = Label("Count", other, "", 40, Color.white, Center, new Vector2(0f, -72f), new Vector2(160f, 50f), outline: true);
        // Hidden at first so that the two alternatives do not overlap before the slot gets its
        // data.
        other.SetActive(false);
        item.otherGroup = other;
        // The slot's number, for development; players never see it.
        item.debugTx = Label("Debug", so, "", 20, Color.white, Center, new Vector2(0f, 120f), new Vector2(40f, 30f));
        item.debugTx.sceneObject.SetActive(false);
        return so;
    }

    public const string WHEEL_REWARD_ROW = ITEMS + "LuckWheelRewardRow";

    /// <summary>A currency on the wheel: its icon over its amount.</summary>
    private static SceneObject BuildWheelRewardRow()
    {
        var so = Node("LuckWheelRewardRow", null, Center, Vector2.Zero, new Vector2(200f, 220f));
        var item = so.AddComponent<RewardItem>();
        item.icon = Image("Icon", so, "ICON_GOLD", Center, new Vector2(0f, 45f), new Vector2(80f, 80f), Color.white);
        item.quantityTx = Label("Quantity", so, "0", 40, Color.white, Center, new Vector2(0f, -72f), new Vector2(190f, 50f), outline: true);
        // One row asks for the full 220 height of the slot's panel, so the layout group keeps it
        // centred at the slot's radius.
        so.AddComponent<LayoutElement>().preferredHeight = 220f;
        return so;
    }
}
