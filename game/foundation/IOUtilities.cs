using System.Formats.Nrbf;
using System.Security.Cryptography;
using System.Text;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The record of the old save file: the JSON text of the save and a version nobody reads.</summary>
public class StringDataHolder
{
    public int version;
    public string? content;

    public StringDataHolder(int version, string? content)
    {
        this.version = version;
        this.content = content;
    }
}

/// <summary>A record file that exists but cannot be read back; the file itself is left as it was.</summary>
public sealed class RecordFileException : Exception
{
    public string Path { get; }

    public RecordFileException(string path, string reason, Exception? inner = null)
        : base("Record file '" + System.IO.Path.GetFileName(path) + "' is unreadable: " + reason, inner)
    {
        Path = path;
    }
}

/// <summary>
/// Turns records into files and back: the encrypted form (a length-prefixed Base64 text of the
/// AES-CBC cipher of the record's JSON), the old unencrypted save, and plain JSON.
/// </summary>
public static class IOUtilities
{
    public static readonly string key = BuildSettings.SAVE_FILE_KEY;
    public static readonly string iv = BuildSettings.SAVE_FILE_IV;

    // No record of ours comes near this; anything bigger is not ours and is not read into memory.
    public const long MAX_RECORD_FILE_BYTES = 64L * 1024 * 1024;

    /// <summary>
    /// Something is at the path. A folder, link or pipe where a record file belongs counts too: the readers
    /// then refuse it as a damaged file, so it is set aside instead of being written through or over.
    /// </summary>
    public static bool CheckFileExist(string path) => LocalFiles.KindOf(path) != FileEntryKind.MISSING;

    public static string AESEncryption(string inputData)
    {
        using var aes = CreateAes();
        var plain = Encoding.UTF8.GetBytes(inputData);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    public static string AESDecryption(string inputData)
    {
        using var aes = CreateAes();
        var cipher = Convert.FromBase64String(inputData);
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(false, true).GetString(plain);
    }

    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        aes.IV = Encoding.ASCII.GetBytes(iv);
        return aes;
    }

    /// <summary>Writes the encrypted record file; <paramref name="version"/> is not stored.</summary>
    public static void SaveToBinary<T>(string path, T data, int version) => SaveJsonToBinary(path, JsonRecords.Write(data));

    /// <summary>Writes the encrypted record file from a record's JSON text taken earlier (the save writer's half of a save).</summary>
    public static void SaveJsonToBinary(string path, string json)
    {
        // Encrypt before touching the disk, so a failure here leaves the old file whole.
        var text = AESEncryption(json);
        var body = Encoding.ASCII.GetBytes(text);
        var bytes = new byte[LengthPrefixSize(body.Length) + body.Length];
        var at = WriteLengthPrefix(bytes, body.Length);
        body.CopyTo(bytes, at);
        LocalFiles.WriteAtomically(path, bytes);
    }

    /// <summary>
    /// Reads the encrypted record file; a missing file is created holding <paramref name="defaultData"/>.
    /// A damaged file, or anything at the path that is not a regular file, raises <see cref="RecordFileException"/>
    /// and is left untouched.
    /// </summary>
    public static T? LoadFromBinary<T>(string path, T defaultData) where T : class, new()
    {
        if (LocalFiles.KindOf(path) == FileEntryKind.MISSING)
        {
            SaveToBinary(path, defaultData, 1);
            return defaultData;
        }
        return DecodeBinary<T>(ReadBounded(path), path);
    }

    /// <summary>
    /// Copies a record file to its backup (<see cref="BackupPath"/>), only once the file reads back whole as a
    /// record: a damaged or empty one raises <see cref="RecordFileException"/> and the old backup stays.
    /// </summary>
    public static void BackUpRecord<T>(string path) where T : class, new()
    {
        var bytes = ReadBounded(path);
        if (DecodeBinary<T>(bytes, path) == null) throw new RecordFileException(path, "holds no record");
        var backup = BackupPath(path);
        // Nothing can be renamed over a folder: left there, the save would go on without a backup for good.
        if (LocalFiles.KindOf(backup) == FileEntryKind.DIRECTORY)
        {
            Log.Error("Save backup is " + LocalFiles.Describe(FileEntryKind.DIRECTORY) + ", keeping it aside");
            SetAside(backup);
        }
        LocalFiles.WriteAtomically(backup, bytes);
    }

