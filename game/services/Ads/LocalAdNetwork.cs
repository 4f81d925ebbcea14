using System.Security.Cryptography;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The advert network of this build: it starts, fills requests after a load time, and plays its adverts
/// as an overlay above the game. Reward and close reports of rewarded videos, paid impressions and
/// interstitial closes come from a worker thread, as a real network's would.
/// </summary>
public static class LocalAdNetwork
{
    public static AdNetworkSettings settings = new();

    /// <summary>The advert on screen, if any.</summary>
    public static VideoAdOverlay? Showing { get; internal set; }

    /// <summary>This device's identifier as the consent service hashes it (never logged or stored).</summary>
    public static string DeviceHash => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(Platform.DeviceId)));

    public static void Initialize(Action<string> onInitialized) =>
        After(settings.initSeconds, () => onInitialized("LocalAdNetwork: ready"));

    /// <summary>Runs on the main thread after real seconds.</summary>
    internal static void After(float seconds, Action action) => CoroutineUtil.Ensure().ExecuteDelay(seconds, () => action(), true);

    /// <summary>Raises a report on a worker thread.</summary>
    internal static void Report(Action? report)
    {
        if (report == null) return;
        ThreadPool.QueueUserWorkItem(static r =>
        {
            try { ((Action)r!)(); }
            catch (Exception e) { Log.Exception(e); }
        }, report);
    }

    [RunReset]
    private static void ResetForRun()
    {
        settings = new AdNetworkSettings();
        Showing = null;
    }
}
