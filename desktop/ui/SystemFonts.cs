using System.Buffers.Binary;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace LoneTurret.Desktop.UI;

/// <summary>No usable font on the machine: the game cannot show a word, so it does not start.</summary>
public sealed class FontMissingException : Exception
{
    public const string MESSAGE = "no TrueType font found (install fonts-dejavu-core)";

    /// <summary>What fontconfig answered, for the log.</summary>
    public string Detail { get; }

    public FontMissingException(string detail) : base(MESSAGE) => Detail = detail;
}

/// <summary>One face of a font file as fontconfig names it; a collection file holds several.</summary>
public readonly record struct FontFace(string file, int index, string family);

/// <summary>The system fonts the interface draws with, found through fontconfig: one lookup per pattern.</summary>
public static class SystemFonts
{
    private static (string regular, string bold)? found;
    private static readonly Dictionary<string, FontFace> matched = new(StringComparer.Ordinal);
    private static readonly Dictionary<FontFace, byte[]> loaded = new();

    private const string LATIN = "DejaVu Sans";
    private const string LATIN_BOLD = "DejaVu Sans:bold";
    private static Task<FontFace>[]? finding;

    /// <summary>Starts the latin faces' lookups, both at once, so the start-up goes on while fontconfig answers.</summary>
    public static void StartFind()
    {
        if (found == null) finding ??= new[] { Task.Run(() => Lookup(LATIN)), Task.Run(() => Lookup(LATIN_BOLD)) };
    }

    /// <summary>The regular and bold files of the latin face; looked up once, before the window opens.</summary>
    public static (string regular, string bold) Find()
    {
        if (found is { } f) return f;
        StartFind();
        var faces = finding!;
        finding = null;
        // Both lookups end before either answer is read, so none is left running unobserved.
        try
        {
            Task.WaitAll(faces);
        }
        catch (AggregateException) { }
        var regular = Remember(LATIN, faces[0].GetAwaiter().GetResult());
        var bold = Remember(LATIN_BOLD, faces[1].GetAwaiter().GetResult());
        found = (regular.file, bold.file);
        return found.Value;
    }

    /// <summary>The file of a system font by family name.</summary>
    public static string FindFont(string pattern) => Match(pattern).file;

    /// <summary>The face fontconfig picks for a pattern ("DejaVu Sans:bold", "sans-serif:lang=ko").</summary>
    public static FontFace Match(string pattern)
    {
        if (matched.TryGetValue(pattern, out var face)) return face;
        return Remember(pattern, Lookup(pattern));
    }

    private static FontFace Remember(string pattern, FontFace face)
    {
        matched[pattern] = face;
        return face;
    }

    /// <summary>Asks fontconfig; safe on any thread (it touches no shared state).</summary>
    private static FontFace Lookup(string pattern)
    {
        string answer = "";
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}\\n%{index}\\n%{family[0]}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                answer = p.StandardOutput.ReadToEnd();
                p.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            throw new FontMissingException("fontconfig (fc-match) cannot be run to find '" + pattern + "': " + e.Message);
        }
        var parts = answer.Split('\n');
        var file = parts[0].Trim();
        if (file.Length == 0 || !File.Exists(file))
            throw new FontMissingException("fontconfig has no font file for '" + pattern + "'" + (file.Length == 0 ? "" : ": " + file));
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc"))
            throw new FontMissingException("the font fontconfig found for '" + pattern + "' is not TrueType: " + file);
        var index = parts.Length > 1 && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 ? i : 0;
        return new FontFace(file, index, parts.Length > 2 ? parts[2].Trim() : "");
    }

    /// <summary>The bytes of one face, read once; a face of a collection is cut out as a font file of its own.</summary>
    public static byte[] Load(FontFace face)
    {
        if (loaded.TryGetValue(face, out var bytes)) return bytes;
        bytes = File.ReadAllBytes(face.file);
        if (IsCollection(bytes)) bytes = ExtractFace(bytes, face.index);
        loaded[face] = bytes;
        return bytes;
    }

    private static bool IsCollection(byte[] b) => b.Length >= 12 && b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f';

    /// <summary>
    /// The font at <paramref name="index"/> of a collection as a standalone file: its table directory with
    /// the tables copied after it (the rasteriser reads single fonts only).
    /// </summary>
    public static byte[] ExtractFace(byte[] ttc, int index)
    {
        var span = ttc.AsSpan();
        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (count <= 0 || 12 + 4L * count > ttc.Length) throw new InvalidDataException("damaged font collection");
        if (index >= count) index = 0;
        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + 4 * index)..]);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[(start + 4)..]);
        var headerSize = 12 + 16 * tables;
        var size = (long)headerSize;
        for (var t = 0; t < tables; t++)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(span[(start + 12 + 16 * t + 12)..]);
            size += (length + 3) & ~3u;
        }
        var outBytes = new byte[size];
        span.Slice(start, headerSize).CopyTo(outBytes);
        var at = headerSize;
        for (var t = 0; t < tables; t++)
        {
            var rec = start + 12 + 16 * t;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 12)..]);
            if (offset < 0 || length < 0 || (long)offset + length > ttc.Length) throw new InvalidDataException("damaged font collection");
            span.Slice(offset, length).CopyTo(outBytes.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(outBytes.AsSpan(12 + 16 * t + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return outBytes;
    }
}
