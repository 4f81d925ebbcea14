/*
 * Gives UI code the season pass figures through ISeasonPassFeature by forwarding to GamePlayUtil,
 * and counts progress as shown only when the ladder has steps.
 */
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

public sealed class LiveSeasonFeature : ISeasonPassFeature
{
    public bool IsSPComplete() => GamePlayUtil.IsSPComplete();

    public float GetSPCurStepProgress() => GamePlayUtil.GetSPCurStepProgress();

    public int GetSPCurStepPoint() => GamePlayUtil.GetSPCurStepPoint();

    public int GetSPCurStepRequirement() => GamePlayUtil.GetSPCurStepRequirement();

    public bool IsSPProgressShown() => GamePlayUtil.GetSPTotalStep() > 0;
}
