using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The tutorial's shared panel: the lesson and step it shows and what it points at.</summary>
public class TutorialPanel : UIPanelSingleton<TutorialPanel>
{
    public bool isInTut;
    public TUTORIAL curTut;
    public int curStep;
    public SceneObject? target;
    public bool isHandTopDown;
    public bool isShowHand = true;

    /// <summary>Shows the panel and starts a tutorial at its first step, pointing at the target.</summary>
    public void StartTut(TUTORIAL tut, SceneObject? pointAt)
    {
        isInTut = true;
        curTut = tut;
        curStep = 1;
        target = pointAt;
        Show();
        ShowHand();
    }

    public bool IsInTut() => isInTut;

    public bool IsInTut(TUTORIAL tut) => isInTut && curTut == tut;

    /// <summary>The next step of the running tutorial, pointing at its control.</summary>
    public void NextStep(TUTORIAL tut, SceneObject? pointAt, bool handTopDown)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        target = pointAt;
        isHandTopDown = handTopDown;
        curStep++;
        ShowHand();
    }

    /// <summary>The step's action was taken: the hand goes until the next step points again.</summary>
    public void DoneStep(TUTORIAL tut)
    {
        if (tut != curTut) Log.Error("Wrong tut");
        HideHand();
    }

    /// <summary>The tutorial's last action was taken: it is recorded as done and the panel goes.</summary>
    public void FinishTut(TUTORIAL tut)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        target = null;
        curStep++;
        isInTut = false;
        TutHelper.FinishTut(tut);
        HideHand();
        Hide();
    }

    private void ShowHand()
    {
        if (target == null) return;
        isShowHand = true;
        animator?.SetBool("IsShowHand", true);
    }

    private void HideHand()
    {
        isShowHand = false;
        animator?.SetBool("IsShowHand", false);
    }
}
