using System.Diagnostics;

namespace LoneTurret.Tests.Desktop;

/// <summary>The real program, built beside the tests, run as a player starts it.</summary>
internal static class DesktopProgram
{
    /// <summary>Runs the program to its end; <paramref name="pathDir"/> replaces PATH when given.</summary>
    public static (int code, string stderr) Run(string? pathDir, params string[] args)
    {
        var psi = new ProcessStartInfo(BuiltPrograms.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(BuiltPrograms.Dll("desktop", "LoneTurret.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (pathDir != null) psi.Environment["PATH"] = pathDir;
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

    /// <summary>Starts the program and leaves it running; its output is read by the caller.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(BuiltPrograms.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(BuiltPrograms.Dll("desktop", "LoneTurret.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment) psi.Environment[key] = value;
        return Process.Start(psi)!;
    }
}
