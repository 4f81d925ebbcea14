/*
 * Builds the home page's progression widgets, the running-boost rows and the battle HUD in code,
 * and hands the created parts to the components that drive them. AddHomeWidgets works on an
 * existing page's content and fills the fields of a HomeWidgets component, which later wires the
 * clicks and decides what is visible. The boost row and the battle HUD are instead built by
 * methods that RegisterAll registers under a path. Home and battle share one builder for the boost
 * column, and it loads its row template by path, so that path has to be registered first.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

// The home page's progression widgets, the running-boost rows and the battle HUD's strip.
public static partial class ProgressionTemplates
{
    /// <summary>
    /// Puts the turret widget, the idle bar, the running boosts and the gold-extra and miner buttons on a
    /// home page's content, laid out for the 1080 x 1920 canvas around a centred turret.
    /// </summary>
    public static HomeWidgets AddHomeWidgets(SceneObject content, BaseScreen page)
    {
        var home = content.AddComponent<HomeWidgets>();
        home.page = page;
        home.turretLevelBt = BuildTurretInfo(content, Center, new Vector2(0f, 200f), true, out _);

        var idle = BuildIdleBar(content, Top, new Vector2(0f, -500f));
        home.idleResourceBar = idle;
        // HomeWidgets hides the whole bar through this group in offline mode, without touching the
        // bar's children one by one.
        home.idleGroup = idle.sceneObject.AddComponent<CanvasGroup>();

        var boosts = Node("ActiveBoosts", content, TopLeft, new Vector2(180f, -630f), new Vector2(300f, 420f), new Vector2(0.5f, 1f));
        home.boostList = BuildBoostList(boosts);

        var extra = Button("GoldExtraBt", content, "PreLoadSprites/UI/Button/Btn_Yellow", "", Center, new Vector2(390f, 200f), new Vector2(200f, 200f));
        home.goldExtraBt = extra;
        // The icon goes into a child of its own so that the lock button can treat it as one
        // unlocked group. The name label hangs on the button itself and so stays outside that
        // group.
        var unlocked = Fill("Unlocked", extra.sceneObject);
        Image("Icon", unlocked, ART + "GoldExtra", Center, new Vector2(0f, 16f), new Vector2(140f, 140f), Color.white);
        // The home screen shows these buttons at 0.6 of their size: their names match the other feature names there.
        Label("Name", extra.sceneObject, "", 46, Color.white, Bottom, new Vector2(0f, -30f), new Vector2(334f, 64f), outline: true, textId: "HOME_GOLD_EXTRA");
        home.goldExtraLock = LockOn(extra, unlocked, "PreLoadSprites/UI/Button/Btn_Yellow");
        var remain = Node("RemainTime", extra.sceneObject, Bottom, new Vector2(0f, -70f), new Vector2(220f, 56f));
        Img(remain, "UI/Pill", Color.white, sliced: true, raycast: false);
        home.goldExtraRemainTimeTx = Label("Time", remain, "", 34, UIColors.Gold, Center, Vector2.Zero, new Vector2(210f, 50f), outline: true);
        home.goldExtraRemainTimeGroup = remain;
        // Hidden until the once-a-second task in HomeWidgets finds a gold extra running.
        remain.SetActive(false);

        var miner = Button("MinerBt", content, "PreLoadSprites/UI/Button/Btn_Purple", "", Center, new Vector2(-390f, 0f), new Vector2(200f, 200f));
        Image("Icon", miner.sceneObject, ART + "Miner", Center, new Vector2(0f, 16f), new Vector2(150f, 150f), Color.white);
        Label("Name", miner.sceneObject, "", 46, Color.white, Bottom, new Vector2(0f, -30f), new Vector2(334f, 64f), outline: true, textId: "HOME_GEM_MINER");
        Dot(miner.sceneObject, new Vector2(-14f, -14f), out var dot);
        home.minerBt = miner;
        home.minerNotify = dot;
        var anim = miner.sceneObject.AddComponent<Animator>();
        // Unscaled time keeps the pulse beating even while the game's time scale is zero.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The pulse beats around the scale the home layout placed the button at, and gives it back.
        var rest = Vector3.One;
        // Both clips below capture this flag and the rest scale, and so share them. While it is
        // true, the button carries a pulsed scale and the rest scale holds the one to return to.
        var pulsing = false;
        // The idle clip restores the scale once after a pulse and then leaves it alone, so a scale
        // set by the layout while idle is not overwritten.
        anim.AddState(new AnimationClip("Idle", 0f, _ =>
        {
            if (!pulsing) return;
            miner.transform.localScale = rest;
            pulsing = false;
        }), isDefault: true);
        anim.AddState(new AnimationClip("Boost", 0.8f, t =>
        {
            // The rest scale is read only on the first step of a pulse. Reading it on later steps
            // would take an already pulsed scale as the base, and the button would drift away from
            // its size.
            if (!pulsing) rest = miner.transform.localScale;
            pulsing = true;
            // The factor swings between 0.95 and 1.05. At t = 0.25 the sine is 1, so a button
            // resting at 0.6 grows to 0.63; at t = 0.75 it shrinks to 0.57.
            var s = 1f + 0.05f * MathF.Sin(t * MathF.PI * 2f);
            miner.transform.localScale = new Vector3(rest.X * s, rest.Y * s, rest.Z);
        }, loop: true));
        // The parameter name must match the one HomeWidgets.EverySecond sets, and the state names
        // must match the two clips above. The pair of opposite conditions makes the same flag
        // start and end the pulse.
        anim.AddTransition("Idle", "Boost").When("IsHaveBoost", ConditionMode.If);
        anim.AddTransition("Boost", "Idle").When("IsHaveBoost", ConditionMode.IfNot);
        home.minerAnimator = anim;
        // Stays hidden until OnPageShow finds the gem miner unlocked.
        miner.sceneObject.SetActive(false);
        return home;
    }

    /// <summary>The feature button's lock: the padlock over it until the feature opens.</summary>
    private static LockButton LockOn(Button bt, SceneObject unlocked, string sprite)
    {
        var lb = bt.sceneObject.AddComponent<LockButton>();
        lb.mainImage = bt.GetComponent<Image>();
        // The caller passes the sprite the button was built with, so unlocking brings back the
        // button's first look.
        lb.unlockSprite = Resources.GetSprite(sprite);
        lb.lockSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Gray");
        lb.unlockGroup = unlocked;
        var lockObj = Node("Lock", bt.sceneObject, Center, new Vector2(0f, 16f), new Vector2(110f, 134f));
        Img(lockObj, "UI/Lock", Color.white, raycast: false);
        lockObj.AddComponent<CanvasGroup>();
        var icon = lockObj.AddComponent<LockIcon>();
        icon.lockPin = Node("Pin", lockObj, Top, new Vector2(0f, -20f), new Vector2(60f, 50f));
        icon.unlockFxSprite = Resources.GetSprite("LockUnlockFx");
        lb.lockIcon = icon;
        lb.fxParent = bt.sceneObject;
        // Only a starting value: HomeWidgets.Bind replaces it with the feature's real state before
        // it first calls SetLock.
        lb.isLock = true;
        return lb;
    }

    /// <summary>
    /// Creates the bar and fills its references only; HomeWidgets calls Init when it binds, and
    /// Show when the page appears.
    /// </summary>
    public static IdleResourceBar BuildIdleBar(SceneObject parent, Vector2 anchor, Vector2 pos)
    {
        var so = Node("IdleResourceBar", parent, anchor, pos, new Vector2(980f, 220f));
        var bar = so.AddComponent<IdleResourceBar>();
        bar.frameImg = Img(so, IDLE_FRAME, Color.white, sliced: true, raycast: true);
        Label("Title", so, "", 34, Color.white, TopLeft, new Vector2(190f, -34f), new Vector2(340f, 50f), TextAnchor.MiddleLeft, outline: true, textId: "IDLE_BAR_TITLE");
        bar.goldTx = Amount(so, "Gold", "ICON_GOLD", new Vector2(-370f, 14f), UIColors.Gold);
        bar.gemTx = Amount(so, "Gem", "ICON_GEM", new Vector2(-160f, 14f), UIColors.Gem);
        // The crystal amount gets a node of its own, which lets the bar handle its icon and text
        // together; gold and gem hand over just their texts.
        var crystal = Node("CrystalGroup", so, Center, new Vector2(50f, 14f), new Vector2(200f, 70f));
        bar.crystalTx = Amount(crystal, "Crystal", "ICON_CRYSTAL", Vector2.Zero, UIColors.Crystal);
        bar.crystalGroup = crystal;
        bar.progressBar = UITemplates.MakeBar(so, new Vector2(620f, 40f), new Vector2(-110f, -56f), out _);
        // Placed at the bar's own position and added after it, so the status text lies over the
        // progress bar.
        bar.statusTx = Label("Status", so, "", 30, Color.white, Center, new Vector2(-110f, -56f), new Vector2(600f, 40f), outline: true);
        bar.claimBt = Button("ClaimBt", so, "PreLoadSprites/UI/Button/Btn_Green", "", Center, new Vector2(350f, -10f), new Vector2(220f, 130f), 46, textId: "CLAIM_TX");
        return bar;
    }

    /// <summary>
    /// The icon is 68 wide and centred 34 from the left edge, so it covers 0 to 68 of the 200 wide
    /// node. The text is 130 wide and centred at 134, so it runs from 69 to 199, just clear of the
    /// icon.
    /// </summary>
    private static Text Amount(SceneObject parent, string name, string icon, Vector2 pos, Color color)
    {
        var so = Node(name, parent, Center, pos, new Vector2(200f, 70f));
        Image("Icon", so, icon, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(68f, 68f), Color.white);
        return Label("Amount", so, "0", 40, color, Center, new Vector2(34f, 0f), new Vector2(130f, 60f), TextAnchor.MiddleLeft, outline: true);
    }

    /// <summary>A column of running-boost rows.</summary>
    public static ActiveBoostList BuildBoostList(SceneObject holder)
    {
        var v = holder.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10f;
        v.childAlignment = TextAnchor.UpperCenter;
        var list = holder.AddComponent<ActiveBoostList>();
        list.boostItemList = holder.AddComponent<SimpleList>();
        // The row is looked up while the list is being built, not when a boost starts. RegisterAll
        // registers this path ahead of the battle HUD's, and a home page must be built after that
        // too.
        list.rowPrf = Resources.Load(BOOST_STATUS_ROW);
        return list;
    }

    private static SceneObject BuildBoostStatusRow()
    {
        var root = Node("BoostStatusItem", null, Center, Vector2.Zero, new Vector2(300f, 100f));
        Img(root, "UI/Pill", Color.white, sliced: true, raycast: false);
        var row = root.AddComponent<BoostStatusItem>();
        row.icon = Image("Icon", root, "", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(88f, 88f), Color.white);
        row.remainTimeProgress = TimeBar(root, new Vector2(186f, 22f), new Vector2(40f, -22f));
        var time = Label("Time", root, "", 32, Color.white, Center, new Vector2(40f, 16f), new Vector2(186f, 44f), outline: true);
        // The timer component sits on the label's own object and is given that label to write
        // into. The label is placed above the thin bar, so time and progress do not cover each
        // other.
        row.remainTimeText = time.sceneObject.AddComponent<RealTimerText>();
        row.remainTimeText.text = time;
        return root;
    }

    private static SceneObject BuildBattleHud()
    {
        // Ten below the bottom tabs' order, so the tabs stay in front of this panel. The value
        // depends on that constant and moves with it.
        var (root, hud) = UITemplates.PanelRoot<BattleProgressionHud>("BattleProgressionHud", UITemplates.ORDER_BOTTOM_TABS - 10, true);
        var boosts = Node("ActiveBoosts", root, TopLeft, new Vector2(180f, -330f), new Vector2(300f, 420f), new Vector2(0.5f, 1f));
        hud.boostList = BuildBoostList(boosts);
        hud.labBt = Button("LabBt", root, "PreLoadSprites/UI/Button/Btn_Blue", "", TopRight, new Vector2(-110f, -420f), new Vector2(170f, 170f));
        Image("Icon", hud.labBt.sceneObject, "TAB_LAB", Center, new Vector2(0f, 6f), new Vector2(120f, 120f), Color.white);
        hud.extraGoldBt = Button("ExtraGoldBt", root, "PreLoadSprites/UI/Button/Btn_Yellow", "", TopRight, new Vector2(-110f, -620f), new Vector2(170f, 170f));
        Image("Icon", hud.extraGoldBt.sceneObject, ART + "GoldExtra", Center, new Vector2(0f, 6f), new Vector2(120f, 120f), Color.white);
        hud.extraGoldValueTx = Label("Value", hud.extraGoldBt.sceneObject, "", 40, UIColors.Gold, Top, new Vector2(0f, -26f), new Vector2(160f, 50f), outline: true);
        var box = Node("TimerBox", hud.extraGoldBt.sceneObject, Bottom, new Vector2(0f, -30f), new Vector2(170f, 52f));
        Img(box, "UI/Pill", Color.white, sliced: true, raycast: false);
        var time = Label("Time", box, "", 32, Color.white, Center, Vector2.Zero, new Vector2(160f, 48f), outline: true);
        hud.extraGoldTimeTx = time.sceneObject.AddComponent<RealTimerText>();
        hud.extraGoldTimeTx.text = time;
        hud.timerBox = box;
        // The box starts hidden; the HUD holds a reference to it for showing the time of a running
        // gold extra.
        box.SetActive(false);
        // The HUD's own methods are passed as the completion callbacks, so it learns when the fade
        // in or the fade out has ended.
        ShowHide(root, null, ShowStyle.FADE, hud.OnShowAniComplete, hud.OnHideAniComplete);
        return root;
    }
}
