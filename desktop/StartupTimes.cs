using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Desktop;

/// <summary>
/// How long the start-up took, from the process's start: to the first frame on screen (the splash, behind
/// which the start-up loads), and to the first frame of the loaded start page that the player can tap.
/// </summary>
public sealed class StartupTimes
{
    private readonly DateTime processStart = StartOfProcess();
    public double? FirstFrameSeconds { get; private set; }
    public double? StartPageSeconds { get; private set; }

    /// <summary>After a frame has been presented; true on the very first.</summary>
    public bool FramePresented()
    {
        var first = FirstFrameSeconds == null;
        if (first)
        {
            FirstFrameSeconds = Elapsed();
            Log.Info("First frame on screen after " + Format(FirstFrameSeconds.Value) + " s");
        }
        if (StartPageSeconds == null && GameHost.IsLoaded)
        {
            StartPageSeconds = Elapsed();
            Log.Info("Start page ready after " + Format(StartPageSeconds.Value) + " s");
        }
        return first;
    }

    public static string Format(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);

    private double Elapsed() => (DateTime.Now - processStart).TotalSeconds;

    private static DateTime StartOfProcess()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
