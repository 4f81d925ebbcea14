using LoneTurret.Engine;
using Newtonsoft.Json;

namespace LoneTurret.Services;

/// <summary>
/// The e-mail account kept for automatic login: its address and the backend's session ticket, never
/// the password. One small file readable by this user only, in the folder a local wipe keeps.
/// </summary>
public static class StoredAccount
{
    public const string FILE_NAME = "account.json";

    private sealed class Entries
    {
        public string? Email { get; set; }
        public string? SessionTicket { get; set; }
    }

    public static string FilePath => Path.Combine(DataFolder.Path, PlayfabManager.StoreFolderName, FILE_NAME);

    /// <summary>The stored account's e-mail and ticket, or nulls when none is stored or the file cannot be trusted.</summary>
    public static (string? email, string? ticket) Read()
    {
        var path = FilePath;
        try
        {
            var kind = LocalFiles.KindOf(path);
            if (kind == FileEntryKind.MISSING) return (null, null);
            // Only a plain file is opened: a pipe here would hold the login, and the start-up with it, forever.
            if (kind != FileEntryKind.REGULAR || new FileInfo(path).Length > 64 * 1024)
            {
                Log.Warning("Stored account ignored: " + path + " is not a plain small file");
                return (null, null);
            }
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(path);
                if ((mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    Log.Warning("Stored account file was readable by others; it is now readable by this user only");
                }
            }
            var entries = JsonConvert.DeserializeObject<Entries>(File.ReadAllText(path));
            if (entries == null || string.IsNullOrEmpty(entries.Email) || string.IsNullOrEmpty(entries.SessionTicket)) return (null, null);
            return (entries.Email, entries.SessionTicket);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Stored account cannot be read (" + e.GetType().Name + "); signing in by device instead");
            return (null, null);
        }
    }

    public static bool Exists => Read().email != null;

    /// <summary>Keeps the account for the next start; false (and a log line) when it cannot be written.</summary>
    public static bool Write(string email, string sessionTicket)
    {
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(tmp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(JsonConvert.SerializeObject(new Entries { Email = email, SessionTicket = sessionTicket }));
            File.Move(tmp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Stored account cannot be written: " + e.Message);
            try { File.Delete(tmp); } catch (IOException) { }
            return false;
        }
    }

    public static void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Stored account cannot be removed: " + e.Message);
        }
    }
}
