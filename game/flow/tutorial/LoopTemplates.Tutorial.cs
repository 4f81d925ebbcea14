/*
 * Registers the tutorial's sprites and panel builder, and builds the overlay's object tree,
 * handing its parts to TutorialPanel and TutNPC, which drive it. The panel's animator gets two
 * more layers, so the NPC and the hand show independently, switched by the flags IsShowNPC and
 * IsShowHand. The end of the NPC's entrance calls back into the panel, which starts the first
 * line. The NPC's body has its own animator, whose states TutNPC plays by name, so state and flag
 * names here must match the strings used there.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Flow;

/// <summary>The tutorial overlay: the NPC with its speech bubble, the full-screen tap area and the pointing hand.</summary>
public static partial class LoopTemplates
{
    public const string TUTORIAL_PANEL = UIManager.PANEL_FOLDER + "/TutorialPanel";
    /// <summary>Above the popups, below the touch feedback.</summary>
    public const int ORDER_TUTORIAL = 900;
    /// <summary>The bubble's "tap to go on" mark.</summary>
    public const string TUT_TAP = "TUT_TAP";

    static partial void RegisterTutorial()
    {
        Resources.RegisterSprite("TUT_NPC", 256, 320);
        Resources.RegisterSprite("TUT_HAND", 128, 160);
        Resources.RegisterSprite("UI/Bubble", 256, 160);
        Resources.RegisterSprite(TUT_TAP, 64, 64);
        Resources.Register(TUTORIAL_PANEL, BuildTutorial);
    }

    private static SceneObject BuildTutorial()
    {
        var (root, panel) = UITemplates.PanelRoot<TutorialPanel>("TutorialPanel", ORDER_TUTORIAL, true);
        // While the NPC talks, a tap anywhere shows the next line and nothing below is hit.
        var touch = Fill("ScreenTouch", root);
        var touchImg = Img(touch, "UI/Dim", new Color(0f, 0f, 0f, 0.35f), raycast: true);
        var touchBt = touch.AddComponent<Button>();
        touchBt.targetGraphic = touchImg;
        panel.screenTouchBt = touchBt;

        var npcRoot = Node("NPC", root, Bottom, new Vector2(0f, 330f), new Vector2(1040f, 420f));
        var npcGroup = npcRoot.AddComponent<CanvasGroup>();
        npcGroup.alpha = 0f;
        // The NPC lies over the touch area, so it must let taps through or a tap on the bubble
        // would not go on.
        npcGroup.blocksRaycasts = false;
        var body = Node("Body", npcRoot, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(260f, 320f));
        Img(body, "TUT_NPC", Color.white, raycast: false);
        var bubble = Node("Bubble", npcRoot, new Vector2(1f, 0.5f), new Vector2(-380f, 40f), new Vector2(740f, 300f));
        Img(bubble, "UI/Bubble", Color.white, sliced: true, raycast: false);
        var line = Label("Line", bubble, "", 42, UIColors.TextDark, Center, new Vector2(10f, 6f), new Vector2(640f, 240f), TextAnchor.UpperLeft, bold: false);
        line.wrap = true;
        // Best fit could change the letter size as the typed text grows; a fixed size keeps the
        // line steady.
        line.resizeTextForBestFit = false;
        var dialog = bubble.AddComponent<DialogText>();
        dialog.textTx = line;
        // In the bubble's lower right corner, below the text's last line.
        var tap = Node("TapMark", bubble, new Vector2(1f, 0f), new Vector2(-72f, 54f), new Vector2(56f, 56f));
        var tapImg = Img(tap, TUT_TAP, Color.white, raycast: false);
        // TutNPC switches this object on when a line is typed out and blinks it only while it is
        // active.
        tap.SetActive(false);
        var npc = npcRoot.AddComponent<TutNPC>();
        npc.npcDailogTx = dialog;
        npc.tapMark = tapImg;
        npc.spineAni = NpcMoves(body);
        panel.npc = npc;

        var hand = Node("Hand", root, Center, Vector2.Zero, new Vector2(128f, 160f), new Vector2(0.3f, 0.95f));
        var handImg = Img(hand, "TUT_HAND", Color.white, raycast: false);
        var handGroup = hand.AddComponent<CanvasGroup>();
        handGroup.alpha = 0f;
        // The panel gets the node, not its image, because it places and turns the hand through the
        // transform.
        panel.handImg = hand;

        var anim = ShowHide(root, null, ShowStyle.FADE, panel.OnShowAniComplete, panel.OnHideAniComplete, 0.15f, 0.15f);
        anim.AddState(new AnimationClip("NpcHidden", 0f, _ => npcGroup.alpha = 0f), isDefault: true, layer: 1);
        anim.AddState(new AnimationClip("NpcShow", 0.3f, t =>
        {
            npcGroup.alpha = t;
            // The NPC rises 120 units with an ease-out: y is 210 at t = 0, 315 at t = 0.5 (eased
            // 0.875) and 330 at t = 1, the position it was built with.
            npcRoot.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 330f - 120f * (1f - Easing.Evaluate(Ease.OutCubic, t)));
        }).OnEnd(panel.NPCShowComplete), layer: 1);
        anim.AddTransition(null, "NpcShow", 1).When("IsShowNPC", ConditionMode.If);
        // HideNPC ticks the animator right after clearing the flag, so this transition is taken
        // before a following talk sets the flag again; otherwise the entrance, and its end
        // callback, would not replay.
        anim.AddTransition("NpcShow", "NpcHidden", 1).When("IsShowNPC", ConditionMode.IfNot);
        anim.AddState(new AnimationClip("HandHidden", 0f, _ => handGroup.alpha = 0f), isDefault: true, layer: 2);
        anim.AddState(new AnimationClip("HandShown", 0.8f, t =>
        {
            handGroup.alpha = 1f;
            // One pulse per 0.8 s loop: scale 1.12 after 0.2 s, 0.88 after 0.6 s, and 1 at both
            // ends, so the loop has no jump.
            var s = 1f + 0.12f * MathF.Sin(t * MathF.PI * 2f);
            hand.transform.localScale = new Vector3(s, s, 1f);
        }, loop: true), layer: 2);
        anim.AddTransition(null, "HandShown", 2).When("IsShowHand", ConditionMode.If);
        anim.AddTransition("HandShown", "HandHidden", 2).When("IsShowHand", ConditionMode.IfNot);
        _ = handImg;
        return root;
    }

    /// <summary>The NPC's moves on real time: a slow breath, a hop at the start, a nod while talking.</summary>
    private static Animator NpcMoves(SceneObject body)
    {
        var anim = body.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimationClip("idle", 2f, t =>
        {
            var s = 1f + 0.02f * MathF.Sin(t * MathF.PI * 2f);
            body.transform.localScale = new Vector3(1f, s, 1f);
        }, loop: true), isDefault: true);
        // Half a sine wave: the height peaks at 1.08 after 0.25 s and is back at 1 when idle takes
        // over.
        anim.AddState(new AnimationClip("idle2", 0.5f, t => body.transform.localScale = new Vector3(1f, 1f + 0.08f * MathF.Sin(t * MathF.PI), 1f)));
        // Two full swings of 4 each way in 0.6 s. It ends at rotation 0, which matters because
        // idle writes only the scale and would leave a tilt standing.
        anim.AddState(new AnimationClip("talk", 0.6f, t => body.transform.localRotation = 4f * MathF.Sin(t * MathF.PI * 4f)));
        anim.AddTransition("idle2", "idle").hasExitTime = true;
        anim.AddTransition("talk", "idle").hasExitTime = true;
        return anim;
    }
}
