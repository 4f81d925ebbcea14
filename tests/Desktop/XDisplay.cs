/*
 * Starts Xvfb from the PATH on a display number it picks itself, and offers that number as a name
 * for a child's DISPLAY variable. The server lives until Dispose, so the caller must keep the
 * object for as long as the window is needed.
 */
using System.Diagnostics;

namespace LoneTurret.Tests.Desktop;

/// <summary>An X server of the test's own (Xvfb), or null where none is installed.</summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process server;
    public string Name { get; }

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public static XDisplay? Start()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display and says its number.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "800x1400x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        // The empty handler lets stderr be drained; a full pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the server writes its number, or returns null if it exits first.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not start");
        }
        // A printed 99 becomes the display name ":99".
        return new XDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit(5000);
        server.Dispose();
    }
}
