/*
 * Loads an unrewarded advert through the base class's delayed load, then plays it at most once and
 * reports its close on a worker thread.
 */
namespace LoneTurret.Services;

/// <summary>A full-screen advert between battles; it only closes.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string adUnitId) : base(adUnitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        LoadLater(adUnitId, () => new InterstitialAd(adUnitId), callback);

    public void Show()
    {
        // A refused show raises no close event, so a caller waiting for one hears nothing.
        if (!BeginShow()) return;
        LocalAdNetwork.Play(false, 0f, null, RaiseClosed);
    }
}
