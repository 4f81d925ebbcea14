/*
 * Feeds random, mutated and truncated bytes to the two save readers and to DataManager.PreInit.
 * For most cases the test first works out an Outcome from the same bytes, in ExpectedOfEncrypted
 * or ExpectedOfJson, then runs the game's code and compares. Records are compared as JSON text,
 * written by JsonRecords on both sides. The random generators have fixed seeds and are drawn from
 * in sequence, so adding or removing one draw changes the cases that come after it.
 */
using System.Security.Cryptography;
using System.Text;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>
/// Random and mutated files into the readers and the start-up. What each file must give is worked out here on
/// its own (prefix, Base64, cipher, UTF-8, record), so a reader that reads a damaged file as an empty save,
/// forgets to set it aside or fails with another error is caught.
/// </summary>
public class RecordFuzzTests : IDisposable
{
    /// <summary>
    /// Shared by the two reader tests, which split it by n % 3 into 100 cases of each kind.
    /// </summary>
    private const int Cases = 300;
    private readonly SaveScene scene = new(withBackend: false);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Returns a new object on each call. It relies on the UserData constructor creating profile
    /// and gameStatistic, because the ! operator creates and checks nothing.
    /// </summary>
    private static UserData FilledSave()
    {
        var u = new UserData { gold = 123456789, gem = 42, GameVer = "1.0.2", timeStamp = 638_000_000_000_000_000L };
        u.profile!.displayName = "Zoë 王";
        u.gameStatistic!.battleCount = 17;
        return u;
    }

    /// <summary>What a reader must make of some bytes: damaged, a record holding nothing (null), or this record's JSON.</summary>
    private readonly record struct Outcome(bool damaged, string? json);

    private static readonly Outcome damaged = new(true, null);

    /// <summary>
    /// Undoes the layers in the order they were put on: length prefix, Base64, AES-CBC, UTF-8,
    /// JSON. A failure in one layer makes the file damaged. An empty file already fails at the
    /// prefix.
    /// </summary>
    private static Outcome ExpectedOfEncrypted(byte[] bytes)
    {
        string text;
        try
        {
            using var stream = new MemoryStream(bytes, false);
            using var reader = new BinaryReader(stream);
            var length = reader.Read7BitEncodedInt();
            // Five prefix bytes can set the sign bit, hence the check for a negative length. In a
            // file of 10 bytes with a one-byte prefix of 12, 12 is more than the 9 bytes left, so
            // it is damaged. Bytes after the announced length are ignored.
            if (length < 0 || length > bytes.Length - stream.Position) return damaged;
            // ASCII decoding turns bytes above 127 into question marks, which Base64 then refuses,
            // so such bytes still end as damaged.
            text = Encoding.ASCII.GetString(bytes, (int)stream.Position, length);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            return damaged;
        }
        string json;
        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.ASCII.GetBytes(IOUtilities.key);
            aes.IV = Encoding.ASCII.GetBytes(IOUtilities.iv);
            // The second argument makes the decoder throw on malformed UTF-8. Without it bad bytes
            // would become replacement characters, and a wrongly decrypted text could pass as a
            // record.
            json = new UTF8Encoding(false, true).GetString(aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            return damaged;
        }
        return ExpectedOfJson(json);
    }

    /// <summary>
    /// Reading and writing the record again brings it to one normal form, so differences in spacing
    /// do not count. JsonRecords itself decides what is a valid record, so these tests judge the
    /// handling around it.
    /// </summary>
    private static Outcome ExpectedOfJson(string json)
    {
        // A bare null is valid JSON and not damage, so it gets its own outcome, also with white
        // space around it.
        if (json.Trim() == "null") return new Outcome(false, null);
        try
        {
            return new Outcome(false, JsonRecords.Write(JsonRecords.Read<UserData>(json)));
        }
        catch (JsonRecordException)
        {
            return damaged;
        }
    }

