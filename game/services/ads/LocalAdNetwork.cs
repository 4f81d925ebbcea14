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

    private static Behaviour? showing;

    /// <summary>The advert on screen, if any.</summary>
    public static Behaviour? Showing => showing != null && showing.IsAlive ? showing : null;

    /// <summary>This device's identifier as the consent service hashes it (never logged or stored).</summary>
    public static string DeviceHash => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(Platform.DeviceId)));

    public static void Initialize(Action<string> onInitialized) =>
        After(settings.initSeconds, () => onInitialized("LocalAdNetwork: ready"));

    /// <summary>Plays an advert on the interface's layer; it stops being the one showing as the player closes it.</summary>
    internal static void Play(bool rewarded, float rewardSeconds, Action? onRewardEarned, Action onClosed)
    {
        var screens = ServiceScreens.Current;
        if (screens == null)
        {
            Log.Error("LocalAdNetwork: no interface to play the advert on; it counts as closed");
            onClosed();
            return;
        }
        Behaviour? advert = null;
        advert = screens.ShowAdvert(rewarded, rewardSeconds, onRewardEarned, () =>
        {
            if (showing == advert) showing = null;
            onClosed();
        });
        showing = advert;
    }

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
        showing = null;
    }
}
