namespace LoneTurret.Engine;

/// <summary>Another game holds the data folder: both would write the same save.</summary>
public sealed class DataFolderInUseException : Exception
{
    public string Folder { get; }

    public DataFolderInUseException(string folder)
        : base("another LoneTurret is already running on the data folder '" + folder + "'; close it first")
        => Folder = folder;
}

/// <summary>
/// Held while a game runs on a data folder, so a second game on the same folder stops instead of both
/// writing the same save. The system drops the lock when the process ends, however it ends, so a killed
/// game leaves nothing that blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "running.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another game holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FILE_NAME);
        try
        {
            // The lock is a file of our own: a link in its place is removed, never followed, and a folder
            // is moved out of the way, or it would let every game run unlocked.
            var kind = LocalFiles.KindOf(path);
            if (kind == FileEntryKind.LINK) File.Delete(path);
            if (kind == FileEntryKind.DIRECTORY) LocalFiles.MoveAside(path, ".aside");
            return new DataFolderLock(OpenExclusive(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder where no lock can be made (read-only) cannot take a save either; the game says so when it saves.
            Log.Warning("No lock on the data folder: " + e.Message);
            return new DataFolderLock(null);
        }
    }

    // An exclusive open is an advisory lock on the file, held by this open only. The lock needs no
    // write access, so a lock file left read-only still locks.
    private static FileStream OpenExclusive(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (LocalFiles.KindOf(path) != FileEntryKind.MISSING)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    public bool IsHeld => stream != null;

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
