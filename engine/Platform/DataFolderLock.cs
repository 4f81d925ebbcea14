using System.Runtime.InteropServices;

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
    private FolderHandle? folderHandle;

    private DataFolderLock(FileStream? stream, FolderHandle? folderHandle)
    {
        this.stream = stream;
        this.folderHandle = folderHandle;
    }

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another game holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        // The lock that counts is on the folder itself: a player can delete the lock file under a running
        // game, but not the folder its save lives in. The file stays for systems without it.
        var held = LockFolder(folder);
        try
        {
            return new DataFolderLock(LockFile(folder, held != null), held);
        }
        catch
        {
            held?.Dispose();
            throw;
        }
    }

    private static FileStream? LockFile(string folder, bool folderLocked)
    {
        var path = System.IO.Path.Combine(folder, FILE_NAME);
        try
        {
            // The lock is a file of our own: a link in its place is removed, never followed, and a folder
            // is moved out of the way, or it would let every game run unlocked.
            var kind = LocalFiles.KindOf(path);
            if (kind == FileEntryKind.LINK) File.Delete(path);
            if (kind == FileEntryKind.DIRECTORY) LocalFiles.MoveAside(path, ".aside");
            return OpenExclusive(path);
        }
        catch (IOException e) when (IsHeldElsewhere(e.HResult))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder where no lock file can be made (read-only) cannot take a save either; the game says so when it saves.
            if (!folderLocked) Log.Warning("No lock on the data folder: " + e.Message);
            return null;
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

    /// <summary>An advisory lock on the folder opened as a directory (Linux and macOS); null where there is none.</summary>
    private static FolderHandle? LockFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        // Closed on exec, or a reminder's notifier started by the game would keep holding the folder after it ends.
        var flags = OperatingSystem.IsLinux() ? LINUX_O_CLOEXEC : MAC_O_CLOEXEC;
        FolderHandle handle;
        try
        {
            handle = Open(folder, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("No lock on the data folder itself: " + e.Message);
            return null;
        }
        if (handle.IsInvalid)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            Log.Warning("No lock on the data folder itself: it cannot be opened (error " + error.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            return null;
        }
        if (Flock(handle, LOCK_EX | LOCK_NB) == 0) return handle;
        var why = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (IsHeldElsewhere(why)) throw new DataFolderInUseException(folder);
        Log.Warning("No lock on the data folder itself (error " + why.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        return null;
    }

    public bool IsHeld => stream != null || folderHandle != null;

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing violation on Windows.
    private static bool IsHeldElsewhere(int error) => error is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        folderHandle?.Dispose();
        folderHandle = null;
    }

    private const int LINUX_O_CLOEXEC = 0x80000;
    private const int MAC_O_CLOEXEC = 0x1000000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenDescriptor(string path, int flags);

    private static FolderHandle Open(string path, int flags) => new(OpenDescriptor(path, flags));

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(FolderHandle fd, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseDescriptor(IntPtr fd);

    /// <summary>The open folder's descriptor, closed once however the lock ends.</summary>
    private sealed class FolderHandle : SafeHandle
    {
        public FolderHandle(int fd) : base(new IntPtr(-1), true) => SetHandle(new IntPtr(fd));

        public override bool IsInvalid => handle == new IntPtr(-1);

        protected override bool ReleaseHandle() => CloseDescriptor(handle) == 0;
    }
}
