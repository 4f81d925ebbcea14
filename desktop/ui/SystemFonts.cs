using System.ComponentModel;
using System.Diagnostics;

namespace LoneTurret.Desktop.UI;

/// <summary>No usable font on the machine: the game cannot show a word, so it does not start.</summary>
public sealed class FontMissingException : Exception
{
    public const string MESSAGE = "no TrueType font found (install fonts-dejavu-core)";

    /// <summary>What fontconfig answered, for the log.</summary>
    public string Detail { get; }

    public FontMissingException(string detail) : base(MESSAGE) => Detail = detail;
}

/// <summary>The system fonts the interface draws with, found through fontconfig.</summary>
public static class SystemFonts
{
    private static (string regular, string bold)? found;

    /// <summary>The regular and bold font files; looked up once, before the window opens.</summary>
    public static (string regular, string bold) Find() =>
        found ??= (FindFont("DejaVu Sans"), FindFont("DejaVu Sans:bold"));

    /// <summary>The file of a system font by family name.</summary>
    public static string FindFont(string pattern)
    {
        string? file = null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            throw new FontMissingException("fontconfig (fc-match) cannot be run to find '" + pattern + "': " + e.Message);
        }
        if (string.IsNullOrEmpty(file) || !File.Exists(file))
            throw new FontMissingException("fontconfig has no font file for '" + pattern + "'" + (string.IsNullOrEmpty(file) ? "" : ": " + file));
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext != ".ttf" && ext != ".otf")
            throw new FontMissingException("the font fontconfig found for '" + pattern + "' is not TrueType: " + file);
        return file;
    }
}
