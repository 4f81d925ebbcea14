namespace LoneTurret.Engine;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/LoneTurret or ~/.local/share/LoneTurret, or --data-dir.</summary>
public static class DataFolder
{
    public const string FOLDER_NAME = "LoneTurret";
    /// <summary>Written into a folder given by --data-dir when the game starts it, so a wipe knows the folder is ours.</summary>
    public const string MARKER_FILE_NAME = ".loneturret-data";

    private static string? path;

    /// <summary>The folder given by --data-dir (or a test), absent for the default one.</summary>
    public static string? GivenPath { get; private set; }

    public static string Path
    {
        get
        {
            if (path == null)
            {
                var chosen = DefaultFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
                CreatePrivate(chosen);
                // Always ours: set back to this user's only when found open.
                LocalFiles.MakePrivate(chosen);
                path = chosen;
            }
            else CreatePrivate(path);
            return path;
        }
    }

    /// <summary>The folder used without --data-dir, from XDG_DATA_HOME or the home folder.</summary>
    public static string DefaultFor(string? xdgDataHome, string? home)
    {
        // Only absolute places: a relative one would put the save wherever the game was started from.
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, FOLDER_NAME);
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home))
            return System.IO.Path.Combine(home, ".local", "share", FOLDER_NAME);
        throw new IOException("no home folder to keep the game's data in; pass --data-dir");
    }

    public static void Set(string dir)
    {
        var full = System.IO.Path.GetFullPath(dir);
        // Only a folder the game starts with nothing in it becomes ours; a folder of other things never does.
        var startsEmpty = !Directory.Exists(full) || !Directory.EnumerateFileSystemEntries(full).Any();
        CreatePrivate(full);
        path = full;
        GivenPath = full;
        if (startsEmpty) Mark(full);
        // The folder holds the device's login and other players' records: other users of the machine stay out.
        // A given folder that held other things before is the player's own, and its access is left as they set it.
        if (IsMarked(full)) LocalFiles.MakePrivate(full);
    }

    // A folder made here is this user's only; one that exists is left as it is.
    private static void CreatePrivate(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, LocalFiles.PRIVATE_FOLDER_MODE);
    }

    // The next run finds its folder again from its own flags.
    [RunReset]
    private static void ResetForRun()
    {
        path = null;
        GivenPath = null;
    }

    public static bool IsMarked(string folder) => LocalFiles.KindOf(System.IO.Path.Combine(folder, MARKER_FILE_NAME)) == FileEntryKind.REGULAR;

    private static void Mark(string folder)
    {
        try
        {
            LocalFiles.WriteAtomically(System.IO.Path.Combine(folder, MARKER_FILE_NAME), "LoneTurret keeps its data in this folder.\n"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the mark the game still runs; only removing all local data is then refused.
            Log.Warning("Data folder not marked as the game's own: " + e.Message);
        }
    }

    /// <summary>A file inside the data folder; names with leading slashes (as the game writes them) are kept inside.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name.TrimStart('/', '\\'));
}
