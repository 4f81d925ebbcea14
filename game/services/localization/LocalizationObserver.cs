namespace LoneTurret.Services;

/// <summary>Told when the texts of the current language are loaded and when the fonts change, in that order.</summary>
public interface LocalizationObserver
{
    void OnLocalizationLoadDone();

    void OnFontChange();
}
