namespace LoneTurret.Engine;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/LoneTurret or ~/.local/share/LoneTurret, or --data-dir.</summary>
public static class DataFolder
{
    private static string? path;

    public static string Path
    {
        get
        {
            if (path == null)
            {
                path = DefaultFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            }
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The folder used without --data-dir, from XDG_DATA_HOME or the home folder.</summary>
    public static string DefaultFor(string? xdgDataHome, string? home)
    {
        // Only absolute places: a relative one would put the save wherever the game was started from.
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, "LoneTurret");
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home))
            return System.IO.Path.Combine(home, ".local", "share", "LoneTurret");
        throw new IOException("no home folder to keep the game's data in; pass --data-dir");
    }

    public static void Set(string dir)
    {
        path = System.IO.Path.GetFullPath(dir);
        Directory.CreateDirectory(path);
    }

    /// <summary>A file inside the data folder; names with leading slashes (as the game writes them) are kept inside.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name.TrimStart('/', '\\'));
}
