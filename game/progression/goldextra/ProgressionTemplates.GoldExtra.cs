/*
 * Builds the gold extra and gem miner popups in code and hands their parts to the popup
 * components. Each popup builder makes the root, backdrop and window, adds the attribute rows and
 * video button through the shared helpers, and sets up the animator last. Texts that depend on
 * player data are left empty here for the components to fill. Groups that stand for a later state,
 * such as a running boost, are built at once but start hidden, so the components only switch them
 * on and off.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

// The gold extra and gem miner popups with their attribute rows.
public static partial class ProgressionTemplates
{
    private static SceneObject BuildGoldExtraPopup()
    {
        var (root, p) = UITemplates.PopupRoot<GoldExtraPopup>("GoldExtraPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, GoldExtraFrame, "GOLD_EXTRA_TITLE", out _);
        // Kept because GoldExtraPopup.Show shrinks this frame for owners of the gold pack.
        p.frameRec = win.GetComponent<RectTransform>();
        p.closeBt = UITemplates.CloseButton(win);
        Image("Glow", win, "UI/Burst", Top, new Vector2(0f, -250f), new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.5f));
        Image("Icon", win, ART + "GoldExtra", Top, new Vector2(0f, -250f), new Vector2(200f, 200f), Color.white);
        // The rows are 170 high and their positions 190 apart, which leaves a gap of 20; a taller
        // row needs both offsets and the groups below moved.
        p.extraValueAttBt = BuildGoldExtraRow(win, -470f);
        p.extraTimeAttBt = BuildGoldExtraRow(win, -660f);
        var dark = UIColors.TextDark;

        // NonActive and Active share one position and size, since SetLayOutForBoostGroup shows
        // exactly one of them at a time. Move or resize them together.
        var off = Node("NonActive", win, Top, new Vector2(0f, -910f), new Vector2(860f, 300f));
        p.nonActiveExtraDes = Label("Des", off, "", 38, dark, Top, new Vector2(0f, -50f), new Vector2(820f, 110f), bold: false);
        var video = Button("VideoBt", off, BTN_GREEN, "", Top, new Vector2(0f, -190f), new Vector2(460f, 120f));
        Image("VideoIcon", video.sceneObject, ART + "Video", new Vector2(0f, 0.5f), new Vector2(60f, 2f), new Vector2(60f, 60f), Color.white);
        Label("Label", video.sceneObject, "", 44, Color.white, Center, new Vector2(36f, 2f), new Vector2(340f, 90f), outline: true, textId: "PROG_VIDEO_START");
        // Without this assignment SetData would have no button to give StartBoost to, and the
        // advert could not start the multiplier.
        p.videoBoostBt = VideoOn(video);
        p.nonActiveGroup = off;

        var on = Node("Active", win, Top, new Vector2(0f, -910f), new Vector2(860f, 300f));
        p.activeExtraDes = Label("Des", on, "", 40, dark, Top, new Vector2(0f, -50f), new Vector2(820f, 100f));
        // Sits at the same height as the video button in the other group, so the countdown takes
        // the button's place while the boost runs.
        var timer = Node("Timer", on, Top, new Vector2(0f, -190f), new Vector2(420f, 110f));
        Img(timer, "UI/Pill", Color.white, sliced: true, raycast: false);
        Image("Clock", timer, ART + "Clock", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(64f, 64f), Color.white);
        p.extraTimeTx = Label("Time", timer, "", 60, UIColors.Gold, Center, new Vector2(34f, 0f), new Vector2(320f, 90f), outline: true);
        p.activeGroup = on;
        // Starts in the inactive state so the two overlapping groups are not both visible before
        // the first SetBoostGroup.
        on.SetActive(false);

        p.iapShortCutBt = Button("PackBt", win, "PreLoadSprites/UI/Button/Btn_Blue", "", Bottom, new Vector2(0f, 110f), new Vector2(780f, 120f), 36, textId: "GOLD_EXTRA_PACK_SHORTCUT");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>
    /// Turns a plain button into a video button by adding the component to the same object and
    /// giving it the button, its image and one sprite for each state. Both popups use it, so a
    /// change here affects the two adverts.
    /// </summary>
    private static VideoButton VideoOn(Button bt)
    {
        var v = bt.sceneObject.AddComponent<VideoButton>();
        v.activeSprite = Resources.GetSprite(BTN_GREEN);
        v.inactiveSprite = Resources.GetSprite(BTN_GRAY);
        v.btImage = bt.GetComponent<Image>();
        v.button = bt;
        return v;
    }

    /// <summary>
    /// Builds one gold-extra row at the given height in the window. The row has no attribute of its
    /// own yet: both rows come out identical, and SetInfo later decides which attribute each one
    /// shows.
    /// </summary>
    private static GoldExtraAttributeItem BuildGoldExtraRow(SceneObject win, float y)
    {
        var so = Node("Row", win, Top, new Vector2(0f, y), new Vector2(860f, 170f));
        Img(so, ART + "Row", Color.white, sliced: true, raycast: false);
        var row = so.AddComponent<GoldExtraAttributeItem>();
        var dark = UIColors.TextDark;
        row.nameTx = Label("Name", so, "", 40, dark, Center, new Vector2(-150f, 40f), new Vector2(500f, 56f), TextAnchor.MiddleLeft);
        var (cur, next) = ValueChange(so, new Vector2(-150f, -32f), 42, dark);
        row.curPointTx = cur;
        row.nextPointTx = next;
        // The max labels lie on the same line as the current and next values. UpdateInfo shows one
        // pair and hides the other, so the overlap is never seen once the row is filled.
        row.curPointMaxTx = Label("CurMax", so, "", 42, dark, Center, new Vector2(-260f, -32f), new Vector2(220f, 56f), TextAnchor.MiddleLeft);
        row.maxTx = Label("Max", so, "", 42, UIColors.Gold, Center, new Vector2(-60f, -32f), new Vector2(200f, 56f), TextAnchor.MiddleLeft, outline: true);
        // The price button also hands back its price label and image, which the row needs to write
        // the price and change the sprite as the gem total moves.
        row.upgradeBt = PriceButton("UpgradeBt", so, BTN_UPGRADE_GREEN, "ICON_GEM", Center, new Vector2(290f, 0f), new Vector2(240f, 110f), out var price, out var img);
        row.upgradePriceTx = price;
        row.upgradeImg = img;
        return row;
    }

    /// <summary>
    /// Builds the gem miner popup: the animated miner, the gem count with its claim button, two
    /// upgrade rows and the boost area. The animator layers at the end hold on to the hammer, the
    /// boost group and the popup, so those must exist before the states are added.
    /// </summary>
    private static SceneObject BuildGemMinePopup()
    {
        var (root, p) = UITemplates.PopupRoot<GemMinePopup>("GemMinePopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(940f, 1400f), "GEM_MINE_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var miner = Node("Miner", win, Top, new Vector2(-180f, -300f), new Vector2(280f, 280f));
        Img(miner, ART + "Miner", Color.white, raycast: false);
        var hammer = Node("Hammer", miner, Center, new Vector2(70f, 40f), new Vector2(150f, 150f), new Vector2(0.2f, 0.2f));
        Img(hammer, ART + "Hammer", Color.white, raycast: false);
        var sparks = Node("HammerFx", miner, Center, new Vector2(40f, -60f), new Vector2(8f, 8f)).AddComponent<UIParticleSystem>();
        sparks.spriteName = "UI/Spark";
        // The burst equals the particle cap, so one burst can use the whole allowance. Raising
        // burstCount alone would run into maxParticles.
        sparks.burstCount = 10;
        sparks.maxParticles = 10;
        // Half the length of the one-second Dig loop, so at the clip's normal pace the sparks of
        // one blow are gone before the next.
        sparks.lifetime = 0.5f;
        sparks.speedMin = 150f;
        sparks.speedMax = 380f;
        sparks.sizeStart = 26f;
        sparks.sizeEnd = 4f;
        sparks.fadeOut = true;
        p.hammerFx = sparks;

        var dark = UIColors.TextDark;
        var count = Node("Count", win, Top, new Vector2(200f, -250f), new Vector2(380f, 110f));
        Image("Gem", count, "ICON_GEM", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 90f), Color.white);
        p.curGemTx = Label("Gems", count, "0", 76, UIColors.Gem, Center, new Vector2(50f, 0f), new Vector2(260f, 100f), TextAnchor.MiddleLeft, outline: true);
        // Only the scene object is kept: the wording is fixed by its text id, so the popup just
        // needs to show or hide it.
        p.maxLabel = Label("Full", win, "", 38, UIBuilder.Rgb(220, 70, 60), Top, new Vector2(200f, -330f), new Vector2(380f, 50f), textId: "GEM_MINE_FULL").sceneObject;
        p.claimBt = Button("ClaimBt", win, BTN_GRAY, "", Top, new Vector2(200f, -420f), new Vector2(300f, 120f), 48, textId: "CLAIM_TX");
        p.claimImg = p.claimBt.GetComponent<Image>();

        p.capacityBt = BuildMinerRow(win, -620f);
        p.timeDigBt = BuildMinerRow(win, -810f);

        var boost = Node("Boost", win, Top, new Vector2(0f, -1090f), new Vector2(860f, 330f));
        // The group's alpha fades the whole boost area, panel, texts and buttons together;
        // animator layer 2 below drives it.
        var boostGroup = boost.AddComponent<CanvasGroup>();
        Img(boost, ART + "Panel", Color.white, sliced: true, raycast: false);
        p.boostDesTx = Label("Des", boost, "", 36, dark, Top, new Vector2(0f, -60f), new Vector2(800f, 100f), bold: false);
        var video = Button("VideoBt", boost, BTN_GREEN, "", Top, new Vector2(0f, -210f), new Vector2(460f, 120f));
        Image("VideoIcon", video.sceneObject, ART + "Video", new Vector2(0f, 0.5f), new Vector2(60f, 2f), new Vector2(60f, 60f), Color.white);
        Label("Label", video.sceneObject, "", 44, Color.white, Center, new Vector2(36f, 2f), new Vector2(340f, 90f), outline: true, textId: "PROG_VIDEO_START");
        p.videoBoostBt = VideoOn(video);
        // Takes the video button's place in the boost area, so it starts hidden to keep the two
        // from overlapping at first.
        var running = Node("BoostTime", boost, Top, new Vector2(0f, -210f), new Vector2(800f, 130f));
        p.boostInTx = Label("In", running, "", 38, UIBuilder.Rgb(60, 150, 220), Top, new Vector2(0f, -20f), new Vector2(780f, 56f));
        p.boostTimeTx = Label("Time", running, "", 52, UIColors.Gem, Top, new Vector2(0f, -80f), new Vector2(400f, 70f), outline: true);
        p.boostTimeGroup = running;
        running.SetActive(false);

        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        // The null-forgiving mark checks nothing at run time: the root must already carry an
        // Animator here, or adding the first state fails.
        var anim = root.GetComponent<Animator>()!;
        // Layer 1 swings the hammer while digging, its blow calling AniHammer; layer 2 shows the boost area.
        anim.AddState(new AnimationClip("Rest", 0f, _ => hammer.transform.localRotation = 0f), isDefault: true, layer: 1);
        // With boostSpeed at 1 the angle goes from 0 to 40 at a quarter of the loop, back to 0 at
        // half and to -40 at three quarters. The event at 0.75 therefore lands at the far end of
        // the swing; shift one and the other must follow.
        anim.AddState(new AnimationClip("Dig", 1f, t => hammer.transform.localRotation = 40f * MathF.Sin(t * MathF.PI * 2f) * p.boostSpeed, loop: true)
            .AddEvent(0.75f, p.AniHammer), layer: 1);
        // The two transitions test the same flag in opposite senses, so the hammer follows
        // IsDigging both ways and comes to rest at angle 0.
        anim.AddTransition("Rest", "Dig", 1).When("IsDigging", ConditionMode.If);
        anim.AddTransition("Dig", "Rest", 1).When("IsDigging", ConditionMode.IfNot);
        // These clips have no length: each just sets the alpha, so the boost area switches without
        // a fade. BoostOff is the default, which keeps the area invisible until IsShowBoost is
        // set.
        anim.AddState(new AnimationClip("BoostOff", 0f, _ => boostGroup.alpha = 0f), isDefault: true, layer: 2);
        anim.AddState(new AnimationClip("BoostOn", 0f, _ => boostGroup.alpha = 1f), layer: 2);
        anim.AddTransition("BoostOff", "BoostOn", 2).When("IsShowBoost", ConditionMode.If);
        anim.AddTransition("BoostOn", "BoostOff", 2).When("IsShowBoost", ConditionMode.IfNot);
        return root;
    }

    /// <summary>
    /// Builds one miner row, priced in gold. Unlike the gold-extra row, it gathers its parts into a
    /// normal and a max group, so the component can swap two objects instead of switching each
    /// label.
    /// </summary>
    private static MinerAttributeItem BuildMinerRow(SceneObject win, float y)
    {
        var so = Node("Row", win, Top, new Vector2(0f, y), new Vector2(860f, 170f));
        Img(so, ART + "Row", Color.white, sliced: true, raycast: false);
        var row = so.AddComponent<MinerAttributeItem>();
        var dark = UIColors.TextDark;
        row.nameTx = Label("Name", so, "", 40, dark, Center, new Vector2(-150f, 40f), new Vector2(500f, 56f), TextAnchor.MiddleLeft);
        // Holds the values and the upgrade button; the name stays outside on the row itself, so it
        // shows in both states.
        var normal = Fill("Normal", so);
        var (cur, next) = ValueChange(normal, new Vector2(-150f, -32f), 42, dark);
        row.curPointTx = cur;
        row.nextPointTx = next;
        row.upgradeBt = PriceButton("UpgradeBt", normal, BTN_UPGRADE_GREEN, "ICON_GOLD", Center, new Vector2(290f, 0f), new Vector2(240f, 110f), out var price, out var img);
        row.upgradePriceTx = price;
        row.upgradeImg = img;
        row.normalGroup = normal;
        var max = Fill("Max", so);
        row.curPointMaxTx = Label("CurMax", max, "", 42, dark, Center, new Vector2(-260f, -32f), new Vector2(220f, 56f), TextAnchor.MiddleLeft);
        row.maxTx = Label("MaxTx", max, "", 42, UIColors.Gold, Center, new Vector2(-60f, -32f), new Vector2(200f, 56f), TextAnchor.MiddleLeft, outline: true);
        row.maxGroup = max;
        // Normal is the starting state; without this the two groups would draw over each other
        // until the row is filled.
        max.SetActive(false);
        return row;
    }
}
