/*
 * Run loads an older folder's players, accounts and title data through the caller's transaction,
 * then marks the folder as imported. Players go first, because their count lets ImportAccounts
 * tell a lost account list from a folder that had no players. The imported rows are inserted with
 * ON CONFLICT DO NOTHING, so a row already in the store wins over the file. Parse returns null for
 * a file it cannot use, and the importing methods decide whether that calls for SetAside.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using LoneTurret.Engine;
using LoneTurret.Backend;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Services;

/// <summary>
/// Brings the JSON files an older build kept in the backend folder (accounts.json, title.json,
/// players/ID.json) into the store, once per folder. The files stay where they are. A damaged file is
/// set aside and reported; a damaged list of accounts also stops new device accounts, because a new
/// account in place of a lost link would leave the player's cloud save behind.
/// </summary>
public static partial class LegacyJsonImport
{
    public const string DAMAGED_SUFFIX = ".damaged";

    public static void Run(IStoreTransaction tx, string folder, DateTime now)
    {
        // The full path is the key in the imports table, so a relative and an absolute spelling of
        // one folder count as the same source.
        var source = Path.GetFullPath(folder);
        var accountsFile = Path.Combine(source, "accounts.json");
        var titleFile = Path.Combine(source, "title.json");
        var playersFolder = Path.Combine(source, "players");
        // Returns without marking the folder, so files that turn up later are still imported.
        if (LocalFiles.KindOf(accountsFile) == FileEntryKind.MISSING && LocalFiles.KindOf(titleFile) == FileEntryKind.MISSING && !Directory.Exists(playersFolder)) return;
        if (tx.Scalar("SELECT 1 FROM imports WHERE source = @s", ("@s", source)) != null) return;
        try
        {
            var players = ImportPlayers(tx, playersFolder, now);
            ImportAccounts(tx, accountsFile, players, now);
            ImportTitle(tx, titleFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Thrown before the folder is marked; an unreadable file stops the import instead of
            // being passed over as damaged.
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "the older backend records in " + source + " cannot be read: " + e.Message, e);
        }
        // Written in the same transaction as the imported rows, so the mark and the data are kept
        // or lost together.
        tx.Execute("INSERT INTO imports(source, at) VALUES (@s, @a)", ("@s", source), ("@a", now.Ticks));
        Log.Info("Backend records of " + source + " moved into the store");
    }

    /// <summary>
    /// Returns how many player files were imported; skipped and damaged ones do not count.
    /// </summary>
    private static int ImportPlayers(IStoreTransaction tx, string folder, DateTime now)
    {
        if (!Directory.Exists(folder)) return 0;
        var count = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            if (!PlayerIdPattern().IsMatch(id)) continue;
            var player = Parse(file);
            if (player == null || player["data"] is not JObject data)
            {
                SetAside(file, "a player's records do not parse");
                continue;
            }
            // Also the fallback for each record below that has no readable LastUpdated.
            var created = Moment(player["created"], now);
            tx.Execute("INSERT INTO players(id, created, email, data_version) VALUES (@p, @c, @e, @v) ON CONFLICT DO NOTHING",
                ("@p", id), ("@c", created.Ticks), ("@e", (string?)player["email"]), ("@v", (long?)player["dataVersion"] ?? 0));
            foreach (var (key, token) in data)
            {
                // An entry without a text Value is dropped alone; the player's other records still
                // go in.
                if (token is not JObject record || record["Value"]?.Type != JTokenType.String) continue;
                // 1 is public and 0 private. The number 1 and the text "public" in any case give
                // 1; the number 2, other text or a missing field give 0, so an unclear permission
                // never exposes a record.
                var permission = record["Permission"]?.Type switch
                {
                    JTokenType.Integer => (int)record["Permission"]! == 1 ? 1 : 0,
                    JTokenType.String => string.Equals((string?)record["Permission"], "Public", StringComparison.OrdinalIgnoreCase) ? 1 : 0,
                    _ => 0,
                };
                tx.Execute("INSERT INTO records(player_id, key, value, permission, updated) VALUES (@p, @k, @v, @m, @u) ON CONFLICT DO NOTHING",
                    ("@p", id), ("@k", key), ("@v", (string)record["Value"]!), ("@m", permission), ("@u", Moment(record["LastUpdated"], created).Ticks));
            }
            count++;
        }
        return count;
    }

    private static void ImportAccounts(IStoreTransaction tx, string file, int players, DateTime now)
    {
        var accounts = Parse(file);
        var links = 0;
        if (accounts != null)
        {
            foreach (var (customId, token) in accounts)
            {
                // An entry whose value is not a well-formed player id is skipped and does not
                // count as a link.
                if (token?.Type != JTokenType.String || !PlayerIdPattern().IsMatch((string)token!)) continue;
                var id = (string)token!;
                // A linked player may have no file of their own, so the row is made before the
                // link that names it.
                tx.Execute("INSERT INTO players(id, created) VALUES (@p, @c) ON CONFLICT DO NOTHING", ("@p", id), ("@c", now.Ticks));
                tx.Execute("INSERT INTO custom_ids(custom_id, player_id) VALUES (@c, @p) ON CONFLICT DO NOTHING", ("@c", customId), ("@p", id));
                links++;
            }
        }
        // With 3 players and 0 links the code goes on to report damage; with 1 link, or with no
        // players, it stops here.
        if (links > 0 || players == 0) return;
        // Players without a single device link: the list was lost or emptied, not never written.
        var kind = LocalFiles.KindOf(file);
        // The kind was read before SetAside moves the file. Missing is tested first because
        // accounts is null in that case too.
        var why = kind == FileEntryKind.MISSING ? "accounts.json is missing" : accounts == null ? "accounts.json cannot be read" : "accounts.json holds no account";
        SetAside(file, why);
        var note = why + " while " + players.ToString(CultureInfo.InvariantCulture) + " players have records";
        // The note replaces any earlier one under the same key.
        tx.Execute("INSERT INTO meta(key, value) VALUES ('accounts_damaged', @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", ("@v", note));
        Log.Error("Backend accounts damaged: " + note + ". No new device account is made until an operator links the devices again, so no cloud save is left behind.");
    }

    private static void ImportTitle(IStoreTransaction tx, string file)
    {
        // Parse gives null for a missing file as well, so absence is ruled out first and is not
        // reported as damage.
        if (LocalFiles.KindOf(file) == FileEntryKind.MISSING) return;
        var title = Parse(file);
        if (title == null)
        {
            SetAside(file, "title data do not parse");
            return;
        }
        foreach (var (key, token) in title)
            if (token?.Type == JTokenType.String)
                tx.Execute("INSERT INTO title_data(key, value) VALUES (@k, @v) ON CONFLICT DO NOTHING", ("@k", key), ("@v", (string)token!));
    }

    private static JObject? Parse(string file)
    {
        var kind = LocalFiles.KindOf(file);
        if (kind == FileEntryKind.MISSING) return null;
        // Only a regular file is opened: a pipe would hang the import, a link may point anywhere.
        if (kind != FileEntryKind.REGULAR)
        {
            Log.Error("Backend records damaged: " + file + " is " + LocalFiles.Describe(kind) + "; it is left as it is");
            return null;
        }
        try
        {
            // A root that is not an object, such as an array, becomes null just like malformed
            // text. Read errors are not caught here; they travel up to Run.
            return JsonConvert.DeserializeObject(File.ReadAllText(file)) as JObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void SetAside(string file, string why)
    {
        // Missing files, links and other kinds are not moved.
        if (LocalFiles.KindOf(file) is not (FileEntryKind.REGULAR or FileEntryKind.EMPTY_OR_SPECIAL)) return;
        var aside = LocalFiles.MoveAside(file, DAMAGED_SUFFIX);
        Log.Error("Backend records damaged: " + why + "; " + file + " is kept as " + aside);
    }

    /// <summary>
    /// Gives the token's time in UTC, or the fallback when it is absent or unreadable. Json.NET
    /// turns ISO-style text into Date tokens by itself, so both kinds are handled. In text, 10:00
    /// +02:00 becomes 08:00, and a time without an offset is taken as UTC.
    /// </summary>
    private static DateTime Moment(JToken? token, DateTime fallback)
    {
        if (token?.Type == JTokenType.Date) return DateTime.SpecifyKind(((DateTime)token).ToUniversalTime(), DateTimeKind.Utc);
        if (token?.Type == JTokenType.String && DateTime.TryParse((string?)token, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return fallback;
    }

    /// <summary>
    /// Sixteen digits or capital letters A to F; lower-case ids do not match. Checks both player
    /// file names and the ids in the account list.
    /// </summary>
    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();
}
