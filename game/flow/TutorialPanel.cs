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

    /// <summary>Shows the panel and starts a tutorial at its first step, pointing at the target.</summary>
    public void StartTut(TUTORIAL tut, SceneObject? pointAt)
    {
        isInTut = true;
        curTut = tut;
        curStep = 1;
        target = pointAt;
        Show();
    }

    public bool IsInTut() => isInTut;

    public bool IsInTut(TUTORIAL tut) => isInTut && curTut == tut;

    /// <summary>The next step of the running tutorial, pointing at a new target.</summary>
    public void NextStep(TUTORIAL tut, SceneObject? pointAt, bool isHandTopDown)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        target = pointAt;
        this.isHandTopDown = isHandTopDown;
        curStep += 1;
    }

    /// <summary>The tutorial's last action was done: it ends, is recorded in the save and the panel goes.</summary>
    public void FinishTut(TUTORIAL tut)
    {
        if (tut != curTut)
        {
            Log.Error("Wrong tut");
            return;
        }
        target = null;
        curStep += 1;
        isInTut = false;
        TutHelper.FinishTut(tut);
        if (isInited) Hide();
    }

    public bool isHandTopDown;
}
