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
    // The draw order packed in one number per sprite: sorting numbers costs a fraction of calling a comparison.
    private ulong[] keys = new ulong[256];

    /// <summary>A sprite with its sort keys, its position read once per frame.</summary>
    private struct Sorted
    {
        public SpriteRenderer renderer;
        public int layer, order;
        public System.Numerics.Vector3 position;
    }

    public WorldRenderer(SpriteAtlas atlas) => this.atlas = atlas;

    /// <summary>What the interface will paint over this frame, gathered before the world is drawn.</summary>
    public readonly Occlusion occlusion = new();

    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private RasterizerState rasterizer = RasterizerState.CullNone;

    /// <summary>
    /// Screen pixels the quads queued since the GPU was last handed work cover. Software GL fills only what it
    /// has been handed, so a layer that fills much (the ground, the units) is handed over at its end and fills
    /// while the next is prepared; handing over often costs more than it overlaps, so small layers wait.
    /// </summary>
    private float unflushedPixels;

    /// <summary>Hooks for drawing that other parts of the battle add, called after the sprites.</summary>
    public event Action<SpriteBatch, WorldView>? AfterSprites;

    /// <summary>Hooks called after each sorting layer's sprites and particles, with the layer (units walk on theirs).</summary>
    public event Action<SpriteBatch, WorldView, int>? AfterLayer;

    private static readonly BlendState additive = new()
    {
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport) =>
        Draw(device, batch, registry, viewport, viewport);

    /// <summary>The world, drawn only within <paramref name="clip"/> (a part of the screen drawn again).</summary>
    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport, Rectangle clip)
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
        SortByKeys(count);
        var maxLayer = MaxLayer(registry, count);
        // Rows the interface covers from edge to edge are not drawn at all.
        var visible = Rectangle.Intersect(occlusion.Visible(viewport), clip);
        rasterizer = visible == viewport ? RasterizerState.CullNone : scissored;
        device.ScissorRectangle = visible;
        // The ground and whatever else opens the lowest layer opaque is drawn without blending: each of its
        // pixels is written once, not read and mixed with the cleared frame under it.
        var next = 0;
        if (count > 0)
        {
            Begin(batch, BlendState.Opaque);
            var lowest = order[0].layer;
            for (; next < count && order[next].layer == lowest && IsOpaque(order[next].renderer); next++)
                DrawSprite(batch, order[next].renderer, order[next].position, view);
            batch.End();
        }
        Begin(batch, BlendState.AlphaBlend);
        // Layer by layer: its sprites, then its particles and lines (glows added on top), then its hooks.
        for (var layer = MinLayer(registry, count); layer <= maxLayer; layer++)
        {
            for (; next < count && order[next].layer <= layer; next++) DrawSprite(batch, order[next].renderer, order[next].position, view);
            DrawLines(batch, registry, view, layer, false);
            DrawParticles(batch, registry, view, layer, false);
            if (HasGlow(registry, layer))
            {
                batch.End();
                Begin(batch, additive);
                DrawLines(batch, registry, view, layer, true);
                DrawParticles(batch, registry, view, layer, true);
                batch.End();
                Begin(batch, BlendState.AlphaBlend);
            }
            AfterLayer?.Invoke(batch, view, layer);
            if (unflushedPixels >= viewport.Width * (float)viewport.Height / 4f) Flush(batch);
        }
        AfterSprites?.Invoke(batch, view);
        batch.End();
        unflushedPixels = 0f;
        Array.Clear(order, 0, count);
    }

    /// <summary>A sprite whose every drawn pixel is opaque, at full alpha and unturned.</summary>
    private bool IsOpaque(SpriteRenderer r)
    {
        var sprite = r.sprite;
        if (sprite == null || r.color.a < 1f || r.transform.rotation != 0f) return false;
        var entry = atlas.Get(sprite.name, sprite.width, sprite.height);
        return atlas.IsOpaque(entry, entry.source);
    }

    /// <summary>
    /// Whether the world's opaque ground covers the whole viewport, so the frame needs no clear before it: every
    /// pixel is written by the ground anyway.
    /// </summary>
    public bool Covers(RenderRegistry registry, Rectangle viewport)
    {
        var camera = registry.MainCamera;
        if (camera == null) return false;
        var view = new WorldView(camera, viewport);
        var sprites = registry.sprites;
        var lowest = int.MaxValue;
        for (var i = 0; i < sprites.Count; i++) lowest = Math.Min(lowest, sprites[i].sortingLayer);
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.sortingLayer != lowest || !IsOpaque(r)) continue;
            var p = r.transform.position;
            var size = r.WorldSize * view.pixelsPerUnit;
            var at = view.ToScreen(p.X, p.Y);
            if (at.X - size.X / 2f <= viewport.Left && at.X + size.X / 2f >= viewport.Right
                && at.Y - size.Y / 2f <= viewport.Top && at.Y + size.Y / 2f >= viewport.Bottom) return true;
        }
        return false;
    }

    private void Begin(SpriteBatch batch, BlendState blend) =>
        batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer);

    /// <summary>
    /// Queues one quad of the world, unless the interface will paint over all of it, and counts the screen
    /// pixels it covers toward the next hand-over (its scale is in pixels per texel).
    /// </summary>
    public void DrawQuad(SpriteBatch batch, Texture2D texture, Vector2 at, Rectangle source, XColor color, float rotation, Vector2 origin,
        Vector2 scale, SpriteEffects effects)
    {
        if (occlusion.Hides(at, origin, source.Width, source.Height, scale)) return;
        batch.Draw(texture, at, source, color, rotation, origin, scale, effects, 0f);
        unflushedPixels += Pixels(source.Width, source.Height, scale);
    }

    private static float Pixels(int width, int height, Vector2 scale) => MathF.Abs(width * scale.X * height * scale.Y);

    private void Flush(SpriteBatch batch)
    {
        batch.End();
        GlInfo.Flush();
        unflushedPixels = 0f;
        Begin(batch, BlendState.AlphaBlend);
    }

    private int MinLayer(RenderRegistry registry, int count)
    {
        var min = count > 0 ? order[0].layer : 0;
        foreach (var e in registry.particles) min = Math.Min(min, e.sortingLayer);
        foreach (var l in registry.lines) min = Math.Min(min, l.sortingLayer);
        return Math.Max(min, -64);
    }

    private int MaxLayer(RenderRegistry registry, int count)
    {
        // Units walk on layer 2: their hook runs even on a field without sprites there.
        var max = count > 0 ? Math.Max(order[count - 1].layer, 5) : 5;
        foreach (var e in registry.particles) max = Math.Max(max, e.sortingLayer);
        foreach (var l in registry.lines) max = Math.Max(max, l.sortingLayer);
        return Math.Min(max, 64);
    }

    private static bool HasGlow(RenderRegistry registry, int layer)
    {
        foreach (var e in registry.particles)
            if (e.additive && e.sortingLayer == layer && e.particleCount > 0) return true;
        foreach (var l in registry.lines)
            if (l.additive && l.sortingLayer == layer && l.positionCount > 1) return true;
        return false;
    }

    private void SortByKeys(int count)
    {
        if (keys.Length < order.Length) keys = new ulong[order.Length];
        for (var i = 0; i < count; i++) keys[i] = DrawKey(order[i].layer, order[i].order, order[i].position.Y);
        Array.Sort(keys, order, 0, count);
    }

    /// <summary>
    /// Layer, then order, then height, highest first (lower on the screen is nearer: it draws later), as one
    /// number that sorts the same way. Layers past -128..127 are never drawn, orders past a short are clamped.
    /// </summary>
    private static ulong DrawKey(int layer, int order, float y)
    {
        var l = (ulong)(Math.Clamp(layer, -128, 127) + 128);
        var o = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
        // A float's bits in ascending order, then flipped.
        var bits = BitConverter.SingleToUInt32Bits(y);
        var ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return l << 56 | o << 40 | (ulong)~ascending << 8;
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
        var drawn = entry.Trim(ref origin, effects);
        // World rotation is counter-clockwise; the screen's y runs down.
        var rotation = -r.transform.rotation * MathF.PI / 180f;
        DrawQuad(batch, entry.texture, screen, drawn, ToXna(r.color), rotation, origin, scale, effects);
    }

    private void DrawParticles(SpriteBatch batch, RenderRegistry registry, WorldView view, int layer, bool glow)
    {
        foreach (var emitter in registry.particles)
        {
            if (emitter.particleCount == 0 || emitter.sortingLayer != layer || emitter.additive != glow) continue;
            var entry = Entry(emitter.spriteName);
            var origin = new Vector2(entry.source.Width / 2f, entry.source.Height / 2f);
            var drawn = entry.Trim(ref origin, SpriteEffects.None);
            foreach (var p in emitter.Particles)
            {
                if (p.size <= 0f || p.color.a <= 0f) continue;
                var h = p.size * view.pixelsPerUnit;
                var scale = new Vector2(h * p.aspect / entry.source.Width, h / entry.source.Height);
                DrawQuad(batch, entry.texture, view.ToScreen(p.position.X, p.position.Y), drawn, ToXna(p.color),
                    -p.rotation * MathF.PI / 180f, origin, scale, SpriteEffects.None);
            }
        }
    }

    private SpriteAtlas.Entry Entry(string spriteName)
    {
        var sprite = spriteName.Length > 0 ? Resources.GetSprite(spriteName) : null;
        return sprite != null ? atlas.Get(sprite.name, sprite.width, sprite.height) : atlas.Get("Particle", 16, 16);
    }

    private void DrawLines(SpriteBatch batch, RenderRegistry registry, WorldView view, int layer, bool glow)
    {
        var pixel = atlas.Get("Pixel", 4, 4);
        var src = new Rectangle(pixel.source.X + 1, pixel.source.Y + 1, 2, 2);
        foreach (var line in registry.lines)
        {
            if (line.sortingLayer != layer || line.additive != glow) continue;
            var pts = line.Points;
            var textured = line.spriteName.Length > 0;
            var tex = textured ? Entry(line.spriteName) : pixel;
            var source = textured ? tex.source : src;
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
                DrawQuad(batch, tex.texture, a, source, ToXna(c), MathF.Atan2(d.Y, d.X), new Vector2(0, source.Height / 2f),
                    new Vector2(len / source.Width, w / source.Height), SpriteEffects.None);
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
