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
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrEmpty(xdg)
                    ? xdg
                    : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                path = System.IO.Path.Combine(baseDir, "LoneTurret");
            }
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static void Set(string dir)
    {
        path = System.IO.Path.GetFullPath(dir);
        Directory.CreateDirectory(path);
    }

    /// <summary>A file inside the data folder; names with leading slashes (as the game writes them) are kept inside.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name.TrimStart('/', '\\'));
}
