using System.Globalization;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The small JSON files the local services keep in the data folder: written whole beside the old one
/// and renamed over it; a file that cannot be read is set aside under a new name and read as empty.
/// </summary>
public static class ServiceFiles
{
    private const long MAX_BYTES = 1 << 20;

    /// <summary>The record in the file; a fresh one when the file is missing or damaged (then set aside).</summary>
    public static T Read<T>(string path) where T : new()
    {
        var kind = LocalFiles.KindOf(path);
        if (kind == FileEntryKind.MISSING) return new T();
        string? error;
        if (kind != FileEntryKind.REGULAR) error = LocalFiles.Describe(kind);
        else
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Length > MAX_BYTES) error = "too large (" + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
                else if (JsonRecords.TryRead<T>(File.ReadAllText(path, Encoding.UTF8), out var record, out error)) return record;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }
        Log.Error(Path.GetFileName(path) + " cannot be read, starting empty: " + error);
        IOUtilities.SetAside(path);
        return new T();
    }

    /// <summary>Writes the record whole; false (logged) when the disk refuses.</summary>
    public static bool Write<T>(string path, T record)
    {
        try
        {
            IOUtilities.SaveToJson(path, record, 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Path.GetFileName(path) + " cannot be written: " + e.Message);
            return false;
        }
    }
}
