namespace LoneTurret.Tests.Desktop;

/// <summary>The real program on a machine whose fontconfig offers no usable font.</summary>
public class FontStartUpTests
{
    [Theory]
    [InlineData("empty")]
    [InlineData("bitmap")]
    [InlineData("absent")]
    public void WithoutATrueTypeFontTheGameStopsWithItsMessageAndExitCode(string answer)
    {
        // Fonts come from fontconfig, which only the Linux build asks.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "lt-font-" + Guid.NewGuid().ToString("N"));
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        try
        {
            var bitmapFont = Path.Combine(dir, "font.pcf");
            File.WriteAllText(bitmapFont, "");
            // "absent" leaves fc-match off the path altogether.
            if (answer != "absent")
            {
                var fake = Path.Combine(bin, "fc-match");
                File.WriteAllText(fake, "#!/bin/sh\n" + (answer == "bitmap" ? "printf '%s' '" + bitmapFont + "'\n" : "") + "exit 0\n");
                File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var (code, stderr) = DesktopProgram.Run(bin, "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(4, code);
            Assert.Contains("LoneTurret cannot start: no TrueType font found (install fonts-dejavu-core)", stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
