using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Shows one localisation key on its text element and keeps it in the current language and font.</summary>
public sealed class LocalizationText : Behaviour, LocalizationObserver
{
    /// <summary>The key; empty for a text that code fills, which still follows the language's font.</summary>
    public string textId = "";
    public FONT_VARIANT fontVariant = FONT_VARIANT.NORMAL;
    /// <summary>The text element; the object's own when not set.</summary>
    public Text? text;

    private Text? Target => text ??= sceneObject.GetComponent<Text>();

    /// <summary>Binds a text element to a key: it shows the key's text now if the tables are loaded, and after every reload.</summary>
    public static LocalizationText Bind(Text target, string textId, FONT_VARIANT fontVariant = FONT_VARIANT.NORMAL)
    {
        var lt = target.sceneObject.GetComponent<LocalizationText>() ?? target.sceneObject.AddComponent<LocalizationText>();
        lt.text = target;
        lt.textId = textId;
        lt.fontVariant = fontVariant;
        if (textId.Length > 0) target.text = Localization.ContainID(textId) ? Localization.GetString(textId) : textId;
        return lt;
    }

    protected override void Start() => Localization.Instance?.AddTextObject(this);

    protected override void OnDestroy() => Localization.Instance?.RemoveTextObject(this);

    public void OnLocalizationLoadDone()
    {
        var t = Target;
        if (t != null && !string.IsNullOrEmpty(textId)) t.text = Localization.GetString(textId);
    }

    public void OnFontChange()
    {
        var t = Target;
        var font = Localization.Instance?.GetFont(fontVariant, 0);
        if (t != null && font != null) t.font = font;
    }
}
