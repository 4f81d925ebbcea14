using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The tutorial's shared panel, as far as the UI framework reads it.</summary>
public partial class TutorialPanel : UIPanelSingleton<TutorialPanel>
{
    public bool isInTut;
    public TUTORIAL curTut;
    public int curStep;
}
