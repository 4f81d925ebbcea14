using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Advert readiness and the interstitial gap, as far as battles read them.</summary>
public static partial class AdsManager
{
    /// <summary>A rewarded video can be shown now.</summary>
    public static bool isVideoReady;

    /// <summary>Battles ended since the last interstitial.</summary>
    public static int itBlockCount;

    [RunReset]
    private static void ResetForRun()
    {
        isVideoReady = false;
        itBlockCount = 0;
    }
}