    private static T? DecodeBinary<T>(byte[] bytes, string path) where T : class, new()
    {
        var (length, at) = ReadLengthPrefix(bytes, path);
        if (length > bytes.Length - at) throw new RecordFileException(path, "text shorter than its length prefix");
        string json;
        try
        {
            json = AESDecryption(Encoding.ASCII.GetString(bytes, at, length));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            throw new RecordFileException(path, "cannot be decrypted (" + e.Message + ")", e);
        }
        return ParseRecord<T>(json, path);
    }

    /// <summary>Reads the old save file: one StringDataHolder in the binary stream format, its content parsed as JSON.</summary>
    public static T? LoadFromBinaryOld<T>(string path, T defaultData) where T : class, new()
    {
        // The only caller reads the old file when it exists; a missing one simply has nothing to give.
        if (LocalFiles.KindOf(path) == FileEntryKind.MISSING) return defaultData;
        var bytes = ReadBounded(path);
        string? content;
        try
        {
            using var stream = new MemoryStream(bytes, false);
            // A safe record reader: no type from the file is ever created.
            var record = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: false);
            if (record.TypeName.Name != nameof(StringDataHolder))
                throw new RecordFileException(path, "holds a " + record.TypeName.Name + ", not a " + nameof(StringDataHolder));
            if (!record.HasMember("content")) throw new RecordFileException(path, "has no content");
            content = record.GetString("content");
        }
        catch (RecordFileException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new RecordFileException(path, "not a readable old save (" + e.Message + ")", e);
        }
        if (string.IsNullOrEmpty(content)) return null;
        return ParseRecord<T>(content, path);
    }

    /// <summary>Writes the record's plain JSON text, replacing the whole file (developer files).</summary>
    public static void SaveToJson<T>(string path, T data, int version)
    {
        LocalFiles.WriteAtomically(path, new UTF8Encoding(false).GetBytes(JsonRecords.Write(data)));
    }

    /// <summary>Parses a record over its constructor's defaults; null text gives null. Bad JSON is a damaged file.</summary>
    private static T? ParseRecord<T>(string json, string path) where T : class, new()
    {
        if (json.Trim() == "null") return null;
        try
        {
            return JsonRecords.Read<T>(json);
        }
        catch (JsonRecordException e)
        {
            throw new RecordFileException(path, "its record does not parse (" + e.Message + ")", e);
        }
    }

    private static byte[] ReadBounded(string path)
    {
        // Only a regular file is opened: a pipe would wait for a writer forever, a link may point anywhere.
        var kind = LocalFiles.KindOf(path);
        if (kind != FileEntryKind.REGULAR) throw new RecordFileException(path, LocalFiles.Describe(kind));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MAX_RECORD_FILE_BYTES) throw new RecordFileException(path, "too large (" + stream.Length + " bytes)");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    internal static int LengthPrefixSize(int length)
    {
        var size = 1;
        for (var v = (uint)length; v >= 0x80; v >>= 7) size++;
        return size;
    }

    /// <summary>Unsigned base-128, low group first, top bit set while more bytes follow.</summary>
    internal static int WriteLengthPrefix(byte[] into, int length)
    {
        var at = 0;
        var v = (uint)length;
        while (v >= 0x80)
        {
            into[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[at++] = (byte)v;
        return at;
    }

    private static (int length, int next) ReadLengthPrefix(byte[] bytes, string path)
    {
        long value = 0;
        for (var i = 0; i < 5; i++)
        {
            if (i >= bytes.Length) throw new RecordFileException(path, "truncated length prefix");
            var b = bytes[i];
            value |= (long)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                if (value > int.MaxValue) throw new RecordFileException(path, "length prefix out of range");
                return ((int)value, i + 1);
            }
        }
        throw new RecordFileException(path, "length prefix out of range");
    }

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>What the name of a file set aside carries after the original name, before its moment.</summary>
    public const string SET_ASIDE_MARK = LocalFiles.SET_ASIDE_MARK;

    /// <summary>Moves a damaged record file (or whatever is in its place) aside under a name no other file has; nothing is deleted.</summary>
    public static string? SetAside(string path) => LocalFiles.SetAside(path);
}
