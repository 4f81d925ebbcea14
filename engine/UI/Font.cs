namespace LoneTurret.Engine;

/// <summary>What a font draws around its letters.</summary>
public enum FontEffect
{
    NONE,
    /// <summary>A dark stroke around each letter.</summary>
    STROKE,
    /// <summary>A soft halo behind the letters.</summary>
    GLOW,
}

/// <summary>
/// A font asset: a system font family, as fontconfig names it, and the effect its letters are drawn with.
/// The window finds the family's file; the engine only carries the choice.
/// </summary>
public sealed class Font
{
    public readonly string name;
    /// <summary>A fontconfig pattern: "DejaVu Sans", or "sans-serif:lang=ko" for whatever the machine has.</summary>
    public readonly string family;
    public readonly FontEffect effect;
    /// <summary>The stroke width or glow radius as a share of the font size.</summary>
    public readonly float effectSize;

    public Font(string name, string family, FontEffect effect = FontEffect.NONE, float effectSize = 0f)
    {
        this.name = name;
        this.family = family;
        this.effect = effect;
        this.effectSize = effectSize;
    }

    public override string ToString() => name;
}
