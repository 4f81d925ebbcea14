namespace LoneTurret.Engine;

/// <summary>The clipboard the game copies to and pastes from.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>
/// The clipboard of the run: the window puts the system's here; headless runs keep a recording one, so a
/// test reads what the game copied.
/// </summary>
public static class Clipboard
{
    public static IClipboard Current { get; set; } = new RecordingClipboard();

    public static string GetText() => Current.GetText();

    public static void SetText(string text) => Current.SetText(text);

    [RunReset]
    private static void ResetForRun() => Current = new RecordingClipboard();
}

/// <summary>A clipboard in memory that remembers every text put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public readonly List<string> copied = new();
    private string text = "";

    public string GetText() => text;

    public void SetText(string text)
    {
        this.text = text ?? "";
        copied.Add(this.text);
    }
}
