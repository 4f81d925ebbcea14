using System.Diagnostics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Desktop;

/// <summary>Shows reminders through the desktop's notification tool, started with an argument list, never a shell.</summary>
public sealed class DesktopNotifier : INotificationPresenter
{
    private const string TOOL = "notify-send";
    private readonly string toolPath;

    private DesktopNotifier(string toolPath) => this.toolPath = toolPath;

    /// <summary>The notifier when the tool is installed; none otherwise (reminders are then only marked due).</summary>
    public static DesktopNotifier? TryCreate()
    {
        var path = FindOnPath(TOOL);
        if (path == null)
        {
            Log.Info("No desktop notification tool (" + TOOL + "): reminders that come due are only marked");
            return null;
        }
        return new DesktopNotifier(path);
    }

    private static string? FindOnPath(string tool)
    {
        var dirs = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries) ?? Array.Empty<string>();
        foreach (var dir in dirs)
        {
            // Only absolute folders: a relative entry would depend on where the game was started.
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Show(string title)
    {
        var start = new ProcessStartInfo(toolPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add("--app-name=LoneTurret");
        // The title is text, never an option, whatever it begins with.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Reminder could not be shown: " + e.Message);
            return false;
        }
    }
}
