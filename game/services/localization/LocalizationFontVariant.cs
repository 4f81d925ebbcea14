namespace LoneTurret.Services;

/// <summary>How a text is drawn in its language's font set.</summary>
public enum FONT_VARIANT
{
    NORMAL = 0,
    BOLD = 1,
    OUT_LINE = 2,
    OUT_LINE_THIN = 3,
    GLOW = 4,
}
