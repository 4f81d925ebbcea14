/*
 * Turns a password into one text that carries its own iteration count and salt, and later checks a
 * password against it. Hash draws a new random salt each time; Verify reads count and salt back
 * and repeats the derivation through Derive, so texts made with another count still match.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LoneTurret.Backend;

/// <summary>Salted PBKDF2 (SHA-256) hashes of account passwords; the store never holds a password itself.</summary>
public static class PasswordHash
{
    /// <summary>
    /// Hash throws below this and Verify returns false, so raising it stops stored texts with lower
    /// counts from matching.
    /// </summary>
    public const int MIN_ITERATIONS = 100_000;
    public const int ITERATIONS = 210_000;
    private const string SCHEME = "pbkdf2-sha256";
    private const int SALT_BYTES = 16;
    private const int HASH_BYTES = 32;

    /// <summary>"pbkdf2-sha256$iterations$salt$hash", salt and hash in base 64.</summary>
    public static string Hash(string password, int iterations = ITERATIONS)
    {
        if (iterations < MIN_ITERATIONS) throw new ArgumentOutOfRangeException(nameof(iterations));
        var salt = RandomNumberGenerator.GetBytes(SALT_BYTES);
        var hash = Derive(password, salt, iterations);
        return SCHEME + "$" + iterations.ToString(CultureInfo.InvariantCulture) + "$" + Convert.ToBase64String(salt) + "$" + Convert.ToBase64String(hash);
    }

    /// <summary>True when the password gives the stored hash; a stored text of any other form never matches.</summary>
    public static bool Verify(string password, string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return false;
        // Base 64 has no '$', so a text from Hash splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != SCHEME) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations < MIN_ITERATIONS) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        // Derive gives 32 bytes, so another length cannot match and skips the slow derivation.
        if (expected.Length != HASH_BYTES) return false;
        // The comparison's time does not depend on where the bytes first differ.
        return CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HASH_BYTES);
}
