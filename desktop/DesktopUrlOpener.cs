using System.Diagnostics;
using LoneTurret.Engine;

namespace LoneTurret.Desktop;

/// <summary>Hands an outside address to the desktop's opener as one argument; no shell ever reads it.</summary>
public static class DesktopUrlOpener
{
    public const string TOOL = "xdg-open";

    public static void Install() => Platform.OpenUrl = Open;

    public static void Open(string url)
    {
        Log.Info("Open URL: " + url);
        // The game hands on https addresses only; anything else stays here.
        if (!url.StartsWith("https://", StringComparison.Ordinal)) return;
        var tool = FindOnPath(TOOL);
        if (tool == null)
        {
            Log.Warning("No " + TOOL + " on the path: the page is not opened");
            return;
        }
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("The page could not be opened: " + e.Message);
        }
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
}
