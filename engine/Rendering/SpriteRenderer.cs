namespace LoneTurret.Engine;

/// <summary>A sprite drawn in the world, sorted by layer, order and then height.</summary>
public sealed class SpriteRenderer : RendererBase
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    /// <summary>Sorting layer: higher layers draw over lower ones.</summary>
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public System.Numerics.Vector2 size;

    public string spriteName
    {
        get => sprite?.name ?? "";
        set
        {
            if (sprite != null && sprite.name == value) return;
            sprite = Resources.GetOrAddSprite(value);
        }
    }

    protected override void List() => Registry.sprites.Add(this);
    protected override void Unlist() => Lists.RemoveNearEnd(Registry.sprites, this);

    /// <summary>World-space size at the object's scale.</summary>
    public System.Numerics.Vector2 WorldSize
    {
        get
        {
            var baseSize = size != default ? size : sprite?.worldSize ?? System.Numerics.Vector2.One;
            var s = transform.lossyScale;
            return new System.Numerics.Vector2(baseSize.X * MathF.Abs(s.X), baseSize.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>World bounds: centre and half-extents.</summary>
    public (System.Numerics.Vector2 center, System.Numerics.Vector2 extents) bounds
    {
        get
        {
            var p = transform.position;
            var w = WorldSize;
            return (new System.Numerics.Vector2(p.X, p.Y), w / 2f);
        }
    }
}

/// <summary>The orthographic camera: it shows 2 x orthographicSize world units of height.</summary>
public sealed class Camera2D : RendererBase
{
    public float orthographicSize = 10f;
    public Color backgroundColor = new(0.1f, 0.12f, 0.15f, 1f);
    public int depth;

    protected override void List() => Registry.cameras.Add(this);
    protected override void Unlist() => Registry.cameras.Remove(this);

    /// <summary>World point under a point of a screen of the given size (pixels, y down).</summary>
    public System.Numerics.Vector2 ScreenToWorld(System.Numerics.Vector2 screen, float screenW, float screenH)
    {
        var unitsPerPixel = orthographicSize * 2f / screenH;
        var p = transform.position;
        return new System.Numerics.Vector2(p.X + (screen.X - screenW / 2f) * unitsPerPixel, p.Y - (screen.Y - screenH / 2f) * unitsPerPixel);
    }
}

/// <summary>Text drawn in the world (damage numbers and labels).</summary>
public sealed class TextMesh : RendererBase
{
    public string text = "";
    public float fontSize = 0.5f;
    public Color color = Color.white;
    public int sortingLayer;
    public int sortingOrder;
    public bool bold;

    protected override void List() => Registry.texts.Add(this);
    protected override void Unlist() => Lists.RemoveNearEnd(Registry.texts, this);
}
