using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class StoredDataTests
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
        Preferences.SetString("after", "kept");
        Preferences.Reload();
        Assert.Equal(value, Preferences.GetString(key, "missing"));
        Assert.Equal("kept", Preferences.GetString("after"));
    }

    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/LoneTurret")]
    [InlineData("", "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData(null, "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData("relative", "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData("", "", null)]
    [InlineData("relative", "also-relative", null)]
    public void TheDefaultDataFolderIsAlwaysAnAbsolutePlace(string? xdg, string? home, string? expected)
    {
        if (expected == null) Assert.Throws<IOException>(() => DataFolder.DefaultFor(xdg, home));
        else Assert.Equal(expected, DataFolder.DefaultFor(xdg, home));
    }
}
