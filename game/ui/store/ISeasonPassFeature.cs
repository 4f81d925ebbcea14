using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>What the top bar asks of the season pass; the pass sets itself at start-up.</summary>
public interface ISeasonPassFeature
{
    /// <summary>Every step of the season's ladder is done.</summary>
    bool IsSPComplete();

    /// <summary>The share of the current step's points collected.</summary>
    float GetSPCurStepProgress();

    int GetSPCurStepPoint();

    /// <summary>The points the current step needs.</summary>
    int GetSPCurStepRequirement();

    /// <summary>The season has a ladder to show.</summary>
    bool IsSPProgressShown();
}

public static class SeasonPassFeature
{
    public static ISeasonPassFeature? Current { get; set; }

    [RunReset]
    private static void ResetForRun() => Current = null;
}
