using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>The tutorial's overlay as the screens drive it: a step lesson with its pointing hand, or a one-off guide.</summary>
public interface ITutorialGuide
{
    bool IsShow { get; }

    bool IsInTut();

    bool IsInTut(TUTORIAL tut);

    TUTORIAL CurTut { get; }

    int CurStep { get; }

    void StartTut(TUTORIAL tut, SceneObject? target);

    void NextStep(TUTORIAL tut, SceneObject? target, bool isHandTopDown);

    void DoneStep(TUTORIAL tut);

    void FinishTut(TUTORIAL tut);

    /// <summary>A guide already seen only runs its end; otherwise it is said, with the hand on the target if one is given.</summary>
    void CheckShowNPCGuide(NPC_GUIDE guide, Action? onComplete, SceneObject? handTarget);
}
