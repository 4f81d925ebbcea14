/*
 * Checks how the preferences store treats a file it cannot read, which it must move aside byte for
 * byte, and a file merely altered by an editor, which it must read as usual. Each test writes the
 * file straight to disk before its first lookup, then sets a key and calls Reload, so that the
 * last reads come from disk and not from memory.
 */
using System.Text;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public sealed class DamagedPreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lt-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log;

    public DamagedPreferencesTests()
    {
        // The folder is set before Reload, so that whatever was read from an earlier folder is
        // dropped and the next lookup reads this one.
        DataFolder.Set(dir);
        Preferences.Reload();
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        Preferences.Reload();
        Directory.Delete(dir, true);
    }

    private string FilePath => Path.Combine(dir, Preferences.FILE_NAME);

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The seed is fixed, so that a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The last case is 1100 lines of 1009 bytes, 1,109,900 in all.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "random bytes", RandomBytes(4096) },
        { "text that is no preference", Encoding.UTF8.GetBytes("__device_id\tkept\nthis line has no tab\n") },
        { "a control character", Encoding.UTF8.GetBytes("__device_id\tke\u0001pt\n") },
        // Over the limit, though every line of it reads: it is not read whole into memory.
        { "over a megabyte", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("padding\t" + new string('x', 1000) + "\n", 1100))) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void APreferencesFileThatCannotBeReadIsKeptAsideNotWrittenOver(string what, byte[] damaged)
    {
        File.WriteAllBytes(FilePath, damaged);

        Assert.False(Preferences.HasKey("__device_id"), what);
        Preferences.SetString("after", "written");

        var aside = Assert.Single(Directory.GetFiles(dir, Preferences.FILE_NAME + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(log.Has("Preferences file"), what);
        Preferences.Reload();
        Assert.Equal("written", Preferences.GetString("after"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    // What editors leave in a file that is still whole.
    [Theory]
    [InlineData("windows line ends", "__device_id\tkept\r\nafter\tthere\r\n")]
    [InlineData("a byte-order mark", "\uFEFF__device_id\tkept\nafter\tthere\n")]
    [InlineData("blank lines", "\n__device_id\tkept\n\n\nafter\tthere")]
    public void AWholeFileAsEditorsLeaveItIsReadAndKept(string what, string text)
    {
        // The encoder adds no byte-order mark, so only the case whose text begins with one has it.
        File.WriteAllText(FilePath, text, new UTF8Encoding(false));

        Assert.Equal(("kept", "there"), (Preferences.GetString("__device_id"), Preferences.GetString("after")));
        Preferences.SetString("more", "1");
        Assert.Empty(Directory.GetFiles(dir, Preferences.FILE_NAME + ".damaged-*"));
        Preferences.Reload();
        Assert.True(Preferences.GetString("__device_id") == "kept", what);
    }
}
