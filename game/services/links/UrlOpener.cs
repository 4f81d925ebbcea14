using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// Outside pages (store, privacy policy, terms) open through here: only https addresses leave the game,
/// each is kept in <see cref="Opened"/> so a headless run can tell what a click asked for, and the
/// window's opener (<see cref="Platform.OpenUrl"/>) gets the address as it stands.
/// </summary>
public static class UrlOpener
{
    private static readonly List<string> opened = new();

    /// <summary>The addresses handed on during this run, oldest first.</summary>
    public static IReadOnlyList<string> Opened => opened;

    /// <summary>True when the address was handed on; anything but an absolute https address is refused.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("Not opened, not an https address: " + url);
            return false;
        }
        opened.Add(url);
        Platform.OpenUrl(url);
        return true;
    }

    [RunReset]
    private static void ResetForRun() => opened.Clear();
}
