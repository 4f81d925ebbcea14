using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Services;

/// <summary>
/// A scene with the localisation on it, reading its tables from a temporary asset folder (or the shipped
/// assets), for a fresh player. Everything it changes is put back when disposed.
/// </summary>
public sealed class LocalizationScene : IDisposable
{
    public readonly GameEngine engine = new(new ManualClock());
    public readonly Localization loc;
    public readonly string? assetDir;

    private readonly string oldRoot = Resources.AssetRoot;
    private readonly UserData oldUser = DataManager.userData;
    private readonly Func<string?> oldLocale = Localization.readSystemLocale;

    /// <param name="tables">File name (without ".csv") to content; null reads the shipped tables.</param>
    public LocalizationScene(Dictionary<string, byte[]>? tables = null, int languageIndex = 1, string? locale = "en_US.UTF-8")
    {
        DataManager.userData = new UserData();
        DataManager.userData.settingData!.languageIndex = languageIndex;
        Localization.stringMap.Clear();
        Localization.readSystemLocale = () => locale;
        if (tables != null)
        {
            assetDir = Path.Combine(Path.GetTempPath(), "lt-l10n-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(assetDir, "Localization"));
            foreach (var (name, bytes) in tables) File.WriteAllBytes(Path.Combine(assetDir, "Localization", name + ".csv"), bytes);
            Resources.AssetRoot = assetDir;
        }
        loc = LocalizationFonts.AddTo(new SceneObject("Localization"));
    }

    public static Dictionary<string, byte[]> Tables(string main, string extra) => new()
    {
        ["Localization"] = Encoding.UTF8.GetBytes(main),
        ["LocalizationExtra"] = Encoding.UTF8.GetBytes(extra),
    };

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    /// <summary>A text on the scene bound to a key, started.</summary>
    public (Text text, LocalizationText bound) BoundText(string key, FONT_VARIANT variant = FONT_VARIANT.NORMAL)
    {
        var so = new SceneObject("Text " + key);
        var t = so.AddComponent<Text>();
        var lt = LocalizationText.Bind(t, key, variant);
        Step();
        return (t, lt);
    }

    public void Dispose()
    {
        engine.Dispose();
        Localization.stringMap.Clear();
        Localization.readSystemLocale = oldLocale;
        Resources.AssetRoot = oldRoot;
        DataManager.userData = oldUser;
        if (assetDir != null) Directory.Delete(assetDir, true);
    }
}
