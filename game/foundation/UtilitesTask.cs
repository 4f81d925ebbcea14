using System.Net.NetworkInformation;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Small helpers of the scene; the network check decides whether the online services start.</summary>
public class UtilitesTask : MonoSingleton<UtilitesTask>
{
    /// <summary>Whether the machine reports a network; tests stand in a machine without one.</summary>
    public static Func<bool> networkReachable = NetworkReachable;

    /// <summary>A network is there; whether a server answers is another matter.</summary>
    public static bool IsHasInternet()
    {
        bool ok;
        try
        {
            ok = networkReachable();
        }
        catch (NetworkInformationException)
        {
            // A machine that cannot say is treated as online; the services then fail on their own.
            ok = true;
        }
        Log.Info(ok ? "Internet connection ok." : "Internet connection error.");
        return ok;
    }

    private static bool NetworkReachable() => NetworkInterface.GetIsNetworkAvailable();

    [RunReset]
    private static void ResetForRun() => networkReachable = NetworkReachable;
}
