using LoneTurret.Engine;
using Newtonsoft.Json;

namespace LoneTurret.Services;

/// <summary>
/// The e-mail account kept for automatic login: its address and the backend's session ticket, never
/// the password; and the device id the device login signs in with, kept here as well as in the
/// preferences, so a lost preferences file never signs this device in as a new player. One small file
/// readable by this user only, in the folder a local wipe keeps.
/// </summary>
public static class StoredAccount
{
    public const string FILE_NAME = "account.json";
    private const long MAX_BYTES = 64 * 1024;
    private const int MAX_DEVICE_ID_LENGTH = 128;

    private sealed class Entries
    {
        public string? Email { get; set; }
        public string? SessionTicket { get; set; }
        public string? DeviceId { get; set; }
    }

    public static string FilePath => Path.Combine(DataFolder.Path, PlayfabManager.StoreFolderName, FILE_NAME);

    /// <summary>The stored account's e-mail and ticket, or nulls when none is stored or the file cannot be trusted.</summary>
    public static (string? email, string? ticket) Read()
    {
        var entries = ReadEntries(out _);
        if (entries == null || string.IsNullOrEmpty(entries.Email) || string.IsNullOrEmpty(entries.SessionTicket)) return (null, null);
        return (entries.Email, entries.SessionTicket);
    }

    /// <summary>What the file holds; null when there is none or it cannot be trusted (<paramref name="untrusted"/> then says so).</summary>
    private static Entries? ReadEntries(out bool untrusted)
    {
        var path = FilePath;
        untrusted = false;
        try
        {
            var kind = LocalFiles.KindOf(path);
            if (kind == FileEntryKind.MISSING) return null;
            // Only a plain file is opened: a pipe here would hold the login, and the start-up with it, forever.
            if (kind != FileEntryKind.REGULAR || new FileInfo(path).Length > MAX_BYTES)
            {
                Log.Warning("Stored account ignored: " + path + " is not a plain small file");
                untrusted = true;
                return null;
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
            untrusted = entries == null;
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Stored account cannot be read (" + e.GetType().Name + "); signing in by device instead");
            untrusted = true;
            return null;
        }
    }

    public static bool Exists => Read().email != null;

    /// <summary>
    /// The id the device login signs in with. The one kept here wins, and goes back into the preferences
    /// when they lost it; without one here, the preferences' id (made there when new) is kept here too.
    /// </summary>
    public static string DeviceId
    {
        get
        {
            var entries = ReadEntries(out var untrusted);
            var kept = entries?.DeviceId;
            if (IsDeviceId(kept))
            {
                if (Preferences.GetString(Platform.DEVICE_ID_KEY) != kept)
                {
                    Log.Warning("The preferences had lost this device's id; it is taken back from the stored account");
                    Preferences.SetString(Platform.DEVICE_ID_KEY, kept!);
                }
                return kept!;
            }
            var id = Platform.DeviceId;
            // A file that cannot be read is kept aside, not written over: it may still hold an account.
            if (untrusted) LocalFiles.SetAside(FilePath);
            WriteEntries(new Entries { Email = entries?.Email, SessionTicket = entries?.SessionTicket, DeviceId = id });
            return id;
        }
    }

    private static bool IsDeviceId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MAX_DEVICE_ID_LENGTH) return false;
        foreach (var c in id)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>Keeps the account for the next start; false (and a log line) when it cannot be written.</summary>
    public static bool Write(string email, string sessionTicket) =>
        WriteEntries(new Entries { Email = email, SessionTicket = sessionTicket, DeviceId = KeptDeviceId() });

    // The device id goes on living in the file whatever account comes and goes.
    private static string? KeptDeviceId()
    {
        var kept = ReadEntries(out _)?.DeviceId;
        if (IsDeviceId(kept)) return kept;
        var known = Preferences.GetString(Platform.DEVICE_ID_KEY);
        return IsDeviceId(known) ? known : null;
    }

    private static bool WriteEntries(Entries entries)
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
                writer.Write(JsonConvert.SerializeObject(entries, new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore }));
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

    /// <summary>Forgets the e-mail account; the device id stays.</summary>
    public static void Delete()
    {
        var deviceId = KeptDeviceId();
        if (deviceId != null)
        {
            WriteEntries(new Entries { DeviceId = deviceId });
            return;
        }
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
