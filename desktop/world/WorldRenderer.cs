using LoneTurret.Desktop.Art;
using LoneTurret.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using EColor = LoneTurret.Engine.Color;

namespace LoneTurret.Desktop.World;

/// <summary>Draws the world through the battle camera, sorted by layer, order and then height.</summary>
public sealed class WorldRenderer
{
    private readonly SpriteAtlas atlas;
    private Sorted[] order = new Sorted[256];
    // One delegate for the run: a sort given an IComparer makes a new one on every call.
    private static readonly Comparison<Sorted> drawOrder = CompareDrawOrder;

    /// <summary>A sprite with its sort keys, its position read once per frame.</summary>
    private struct Sorted
    {
        public SpriteRenderer renderer;
        public int layer, order;
        public System.Numerics.Vector3 position;
    }

    public WorldRenderer(SpriteAtlas atlas) => this.atlas = atlas;

    /// <summary>Hooks for drawing that other parts of the battle add, called after the sprites.</summary>
    public event Action<SpriteBatch, WorldView>? AfterSprites;

    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport)
    {
        var camera = registry.MainCamera;
        if (camera == null) return;
        var view = new WorldView(camera, viewport);
        var sprites = registry.sprites;
        var count = sprites.Count;
        if (order.Length < count) order = new Sorted[Math.Max(count, order.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var r = sprites[i];
            order[i] = new Sorted { renderer = r, layer = r.sortingLayer, order = r.sortingOrder, position = r.transform.position };
        }
        order.AsSpan(0, count).Sort(drawOrder);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < count; i++) DrawSprite(batch, order[i].renderer, order[i].position, view);
        DrawLines(batch, registry, view);
        DrawParticles(batch, registry, view);
        AfterSprites?.Invoke(batch, view);
        batch.End();
        Array.Clear(order, 0, count);
    }

    private static int CompareDrawOrder(Sorted x, Sorted y)
    {
        var c = x.layer.CompareTo(y.layer);
        if (c != 0) return c;
        c = x.order.CompareTo(y.order);
        if (c != 0) return c;
        // Lower on the screen is nearer: it draws later.
        return y.position.Y.CompareTo(x.position.Y);
    }

    private void DrawSprite(SpriteBatch batch, SpriteRenderer r, System.Numerics.Vector3 p, WorldView view)
    {
        var sprite = r.sprite;
        if (sprite == null || r.color.a <= 0f) return;
        var entry = atlas.Get(sprite.name, sprite.width, sprite.height);
        var size = r.WorldSize * view.pixelsPerUnit;
        var screen = view.ToScreen(p.X, p.Y);
        var scale = new Vector2(size.X / entry.source.Width, size.Y / entry.source.Height);
        var effects = SpriteEffects.None;
        if (r.flipX) effects |= SpriteEffects.FlipHorizontally;
        if (r.flipY) effects |= SpriteEffects.FlipVertically;
        var origin = new Vector2(entry.source.Width / 2f, entry.source.Height / 2f);
        // World rotation is counter-clockwise; the screen's y runs down.
        var rotation = -r.transform.rotation * MathF.PI / 180f;
        batch.Draw(entry.texture, screen, entry.source, ToXna(r.color), rotation, origin, scale, effects, 0f);
    }

    private void DrawParticles(SpriteBatch batch, RenderRegistry registry, WorldView view)
    {
        foreach (var emitter in registry.particles)
        {
            if (emitter.particleCount == 0) continue;
            var entry = atlas.Get(emitter.spriteName, 16, 16);
            var origin = new Vector2(entry.source.Width / 2f, entry.source.Height / 2f);
            foreach (var p in emitter.Particles)
            {
                var px = p.size * view.pixelsPerUnit / entry.source.Width;
                batch.Draw(entry.texture, view.ToScreen(p.position.X, p.position.Y), entry.source, ToXna(p.color), 0f, origin, px, SpriteEffects.None, 0f);
            }
        }
    }

    private void DrawLines(SpriteBatch batch, RenderRegistry registry, WorldView view)
    {
        var pixel = atlas.Get("Pixel", 4, 4);
        var src = new Rectangle(pixel.source.X + 1, pixel.source.Y + 1, 2, 2);
        foreach (var line in registry.lines)
        {
            var pts = line.Points;
            for (var i = 1; i < pts.Length; i++)
            {
                var a = view.ToScreen(pts[i - 1].X, pts[i - 1].Y);
                var b = view.ToScreen(pts[i].X, pts[i].Y);
                var d = b - a;
                var len = d.Length();
                if (len < 0.01f) continue;
                var t = pts.Length <= 1 ? 1f : (float)i / (pts.Length - 1);
                var c = EColor.Lerp(line.endColor, line.color, line.isTrail ? t : 0f);
                var w = Math.Max(1f, line.width * view.pixelsPerUnit * (line.isTrail ? t : 1f));
                batch.Draw(pixel.texture, a, src, ToXna(c), MathF.Atan2(d.Y, d.X), new Vector2(0, 1f), new Vector2(len / 2f, w / 2f), SpriteEffects.None, 0f);
            }
        }
    }

    public static XColor ToXna(EColor c) =>
        // Premultiplied alpha, as the atlas stores it.
        new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
}

/// <summary>How the camera maps world units to the viewport's pixels.</summary>
public readonly struct WorldView
{
    public readonly float pixelsPerUnit;
    private readonly float camX, camY;
    private readonly Rectangle viewport;

    public WorldView(Camera2D camera, Rectangle viewport)
    {
        this.viewport = viewport;
        pixelsPerUnit = viewport.Height / (2f * Math.Max(0.01f, camera.orthographicSize));
        var p = camera.transform.position;
        camX = p.X;
        camY = p.Y;
    }

    public Vector2 ToScreen(float x, float y) =>
        new(viewport.X + viewport.Width / 2f + (x - camX) * pixelsPerUnit, viewport.Y + viewport.Height / 2f - (y - camY) * pixelsPerUnit);
}
