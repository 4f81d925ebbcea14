namespace LoneTurret.Services;

/// <summary>An advert that covers the screen once: loaded, shown, closed.</summary>
public abstract class FullScreenAd
{
    public readonly string adUnitId;
    private bool used;
    private bool destroyed;

    /// <summary>Raised on a worker thread when the player closes the advert.</summary>
    public event Action? OnAdFullScreenContentClosed;

    protected FullScreenAd(string adUnitId) => this.adUnitId = adUnitId;

    public bool CanShowAd() => !used && !destroyed && LocalAdNetwork.Showing == null;

    public void Destroy() => destroyed = true;

    public string GetResponseInfo() => "LocalAdNetwork unit " + adUnitId;

    /// <summary>Marks the advert used; false when it cannot be shown now.</summary>
    protected bool BeginShow()
    {
        if (!CanShowAd()) return false;
        used = true;
        return true;
    }

    protected void RaiseClosed() => LocalAdNetwork.Report(OnAdFullScreenContentClosed);

    /// <summary>Answers on the main thread after the network's load time.</summary>
    protected static void LoadLater<T>(string adUnitId, Func<T> make, Action<T?, AdError?> callback) where T : FullScreenAd
    {
        LocalAdNetwork.After(LocalAdNetwork.settings.loadSeconds, () =>
        {
            if (string.IsNullOrEmpty(adUnitId)) callback(null, new AdError(1, "Invalid ad unit id."));
            else if (!LocalAdNetwork.settings.fill) callback(null, new AdError(3, "No fill."));
            else callback(make(), null);
        });
    }
}
