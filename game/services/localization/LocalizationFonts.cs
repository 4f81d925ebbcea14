using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The font assets the scene gives <see cref="Localization"/>: DejaVu Sans for the latin and Vietnamese sets,
/// the machine's CJK face for Korean, Japanese and Chinese, each plain, outlined, thinly outlined and glowing.
/// </summary>
public static class LocalizationFonts
{
    public const string LATIN_FAMILY = "DejaVu Sans";
    public const string KOREAN_FAMILY = "sans-serif:lang=ko";
    public const string JAPANESE_FAMILY = "sans-serif:lang=ja";
    public const string CHINESE_FAMILY = "sans-serif:lang=zh-cn";

    // Shares of the font size: a bold stroke for titles and buttons, a hairline one for small labels.
    private const float OUT_LINE = 0.09f;
    private const float OUT_LINE_THIN = 0.045f;
    private const float GLOW = 0.2f;

    /// <summary>Adds the localisation to a scene object with its twenty fonts set.</summary>
    public static Localization AddTo(SceneObject so)
    {
        var loc = so.AddComponent<Localization>();
        Assign(loc);
        return loc;
    }

    public static void Assign(Localization l)
    {
        (l.latinFont, l.latinFont_OUT_LINE, l.latinFont_OUT_LINE_THIN, l.latinFont_GLOW) = Set("latinFont", LATIN_FAMILY);
        (l.viFont, l.viFont_OUT_LINE, l.viFont_OUT_LINE_THIN, l.viFont_GLOW) = Set("viFont", LATIN_FAMILY);
        (l.koreanFont, l.koreanFont_OUT_LINE, l.koreanFont_OUT_LINE_THIN, l.koreanFont_GLOW) = Set("koreanFont", KOREAN_FAMILY);
        (l.japaneseFont, l.japaneseFont_OUT_LINE, l.japaneseFont_OUT_LINE_THIN, l.japaneseFont_GLOW) = Set("japaneseFont", JAPANESE_FAMILY);
        (l.chineseFont, l.chineseFont_OUT_LINE, l.chineseFont_OUT_LINE_THIN, l.chineseFont_GLOW) = Set("chineseFont", CHINESE_FAMILY);
    }

    private static (Font, Font, Font, Font) Set(string name, string family) =>
        (new Font(name, family),
         new Font(name + "_OUT_LINE", family, FontEffect.STROKE, OUT_LINE),
         new Font(name + "_OUT_LINE_THIN", family, FontEffect.STROKE, OUT_LINE_THIN),
         new Font(name + "_GLOW", family, FontEffect.GLOW, GLOW));
}
