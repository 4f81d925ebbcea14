namespace LoneTurret.Engine;

/// <summary>Looking at and writing the game's own files without following links or opening pipes.</summary>
public static class LocalFiles
{
    public static FileEntryKind KindOf(string path)
    {
        var info = new FileInfo(path);
        var attributes = info.Attributes;
        if ((int)attributes == -1) return FileEntryKind.MISSING;
        if (info.LinkTarget != null) return FileEntryKind.LINK;
        if ((attributes & FileAttributes.Directory) != 0) return FileEntryKind.DIRECTORY;
        // Opening a pipe waits for a writer, so nothing without a length is ever opened.
        return info.Length > 0 ? FileEntryKind.REGULAR : FileEntryKind.EMPTY_OR_SPECIAL;
    }

    public static string Describe(FileEntryKind kind) => kind switch
    {
        FileEntryKind.MISSING => "missing",
        FileEntryKind.EMPTY_OR_SPECIAL => "empty or not a regular file",
        FileEntryKind.LINK => "a symbolic link, not a file",
        FileEntryKind.DIRECTORY => "a folder, not a file",
        _ => "a file",
    };

    /// <summary>
    /// Writes beside the target, flushes to disk, then renames over it: a crash never leaves half a file,
    /// and a link in the way is replaced, never written through. A failed write removes its temporary file.
    /// With <paramref name="privateToUser"/> the file is made readable by this user only (a login lives in it).
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool privateToUser = false)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        var kind = KindOf(tmp);
        // A temporary file left by a killed run; a link there is removed, not followed. A folder stays and fails the write.
        if (kind != FileEntryKind.MISSING && kind != FileEntryKind.DIRECTORY) File.Delete(tmp);
        var created = false;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (privateToUser && !OperatingSystem.IsWindows()) options.UnixCreateMode = PRIVATE_FILE_MODE;
            using (var stream = new FileStream(tmp, options))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(tmp, full, true);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not be kept full by our own leftovers.
            try { File.Delete(tmp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public const UnixFileMode PRIVATE_FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode PRIVATE_FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Takes group and other access away from a file or folder of ours that has it; true when it had. A link is
    /// never followed, and what cannot be changed is logged, not thrown.
    /// </summary>
    public static bool MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var kind = KindOf(path);
        if (kind is FileEntryKind.MISSING or FileEntryKind.LINK) return false;
        try
        {
            var mode = File.GetUnixFileMode(path);
            var allowed = kind == FileEntryKind.DIRECTORY ? PRIVATE_FOLDER_MODE : PRIVATE_FILE_MODE;
            if ((mode & ~allowed) == 0) return false;
            File.SetUnixFileMode(path, mode & allowed);
            Log.Warning(Path.GetFileName(path) + " was open to other users of this machine; it is now this user's only");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Path.GetFileName(path) + " cannot be made private: " + e.Message);
            return false;
        }
    }

    /// <summary>What the name of a file set aside carries after the original name, before its moment.</summary>
    public const string SET_ASIDE_MARK = ".damaged-";

    /// <summary>
    /// Moves a damaged file (or whatever is in its place) aside under a stamped name no other file has, so
    /// nothing is lost and nothing is written over it; null (logged) when it cannot be moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = MoveAside(path, SET_ASIDE_MARK + stamp);
            Log.Warning("Damaged file kept as " + Path.GetFileName(target));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Damaged file could not be moved aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Moves an entry out of the way under a new name beside it; a link is moved itself. Returns the new path.</summary>
    public static string MoveAside(string path, string suffix)
    {
        var target = path + suffix;
        for (var n = 1; KindOf(target) != FileEntryKind.MISSING; n++) target = path + suffix + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (KindOf(path) == FileEntryKind.DIRECTORY) Directory.Move(path, target);
        else File.Move(path, target, false);
        return target;
    }

    /// <summary>The path with every symbolic link along it replaced by what it points at (the real place).</summary>
    public static string ResolveLinks(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "/";
        var pending = new List<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        var current = root;
        for (var hops = 0; pending.Count > 0;)
        {
            var next = Path.Combine(current, pending[0]);
            pending.RemoveAt(0);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > 40) throw new IOException("too many symbolic links in " + full);
            // Start again from the root: the target may itself run through links.
            var resolved = Path.GetFullPath(target, current);
            pending.InsertRange(0, resolved[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
            current = root;
        }
        return current;
    }
}
