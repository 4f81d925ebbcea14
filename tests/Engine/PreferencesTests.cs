/*
 * Writes strings to Preferences, reloads them and compares, with each case given its own new
 * temporary data folder so that no entry from another case can satisfy it.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class PreferencesTests
{
    [Theory]
    [InlineData("key", "plain")]
    [InlineData("tab\tkey", "a\tb")]
    [InlineData("key", "two\nlines")]
    [InlineData("key", "windows\r\nlines\rand a lone return")]
    [InlineData("key", "a back\\slash, \\t and \\n as typed")]
    [InlineData("key", "")]
    public void AStoredValueReadsBackTheSameAfterAReload(string key, string value)
    {
        DataFolder.Set(Path.Combine(Path.GetTempPath(), "lt-prefs-" + Guid.NewGuid().ToString("N")));
        Preferences.Reload();
        Preferences.SetString(key, value);
        // A tab or line break that leaked out of the first entry could damage its neighbour, so a
        // second one is read back too.
        Preferences.SetString("after", "kept");
        Preferences.Reload();
        Assert.Equal(value, Preferences.GetString(key, "missing"));
        Assert.Equal("kept", Preferences.GetString("after"));
    }
}
