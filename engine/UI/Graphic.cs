using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>Something drawn on a canvas within its rectangle; it can be the target of pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Drawing on or off; an off graphic is not hit either.</summary>
    public bool enabled = true;

    public RectTransform rectTransform
    {
        get
        {
            var rt = sceneObject.rectTransform;
            return rt ?? sceneObject.AddComponent<RectTransform>();
        }
    }

    internal override void OnAttached()
    {
        if (sceneObject.rectTransform == null) sceneObject.AddComponent<RectTransform>();
    }

    public bool isDrawn => enabled && IsAlive && sceneObject.activeInHierarchy;
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (by name) drawn in the rectangle, tinted; sliced for panels, filled for bars and rings.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 to 1, for filled images.</summary>
    public float fillAmount = 1f;
    /// <summary>Fill from the right (horizontal), the top (vertical) or clockwise (radial).</summary>
    public bool fillOrigin;
    public bool preserveAspect;
    /// <summary>Float properties of the image's material (a backdrop's "_Size" blur strength).</summary>
    public readonly Dictionary<string, float> materialFloats = new(StringComparer.Ordinal);

    public string spriteName
    {
        get => sprite?.name ?? "";
        set => sprite = value.Length == 0 ? null : Resources.GetSprite(value) ?? new Sprite(value, 64, 64);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    public void SetMaterialFloat(string name, float value) => materialFloats[name] = value;

    public float GetMaterialFloat(string name) => materialFloats.TryGetValue(name, out var v) ? v : 0f;
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A label; the engine keeps the text and its style, the window lays it out and draws it.</summary>
public sealed class Text : Graphic
{
    // Either the string set, or (value null) the characters of the last SetText, made a string when read.
    private string? value = "";
    private char[]? chars;
    private int length;
    private int size = 40;

    public int fontSize
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            MeasureChanged();
        }
    }
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Shrinks the text between the two sizes until it fits its rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool bold;
    /// <summary>Wraps at the rectangle's width; off lets the line run on.</summary>
    public bool wrap = true;
    /// <summary>A dark outline behind the letters (transparent for none).</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth = 3f;
    /// <summary>The font asset; none draws in the window's default face.</summary>
    public Font? font;
    /// <summary>
    /// Where the window last drew the letters, as parts of the rectangle's width and height from its lower left
    /// (0 to 1 fills it; beyond, the letters reach out of it); null when not known.
    /// </summary>
    public Rect? drawnExtent;
    /// <summary>The last layout of a text with links (<see cref="RichText.LayoutOf"/>).</summary>
    internal RichTextLayout? richLayout;

    /// <summary>Measures a text at a font size in canvas units; the window puts in its font's measure.</summary>
    public static Func<string, float, Vector2> Measure
    {
        get => measure;
        set
        {
            measure = value;
            RectTransform.LayoutChanged();
        }
    }

    private static Func<string, float, Vector2> measure = static (s, size) => new Vector2(s.Length * size * 0.55f, size * 1.2f);

    public string text
    {
        get => value ??= new string(chars!, 0, length);
        set
        {
            var v = value ?? "";
            if (this.value == v) return;
            this.value = v;
            MeasureChanged();
        }
    }

    /// <summary>The layout measures a label through its own fitter or its parent's group: only then is it told.</summary>
    private void MeasureChanged()
    {
        if (!IsAttachedTo(out var so)) return;
        var rt = so.rectTransform;
        if (rt != null && (rt.fitter != null || rt.parentRect?.group != null)) RectTransform.LayoutChanged();
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => value != null ? value.AsSpan() : chars.AsSpan(0, length);

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: a count that moves at every kill makes no
    /// new string, only a read of <see cref="text"/> does (once per change).
    /// </summary>
    public void SetText(ReadOnlySpan<char> s)
    {
        if (s.SequenceEqual(Chars)) return;
        if (chars == null || chars.Length < s.Length) chars = new char[Math.Max(16, s.Length)];
        s.CopyTo(chars);
        length = s.Length;
        value = null;
        MeasureChanged();
    }

    /// <summary>The size the text would take at its font size, on one line.</summary>
    public Vector2 preferredSize => Measure(text, fontSize);
}