    /// <summary>The read gives exactly the expected outcome, fails only as a damaged file naming it, and leaves the file as it was.</summary>
    private static void ReadsAsExpected(string path, byte[] bytes, Outcome expected, Func<UserData, UserData?> read, string what)
    {
        // The gold of -1 marks this object, so a reader that hands back its defaults in place of
        // the file's record is noticed.
        var defaults = new UserData { gold = -1 };
        if (expected.damaged)
        {
            // Assert.Throws wants exactly this type, so even a derived exception fails the test.
            var e = Assert.Throws<RecordFileException>(() => read(defaults));
            Assert.Equal(path, e.Path);
        }
        else
        {
            var got = read(defaults);
            Assert.True(expected.json == (got == null ? null : JsonRecords.Write(got)), what + ": read a different record");
        }
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Works on a copy and applies one of five kinds of damage: flipped bits, a cut, inserted
    /// bytes, an overwritten start or overwritten single bytes. The result can equal the source,
    /// for example when the cut keeps everything, so callers must derive the outcome from the
    /// returned bytes.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] source)
    {
        var bytes = new List<byte>(source);
        switch (rng.Next(5))
        {
            case 0:
                for (var i = rng.Next(1, 6); i > 0 && bytes.Count > 0; i--) bytes[rng.Next(bytes.Count)] ^= (byte)(1 << rng.Next(8));
                break;
            case 1:
                var keep = rng.Next(bytes.Count + 1);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            case 2:
                var insert = new byte[rng.Next(1, 40)];
                rng.NextBytes(insert);
                bytes.InsertRange(rng.Next(bytes.Count + 1), insert);
                break;
            case 3:
                // One to five bytes, which covers the longest form of a 7-bit encoded length.
                var prefix = new byte[rng.Next(1, 6)];
                rng.NextBytes(prefix);
                for (var i = 0; i < prefix.Length && i < bytes.Count; i++) bytes[i] = prefix[i];
                break;
            default:
                for (var i = rng.Next(1, 4); i > 0 && bytes.Count > 0; i--) bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256);
                break;
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Replaces one to four characters and keeps the length. The replacements are characters JSON
    /// itself uses, so that some results still parse. The text must not be empty, as there would be
    /// no character to replace.
    /// </summary>
    private static string MutateJson(Random rng, string json)
    {
        var chars = json.ToCharArray();
        const string pieces = "{}[]\":,0123456789-.eEnulltruefalse ";
        for (var i = rng.Next(1, 5); i > 0; i--) chars[rng.Next(chars.Length)] = pieces[rng.Next(pieces.Length)];
        return new string(chars);
    }

    private static byte[] RandomBytes(Random rng, int max)
    {
        var b = new byte[rng.Next(0, max)];
        rng.NextBytes(b);
        return b;
    }

    [Fact]
    public void EncryptedReaderGivesExactlyWhatTheFileHolds()
    {
        var rng = new Random(20261227);
        var path = Path.Combine(scene.dir, "fuzz.dat");
        var good = RecordFiles.Encrypted(JsonRecords.Write(FilledSave()));
        var json = JsonRecords.Write(FilledSave());
        var outcomes = new int[3];
        for (var n = 0; n < Cases; n++)
        {
            // The last kind is encrypted after the change, so its outer layers are intact and the
            // damage reaches the JSON stage.
            var bytes = (n % 3) switch
            {
                0 => RandomBytes(rng, 600),
                1 => Mutate(rng, good),
                _ => RecordFiles.Encrypted(MutateJson(rng, json)),
            };
            File.WriteAllBytes(path, bytes);
            var expected = ExpectedOfEncrypted(bytes);
            // Counts damaged files in slot 0, files holding null in slot 1 and records in slot 2,
            // for the check after the loop.
            outcomes[expected.damaged ? 0 : expected.json == null ? 1 : 2]++;
            ReadsAsExpected(path, bytes, expected, d => IOUtilities.LoadFromBinary(path, d), "case " + n);
        }
        // The cases reach both sides: damaged files and files that still hold a record.
        Assert.True(outcomes[0] > 50 && outcomes[2] > 20, "damaged " + outcomes[0] + ", records " + outcomes[2]);
    }

    [Fact]
    public void OldSaveReaderGivesExactlyWhatTheFileHoldsOrFailsAsDamaged()
    {
        var rng = new Random(1984);
        var path = Path.Combine(scene.dir, "fuzz-old.dat");
        var json = JsonRecords.Write(FilledSave());
        var legacy = RecordFiles.LegacySave(json);
        for (var n = 0; n < Cases; n++)
        {
            byte[] bytes;
            Outcome? expected;
            switch (n % 3)
            {
                case 0:
                    var content = MutateJson(rng, json);
                    bytes = RecordFiles.LegacySave(content);
                    expected = ExpectedOfJson(content);
                    break;
                case 1:
                    // A stream cut anywhere before its end marker is damaged.
                    bytes = legacy[..rng.Next(legacy.Length)];
                    expected = damaged;
                    break;
                default:
                    // Anywhere in the stream: its outcome is not worked out here, only its kind.
                    bytes = Mutate(rng, legacy);
                    expected = null;
                    break;
            }
            File.WriteAllBytes(path, bytes);
            // Only a case with a worked-out outcome gets the exact comparison; a mutated stream
            // has null here and falls through to the looser check below.
            if (expected is { } known)
            {
                ReadsAsExpected(path, bytes, known, d => IOUtilities.LoadFromBinaryOld(path, d), "case " + n);
                continue;
            }
            var defaults = new UserData { gold = -1 };
            try
            {
                // Either result is accepted for a mutated stream, but not the defaults handed
                // back, and not an exception of another type.
                Assert.NotSame(defaults, IOUtilities.LoadFromBinaryOld(path, defaults));
            }
            catch (RecordFileException e)
            {
                Assert.Equal(path, e.Path);
            }
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void StartUpTakesTheBackupForEveryDamagedSaveAndKeepsTheDamagedFile()
    {
        var rng = new Random(4242);
        var good = RecordFiles.Encrypted(JsonRecords.Write(FilledSave()));
        var backup = new UserData { gold = 777, timeStamp = 5 };
        // Checked also changes the backup in place, so the loop saves the record already in the
        // form that start-up should produce.
        var backupJson = Checked(backup);
        for (var n = 0; n < 90; n++)
        {
            // Clears what the previous round left, so that a set-aside file found below belongs to
            // this round.
            foreach (var f in Directory.GetFiles(scene.dir, "userData*")) File.Delete(f);
            IOUtilities.SaveToBinary(IOUtilities.BackupPath(scene.SavePath), backup, 1);
            var bytes = (n % 3) switch
            {
                0 => RandomBytes(rng, 300),
                1 => Mutate(rng, good),
                _ => RecordFiles.Encrypted(MutateJson(rng, JsonRecords.Write(FilledSave()))),
            };
            File.WriteAllBytes(scene.SavePath, bytes);
            var expected = ExpectedOfEncrypted(bytes);

            DataManager.PreInit();

            var aside = Directory.GetFileSystemEntries(scene.dir, "userDataNew.dat.damaged-*");
            if (expected.damaged)
            {
                // Exactly one file may be set aside, and it must hold the damaged bytes unchanged.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Equal(backupJson, JsonRecords.Write(DataManager.userData));
                // The save path itself must hold the backup's record again, not just the data in
                // memory.
                Assert.Equal(backupJson, Checked(IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!));
            }
            else
            {
                Assert.Empty(aside);
                // A file holding no record gives way to its backup; a whole one is read as it stands and left alone.
                Assert.Equal(expected.json == null ? backupJson : Checked(JsonRecords.Read<UserData>(expected.json)), JsonRecords.Write(DataManager.userData));
                if (expected.json != null) Assert.Equal(bytes, File.ReadAllBytes(scene.SavePath));
            }
        }
    }

    /// <summary>A record as start-up leaves it (it fills in what older saves lack).</summary>
    private static string Checked(UserData save)
    {
        save.CheckVersionDiff();
        return JsonRecords.Write(save);
    }
}
