using System.Text;
using System.Text.RegularExpressions;

namespace LoneTurret.Backend;

/// <summary>What the backend takes from a client: sizes, names and addresses, checked before anything is stored.</summary>
public static partial class BackendLimits
{
    /// <summary>One record's text, in UTF-8 bytes: a rich save is a few tens of kilobytes.</summary>
    public const int MAX_RECORD_BYTES = 1024 * 1024;
    /// <summary>All the records of one update together.</summary>
    public const int MAX_UPDATE_BYTES = 2 * 1024 * 1024;
    public const int MAX_RECORDS_PER_UPDATE = 10;
    public const int MAX_KEYS_PER_READ = 100;
    public const int MAX_STATISTICS_PER_UPDATE = 10;
    public const int MAX_LEADERBOARD_ROWS = 100;
    public const int MIN_DISPLAY_NAME = 3;
    public const int MAX_DISPLAY_NAME = 25;
    public const int MIN_PASSWORD = 6;
    public const int MAX_PASSWORD = 100;
    public const int MAX_EMAIL = 254;
    public const int MAX_CUSTOM_ID = 128;
    public const int MAX_AVATAR_URL = 2000;
    public const int MAX_TICKET = 200;

    public static int Utf8Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    /// <summary>Record and statistic names: short, plain, so they never need escaping anywhere.</summary>
    public static bool IsKey(string? key) => !string.IsNullOrEmpty(key) && KeyPattern().IsMatch(key);

    public static bool IsEmail(string? email) => email != null && email.Length <= MAX_EMAIL && EmailPattern().IsMatch(email);

    public static bool IsPlayerId(string? id) => id != null && PlayerIdPattern().IsMatch(id);

    public static bool IsCustomId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MAX_CUSTOM_ID) return false;
        foreach (var c in id)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>
    /// Null when the name may be shown to other players, else why not. Letters and digits of any
    /// script, spaces inside, and a few marks; nothing that markup or a terminal would read.
    /// </summary>
    public static string? DisplayNameProblem(string name)
    {
        if (name.Length < MIN_DISPLAY_NAME || name.Length > MAX_DISPLAY_NAME)
            return "A display name has " + MIN_DISPLAY_NAME + " to " + MAX_DISPLAY_NAME + " characters";
        if (name.Trim().Length != name.Length) return "A display name has no spaces at its ends";
        if (name.Contains("  ", StringComparison.Ordinal)) return "A display name has no double spaces";
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != ' ' && !DISPLAY_NAME_MARKS.Contains(c))
                return "A display name holds letters, digits, spaces and " + DISPLAY_NAME_MARKS + " only";
        return null;
    }

    public const string DISPLAY_NAME_MARKS = "_-.";

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$")]
    private static partial Regex EmailPattern();

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();
}
