using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Desktop.UI;

/// <summary>
/// The interface's quads of one batch, held until the batch ends and then handed over in <see cref="QuadOrder"/>'s
/// order (grouped by texture without changing the picture). Letters drawn through FontStashSharp come here too.
/// </summary>
public sealed class QuadQueue : IFontStashRenderer
{
    private struct Quad
    {
        public Texture2D texture;
        public Vector2 position, origin, scale;
        public Rectangle source;
        public Color color;
        public float rotation;
    }

    // Kept from batch to batch: they grow in the first frames and not after.
    private Quad[] quads = new Quad[512];
    private QuadOrder.Box[] boxes = new QuadOrder.Box[512];
    private int[] order = new int[512], skipped = new int[512];
    private bool[] done = new bool[512];
    private int count;
    private GraphicsDevice? device;

    public GraphicsDevice GraphicsDevice => device!;

    /// <summary>Set before the texts are drawn through the queue.</summary>
    public void Use(GraphicsDevice graphicsDevice) => device = graphicsDevice;

    public void Draw(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale)
    {
        if (count == quads.Length) Grow();
        boxes[count] = Reach(texture, position, source, rotation, origin, scale);
        quads[count++] = new Quad { texture = texture, position = position, source = source, color = color, rotation = rotation, origin = origin, scale = scale };
    }

    private static QuadOrder.Box Reach(Texture2D texture, Vector2 position, Rectangle source, float rotation, Vector2 origin, Vector2 scale)
    {
        if (rotation == 0f)
        {
            // A flipped scale reaches the other way from the origin.
            var ax = position.X - origin.X * scale.X;
            var bx = ax + source.Width * scale.X;
            var ay = position.Y - origin.Y * scale.Y;
            var by = ay + source.Height * scale.Y;
            return new QuadOrder.Box(texture, MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by));
        }
        // Turned about its origin: every corner lies within this reach of it.
        var r = (MathF.Abs(origin.X) + source.Width) * MathF.Abs(scale.X) + (MathF.Abs(origin.Y) + source.Height) * MathF.Abs(scale.Y);
        return new QuadOrder.Box(texture, position.X - r, position.Y - r, position.X + r, position.Y + r);
    }

    public void Draw(Texture2D texture, Rectangle destination, Rectangle source, Color color) =>
        Draw(texture, new Vector2(destination.X, destination.Y), source, color, 0f, Vector2.Zero,
            new Vector2((float)destination.Width / Math.Max(1, source.Width), (float)destination.Height / Math.Max(1, source.Height)));

    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Draw(texture, pos, src ?? texture.Bounds, color, rotation, Vector2.Zero, scale);

    /// <summary>Hands the held quads to the batch and empties the queue.</summary>
    public void Flush(SpriteBatch batch)
    {
        Plan();
        Draw(batch, null);
        Clear();
    }

    public int Count => count;

    /// <summary>Puts the held quads in the order they go out in.</summary>
    public void Plan() => QuadOrder.Plan(boxes.AsSpan(0, count), order, done, skipped);

    /// <summary>Whether any held quad can reach into this part of the screen, a pixel of filtering round it.</summary>
    public bool Reaches(Rectangle part)
    {
        for (var i = 0; i < count; i++)
            if (QuadOrder.Reaches(boxes[i], part.Left, part.Top, part.Right, part.Bottom)) return true;
        return false;
    }

    /// <summary>
    /// Hands the planned quads to the batch, in order; within a part of the screen only those that reach into it
    /// (a subset keeps its order, so its picture is the same). The queue keeps them for the next part.
    /// </summary>
    public void Draw(SpriteBatch batch, Rectangle? part)
    {
        for (var n = 0; n < count; n++)
        {
            var i = order[n];
            if (part is { } p && !QuadOrder.Reaches(boxes[i], p.Left, p.Top, p.Right, p.Bottom)) continue;
            ref var q = ref quads[i];
            batch.Draw(q.texture, q.position, q.source, q.color, q.rotation, q.origin, q.scale, SpriteEffects.None, 0f);
        }
    }

    /// <summary>Empties the queue, letting go of its textures.</summary>
    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            quads[i].texture = null!;
            boxes[i].texture = null!;
        }
        count = 0;
    }

    private void Grow()
    {
        var n = quads.Length * 2;
        Array.Resize(ref quads, n);
        Array.Resize(ref boxes, n);
        Array.Resize(ref order, n);
        Array.Resize(ref skipped, n);
        Array.Resize(ref done, n);
    }
}
