using System.Globalization;
using System.Net.NetworkInformation;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Small helpers of the scene; the network check decides whether the online services start.</summary>
public class UtilitesTask : MonoSingleton<UtilitesTask>
{
    /// <summary>The day the count starts from.</summary>
    public static DateTime AnchorDay { get; } = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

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

    /// <summary>Whole days from the anchor to the device's local now; a clock set before the anchor counts 0.</summary>
    public static long GetTotalDay()
    {
        var days = Math.Max(0L, (long)Math.Floor((GameUtil.GetDeviceTime() - AnchorDay).TotalDays));
        Log.Info("Total day: " + days.ToString(CultureInfo.InvariantCulture));
        return days;
    }

    private static bool NetworkReachable() => NetworkInterface.GetIsNetworkAvailable();

    [RunReset]
    private static void ResetForRun() => networkReachable = NetworkReachable;
}
