using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The tutorial's overlay: a step lesson (the NPC talks or the hand points at the control to press next)
/// or a one-off NPC guide. The features advance the steps when the player does what the hand shows.
/// </summary>
public class TutorialPanel : UIPanelSingleton<TutorialPanel>, ITutorialGuide
{
    public const float HAND_TOP_DOWN_ANGLE = 60f;

    public SceneObject? handImg;
    public TutNPC? npc;
    public Button? screenTouchBt;
    public TUTORIAL curTut;
    public int curStep;
    public SceneObject? curTarget;
    public bool isHandTopDown;
    public bool isInTut;
    public bool isShowHand = true;

    TUTORIAL ITutorialGuide.CurTut => curTut;

    int ITutorialGuide.CurStep => curStep;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        UIServices.SetTutorial(this);
        BattleEvents.onCoinLessonDue -= StartCoinLesson;
        BattleEvents.onCoinLessonDue += StartCoinLesson;
    }

    /// <summary>The battle pauses for the coin lesson; the hand points at the attack upgrade, or at the attack tab to open first.</summary>
    private static void StartCoinLesson()
    {
        // Without the tutorial panel the lesson cannot show, and the battle must not stay paused for it.
        var panel = Instance;
        if (panel == null) return;
        var screen = GamePlayScreen.Instance;
        var atkTab = screen != null && screen.IsShowAtkTab();
        GameUtil.SetPauseGame(true);
        panel.StartTut(TUTORIAL.COIN_UPGRADE, atkTab ? screen!.GetAtkUpgradeBt() : screen?.GetMainTabFirstChild());
        screen?.SetLockScrollForTut(true);
    }

    public override void Init()
    {
        base.Init();
        screenTouchBt?.onClick.AddListener(OnScreenTouchClick);
        screenTouchBt?.sceneObject.SetActive(false);
    }

    public void StartTut(TUTORIAL tut, SceneObject? target)
    {
        Show();
        curTut = tut;
        curStep = 1;
        curTarget = target;
        isInTut = true;
        ShowStep();
    }

    public void NextStep(TUTORIAL tut, SceneObject? target, bool isHandTopDown)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        curTarget = target;
        this.isHandTopDown = isHandTopDown;
        curStep++;
        ShowStep();
    }

    /// <summary>The step's action was taken: NPC and hand go, the step stays until the next one is shown.</summary>
    public void DoneStep(TUTORIAL tut)
    {
        if (tut != curTut) Log.Error("Wrong tut");
        HideNPC();
        HideHand();
    }

    /// <summary>The lesson's last action was taken; closing lines, if any, are said before it is recorded as done.</summary>
    public void FinishTut(TUTORIAL tut)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        curTarget = null;
        curStep++;
        if (TutHelper.IsTutHasDailog(tut, curStep))
        {
            HideHand();
            isStepTalk = true;
            Talk(StepLines(tut, curStep), OnStepDialogEnd);
            return;
        }
        isInTut = false;
        TutHelper.FinishTut(tut);
        Log.Info("Tutorial " + EnumName.Of(tut) + " done");
        HideNPC();
        HideHand();
        Hide();
    }

    public bool IsInTut() => isInTut;

    public bool IsInTut(TUTORIAL tut) => isInTut && curTut == tut;

    private void ShowStep()
    {
        Log.Info("Tutorial " + EnumName.Of(curTut) + " step " + curStep.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (TutHelper.IsTutHasDailog(curTut, curStep))
        {
            HideHand();
            isStepTalk = true;
            Talk(StepLines(curTut, curStep), OnStepDialogEnd);
            return;
        }
        // The player went on before the last step's lines were through: they are over.
        if (isStepTalk) HideNPC();
        ShowHand();
    }

    // The NPC is saying a step's lines.
    private bool isStepTalk;

    /// <summary>A step's lines; the workshop lesson's opening says the idle bar's first line as the player's start calls for.</summary>
    private static List<string> StepLines(TUTORIAL tut, int step)
    {
        var lines = TutHelper.GetTutDialogList(tut, step);
        if (tut == TUTORIAL.FACTORY && step == 1 && lines.Count > 0) lines[0] = Localization.GetString(GamePlayUtil.IdleLessonOpeningKey());
        return lines;
    }

    private void OnStepDialogEnd()
    {
        isStepTalk = false;
        HideNPC();
        if (curTarget != null) ShowHand();
        else FinishTut(curTut);
    }

    /// <summary>A guide already seen only runs its end; otherwise the NPC says it, with the hand on the target if one is given.</summary>
    public void CheckShowNPCGuide(NPC_GUIDE guide, Action? onComplete, SceneObject? handTarget)
    {
        if (TutHelper.IsDoneGuide(guide))
        {
            onComplete?.Invoke();
            if (IsShow && isShowHand) HideHand();
            return;
        }
        ShowNPCGuide(guide, onComplete);
        if (handTarget == null) return;
        curTarget = handTarget;
        ShowHand();
    }

    public void ShowNPCGuide(NPC_GUIDE guide, Action? onComplete)
    {
        Log.Info("Guide " + EnumName.Of(guide));
        Show();
        Talk(TutHelper.GetNPCGuideDialogList(guide), () =>
        {
            HideNPC();
            onComplete?.Invoke();
            if (isShowHand) HideHand();
            TutHelper.FinishGuide(guide);
            // A guide shown over a running lesson leaves the lesson's panel up.
            if (!isInTut) Hide();
        });
    }

    private void Talk(List<string> lines, Action onDone)
    {
        // Taken at once, so a talk right after another one shows the NPC afresh and its show end starts the lines.
        animator?.SetBool("IsShowNPC", true);
        animator?.Tick(0f);
        screenTouchBt?.sceneObject.SetActive(true);
        Log.Info("Tutorial NPC talks: " + lines.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lines");
        // A lesson can start while a guide's NPC is still up: no show plays then, so its end won't start the lines.
        var up = npcUp;
        npc?.SetTalk(lines, onDone);
        if (up) npc?.Talk();
    }

    // The NPC's show has ended and it has not been hidden since.
    private bool npcUp;

    /// <summary>The end of the NPC's show animation: the first line.</summary>
    public void NPCShowComplete()
    {
        npcUp = true;
        npc?.Talk();
    }

    public void OnScreenTouchClick() => npc?.Talk();

    private void ShowHand()
    {
        if (curTarget == null || handImg == null) return;
        handImg.transform.localRotation = isHandTopDown ? HAND_TOP_DOWN_ANGLE : 0f;
        // A target switched on in the same call has no place yet: the layout gives it one first.
        UISystem.Current.LayoutPass();
        PlaceHand(curTarget, handImg);
        isShowHand = true;
        animator?.SetBool("IsShowHand", true);
        // Where the lesson points, for whoever follows a run from its log.
        Log.Info("Tutorial hand on " + curTarget.name);
    }

    /// <summary>The finger on the middle of the target's laid-out rectangle (a world object: on its position).</summary>
    private static void PlaceHand(SceneObject target, SceneObject hand)
    {
        var rt = target.rectTransform;
        var at = rt != null ? rt.canvasRect.center : new System.Numerics.Vector2(target.transform.position.X, target.transform.position.Y);
        var own = hand.transform.position;
        if (own.X != at.X || own.Y != at.Y) hand.transform.position = new System.Numerics.Vector3(at.X, at.Y, own.Z);
    }

    // The target may still move once pointed at (a popup sliding in, a list laid out later, a scroll).
    protected override void LateUpdate()
    {
        if (isShowHand && curTarget is { IsDestroyed: false } && handImg != null) PlaceHand(curTarget, handImg);
    }

    private void HideHand()
    {
        isShowHand = false;
        animator?.SetBool("IsShowHand", false);
    }

    private void HideNPC()
    {
        npcUp = false;
        isStepTalk = false;
        animator?.SetBool("IsShowNPC", false);
        animator?.Tick(0f);
        screenTouchBt?.sceneObject.SetActive(false);
    }
}
