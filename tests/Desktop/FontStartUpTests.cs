using System.Diagnostics;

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
            var (code, stderr) = RunGame(bin, "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(4, code);
            Assert.Contains("LoneTurret cannot start: no TrueType font found (install fonts-dejavu-core)", stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static (int code, string stderr) RunGame(string pathDir, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopProgram());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PATH"] = pathDir;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not stop");
        }
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>The program built beside these tests, in the same configuration.</summary>
    private static string DesktopProgram()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        var root = testBin.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "desktop", "bin", configuration, framework, "LoneTurret.Desktop.dll");
        Assert.True(File.Exists(dll), "build the desktop program first: " + dll);
        return dll;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(d, "dotnet");
            if (File.Exists(candidate)) return candidate;
        }
        return "dotnet";
    }
}
