using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Advert readiness, told to its observers, and the interstitial gap, as far as the game reads them.</summary>
public static partial class AdsManager
{
    /// <summary>Readiness observers, in registration order.</summary>
    public static readonly List<AdsStatusObserver> observerList = new();

    /// <summary>The readiness last told to the observers.</summary>
    public static bool isCanShowRV { get; private set; }

    /// <summary>Battles ended since the last interstitial.</summary>
    public static int itBlockCount;

    /// <summary>Adds the observer (again, if it is already there) and tells it the current readiness at once.</summary>
    public static void AdsObserver(AdsStatusObserver observer)
    {
        observerList.Add(observer);
        observer.VideoAdsStatusChangeEvent(isCanShowRV);
    }

    public static void RemoveAdsObserver(AdsStatusObserver observer) => observerList.Remove(observer);

    /// <summary>A rewarded video became ready or stopped being so; every observer hears it in order.</summary>
    public static void SetCanShowRV(bool isReady)
    {
        isCanShowRV = isReady;
        for (var i = 0; i < observerList.Count; i++)
        {
            var o = observerList[i];
            if (o == null) Log.Warning("Null Observer");
            else o.VideoAdsStatusChangeEvent(isReady);
        }
    }

    [RunReset]
    private static void ResetForRun()
    {
        observerList.Clear();
        isCanShowRV = false;
        itBlockCount = 0;
    }
}
