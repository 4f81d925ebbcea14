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

    // The frame's sprites, sorted by Prepare for Draw.
    private int count;
    private bool prepared;

    /// <summary>
    /// Sorts the frame's sprites and brings the kept ground up to date, before anything of the frame is drawn
    /// (the occluders gathered first); true when the frame needs a clear before the world: neither the kept
    /// ground nor an opaque ground fills what the interface leaves to the world.
    /// </summary>
    public bool Prepare(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport, XColor background)
    {
        var camera = registry.MainCamera;
        prepared = true;
        count = 0;
        groundKept = 0;
        if (camera == null) return true;
        var view = new WorldView(camera, viewport);
        var sprites = registry.sprites;
        count = sprites.Count;
        if (order.Length < count) order = new Sorted[Math.Max(count, order.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var r = sprites[i];
            order[i] = new Sorted { renderer = r, layer = r.sortingLayer, order = r.sortingOrder, position = r.transform.position };
        }
        SortByKeys(count);
        groundKept = KeepGround(device, batch, camera, view, viewport, background);
        return groundKept == 0 && !Covers(view, viewport);
    }

    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport) =>
        Draw(device, batch, registry, viewport, viewport);

    /// <summary>The world, drawn only within <paramref name="clip"/> (a part of the screen drawn again).</summary>
    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport, Rectangle clip)
    {
        DrawPart(device, batch, registry, viewport, clip);
        EndParts();
    }

    /// <summary>
    /// The world within one of the frame's parts; the frame's sort and kept ground, prepared once, serve every part
    /// until <see cref="EndParts"/>.
    /// </summary>
    public void DrawPart(GraphicsDevice device, SpriteBatch batch, RenderRegistry registry, Rectangle viewport, Rectangle clip)
    {
        var camera = registry.MainCamera;
        if (camera == null) return;
        if (!prepared) Prepare(device, batch, registry, viewport, XColor.Black);
        var view = new WorldView(camera, viewport);
        var maxLayer = MaxLayer(registry, count);
        // Rows the interface covers from edge to edge are not drawn at all.
        var visible = Rectangle.Intersect(occlusion.Visible(viewport), clip);
        rasterizer = visible == viewport ? RasterizerState.CullNone : scissored;
        device.ScissorRectangle = visible;
        var next = 0;
        if (groundKept > 0)
        {
            DrawKeptGround(batch, viewport);
            next = groundKept;
        }
        // The ground and whatever else opens the lowest layer opaque is drawn without blending: each of its
        // pixels is written once, not read and mixed with the cleared frame under it.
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
    }

    /// <summary>The frame's world is drawn: the next frame prepares afresh.</summary>
    public void EndParts()
    {
        prepared = false;
        Array.Clear(order, 0, count);
    }

    // The frame's background and the ground's first sprites while they stand still (the ground and the range ring
    // on it), painted once into a picture the size of the screen: a copy of the parts the interface leaves uncovered
    // instead of a clear, a full-screen quad and a ring blended over it every frame.
    private readonly StillPrefix<Quad> still = new();
    private RenderTarget2D? groundPicture;
    // How many of the frame's first sprites the picture shows.
    private int groundKept;

    /// <summary>
    /// Follows the background and the lowest layer's sprites and, once the first of them have stood still, paints
    /// them into the picture; gives how many of the frame's first sprites the picture shows (0: none, no picture).
    /// </summary>
    private int KeepGround(GraphicsDevice device, SpriteBatch batch, Camera2D camera, WorldView view, Rectangle viewport, XColor background)
    {
        if (groundPicture != null && (groundPicture.Width != viewport.Width || groundPicture.Height != viewport.Height))
        {
            groundPicture.Dispose();
            groundPicture = null;
            still.Forget();
        }
        still.Begin();
        still.Add(camera, new Quad(null!, Vector2.Zero, Rectangle.Empty, background, 0f, Vector2.Zero, Vector2.Zero, SpriteEffects.None));
        var lowest = count > 0 ? order[0].layer : 0;
        for (var i = 0; i < count && order[i].layer == lowest; i++)
        {
            QuadOf(order[i].renderer, order[i].position, view, out var q);
            still.Add(order[i].renderer, q);
        }
        if (still.End()) PaintGround(device, batch, viewport);
        return Math.Max(0, still.Kept - 1);
    }

    /// <summary>Paints the kept background and sprites into the picture, before the frame's own drawing starts.</summary>
    private void PaintGround(GraphicsDevice device, SpriteBatch batch, Rectangle viewport)
    {
        groundPicture ??= new RenderTarget2D(device, viewport.Width, viewport.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        // The targets drawn into are put back after, read without a new array: a ring resized in play repaints.
        var bound = device.RenderTargetCount;
        if (bound > 0)
        {
            if (drawingInto.Length != bound) drawingInto = new RenderTargetBinding[bound];
            device.GetRenderTargets(drawingInto);
        }
        device.SetRenderTarget(groundPicture);
        device.Clear(still.KeptState(0).color);
        var shift = new Vector2(-viewport.X, -viewport.Y);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 1; i < still.Kept; i++)
        {
            var q = still.KeptState(i);
            if (q.texture != null) batch.Draw(q.texture, q.at + shift, q.source, q.color, q.rotation, q.origin, q.scale, q.effects, 0f);
        }
        batch.End();
        if (bound > 0) device.SetRenderTargets(drawingInto);
        else device.SetRenderTarget(null);
    }

    private RenderTargetBinding[] drawingInto = Array.Empty<RenderTargetBinding>();

    private const int PICTURE_TILE = 32;

    /// <summary>
    /// Copies the picture, texel for pixel, onto the parts of the screen the interface does not paint over: tiles of
    /// a row joined into runs, and a row's runs joined with the row above when they match.
    /// </summary>
    private void DrawKeptGround(SpriteBatch batch, Rectangle viewport)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, rasterizer);
        runCount = 0;
        var held = 0;
        for (var y = viewport.Top; y < viewport.Bottom; y += PICTURE_TILE)
        {
            var bottom = Math.Min(y + PICTURE_TILE, viewport.Bottom);
            var first = runCount;
            for (var x = viewport.Left; x < viewport.Right;)
            {
                var right = Math.Min(x + PICTURE_TILE, viewport.Right);
                if (occlusion.Hides(x, y, right, bottom))
                {
                    x = right;
                    continue;
                }
                var start = x;
                while (x < viewport.Right && !occlusion.Hides(x, y, Math.Min(x + PICTURE_TILE, viewport.Right), bottom))
                    x = Math.Min(x + PICTURE_TILE, viewport.Right);
                AddRun(new Rectangle(start, y, x - start, bottom - y));
            }
            // The row continues the runs above it when they are the same runs: they grow instead.
            var rowRuns = runCount - first;
            if (rowRuns == held && SameColumns(first - held, first, held))
            {
                for (var k = 0; k < held; k++) runs[first - held + k].Height += bottom - y;
                runCount = first;
            }
            else
            {
                for (var k = first - held; k < first; k++) DrawPicturePart(batch, runs[k], viewport);
                Array.Copy(runs, first, runs, 0, rowRuns);
                runCount = rowRuns;
                held = rowRuns;
            }
        }
        for (var k = 0; k < held; k++) DrawPicturePart(batch, runs[k], viewport);
        batch.End();
    }

    private Rectangle[] runs = new Rectangle[64];
    private int runCount;

    private void AddRun(Rectangle r)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = r;
    }

    private bool SameColumns(int a, int b, int n)
    {
        for (var k = 0; k < n; k++)
            if (runs[a + k].X != runs[b + k].X || runs[a + k].Width != runs[b + k].Width) return false;
        return true;
    }

    private void DrawPicturePart(SpriteBatch batch, Rectangle part, Rectangle viewport)
    {
        batch.Draw(groundPicture, part, new Rectangle(part.X - viewport.X, part.Y - viewport.Y, part.Width, part.Height), XColor.White);
        // The copy fills as much as the ground did: it is handed over at the ground layer's end as the ground was.
        unflushedPixels += part.Width * (float)part.Height;
    }

    /// <summary>Whether an opaque ground of the lowest layer covers every pixel the interface leaves to the world.</summary>
    private bool Covers(WorldView view, Rectangle viewport)
    {
        if (count == 0) return false;
        var visible = occlusion.Visible(viewport);
        var lowest = order[0].layer;
        for (var i = 0; i < count && order[i].layer == lowest; i++)
            if (IsOpaque(order[i].renderer) && QuadOf(order[i].renderer, order[i].position, view, out var q) && Fills(q, visible)) return true;
        return false;
    }

    private static bool Fills(in Quad q, Rectangle area)
    {
        var left = q.at.X - q.origin.X * q.scale.X;
        var top = q.at.Y - q.origin.Y * q.scale.Y;
        return q.rotation == 0f && q.scale.X > 0f && q.scale.Y > 0f && left <= area.Left && top <= area.Top
            && left + q.source.Width * q.scale.X >= area.Right && top + q.source.Height * q.scale.Y >= area.Bottom;
    }

    /// <summary>A sprite whose every drawn pixel is opaque, at full alpha and unturned.</summary>
    private bool IsOpaque(SpriteRenderer r)
    {
        var sprite = r.sprite;
        if (sprite == null || r.color.a < 1f || r.transform.rotation != 0f) return false;
        var entry = atlas.Get(sprite.name, sprite.width, sprite.height);
        return atlas.IsOpaque(entry, entry.source);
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
        if (QuadOf(r, p, view, out var q)) DrawQuad(batch, q.texture, q.at, q.source, q.color, q.rotation, q.origin, q.scale, q.effects);
    }

    /// <summary>Where and how a sprite is drawn this frame; false when it draws nothing.</summary>
    private bool QuadOf(SpriteRenderer r, System.Numerics.Vector3 p, WorldView view, out Quad q)
    {
        q = default;
        var sprite = r.sprite;
        if (sprite == null || r.color.a <= 0f) return false;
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
        q = new Quad(entry.texture, screen, drawn, ToXna(r.color), rotation, origin, scale, effects);
        return true;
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

/// <summary>One sprite's quad as handed to the batch.</summary>
public readonly record struct Quad(Texture2D texture, Vector2 at, Rectangle source, XColor color, float rotation, Vector2 origin, Vector2 scale,
    SpriteEffects effects);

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
