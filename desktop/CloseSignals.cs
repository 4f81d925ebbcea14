using System.Runtime.InteropServices;
using LoneTurret.Engine;

namespace LoneTurret.Desktop;

/// <summary>
/// A logout, a shutdown, kill or Ctrl+C asks the game to close as its close button does (saved, pushed,
/// exit 0) instead of ending it on the spot. The signal only sets a mark; the window's own frame closes.
/// A second signal while the game closes ends it at once.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private static readonly PosixSignal[] signals = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? asked;

    /// <summary>The signal that asked the game to close, or null.</summary>
    public string? Asked => asked;

    public CloseSignals()
    {
        foreach (var signal in signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal closes the way it always did.
            }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (asked != null) return;
        asked = EnumName(context.Signal);
        context.Cancel = true;
        Log.Info("Closing on " + asked + ": the game saves first");
    }

    private static string EnumName(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => "a signal",
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
