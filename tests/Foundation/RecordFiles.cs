using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>A small record for file tests.</summary>
public class Note
{
    public string? text;
    public int count = 7;
}

/// <summary>Builds record files byte by byte, independently of the game's writer.</summary>
public static class RecordFiles
{
    /// <summary>The encrypted form of a text as the platform's binary writer lays out a string: 7-bit length, then the bytes.</summary>
    public static byte[] Encrypted(string plainText) => LengthPrefixed(Encrypt(Encoding.UTF8.GetBytes(plainText)));

    public static byte[] LengthPrefixed(string text)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, true)) w.Write(text);
        return ms.ToArray();
    }

    public static string Encrypt(byte[] plain, string? key = null)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key ?? IOUtilities.key);
        aes.IV = Encoding.ASCII.GetBytes(IOUtilities.iv);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    public static string Decrypt(string base64)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(IOUtilities.key);
        aes.IV = Encoding.ASCII.GetBytes(IOUtilities.iv);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(base64), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>
    /// The old save file: one StringDataHolder in the binary stream format, written record by record
    /// (header, library, class with members and types, the string object, end).
    /// </summary>
    public static byte[] LegacySave(string? content, string className = "StringDataHolder", int version = 1)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, true))
        {
            w.Write((byte)0); // SerializedStreamHeader
            w.Write(1);       // root id
            w.Write(-1);      // header id
            w.Write(1);       // major version
            w.Write(0);       // minor version
            w.Write((byte)12); // BinaryLibrary
            w.Write(2);
            w.Write("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.Write((byte)5); // ClassWithMembersAndTypes
            w.Write(1);       // object id
            w.Write(className);
            w.Write(2);       // member count
            w.Write("version");
            w.Write("content");
            w.Write((byte)0); // BinaryType Primitive
            w.Write((byte)1); // BinaryType String
            w.Write((byte)8); // PrimitiveType Int32
            w.Write(2);       // library id
            w.Write(version);
            if (content == null) w.Write((byte)10); // ObjectNull
            else
            {
                w.Write((byte)6); // BinaryObjectString
                w.Write(3);
                w.Write(content);
            }
            w.Write((byte)11); // MessageEnd
        }
        return ms.ToArray();
    }

    /// <summary>Puts something other than a regular file at the path: a "pipe", a "folder" or a "link" to <paramref name="linkTarget"/>.</summary>
    public static void PlaceOddEntry(string kind, string path, string linkTarget)
    {
        switch (kind)
        {
            case "pipe":
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                File.CreateSymbolicLink(path, linkTarget);
                break;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Runs what might open the pipe at <paramref name="pipe"/> on this thread. Should it wait there, the pipe is
    /// opened from the other end after a while, so the test fails instead of hanging the suite.
    /// </summary>
    public static void WithoutWaitingOn(string pipe, Action action)
    {
        var done = false;
        var waited = false;
        var watchdog = Task.Delay(TimeSpan.FromSeconds(10)).ContinueWith(_ =>
        {
            if (Volatile.Read(ref done)) return;
            waited = true;
            try { using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
        action();
        Volatile.Write(ref done, true);
        Assert.False(waited, "the pipe at " + Path.GetFileName(pipe) + " was opened and waited on");
    }
}
