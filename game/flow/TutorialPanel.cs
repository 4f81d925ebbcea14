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
}
