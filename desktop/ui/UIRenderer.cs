using System.Text;
using FontStashSharp;
using LoneTurret.Desktop.Art;
using LoneTurret.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using NVector2 = System.Numerics.Vector2;
using EColor = LoneTurret.Engine.Color;

namespace LoneTurret.Desktop.UI;

/// <summary>
/// Draws the canvases over the world in sorting order: images (plain, sliced, filled), texts in a system
/// font, particles, canvas-group alpha and masks. Canvas units are the 1080 x 1920 reference scaled to
/// the window; the event system uses the same mapping, so the pointer meets what is drawn.
/// </summary>
public sealed class UIRenderer
{
    private SpriteAtlas? atlas;
    private readonly RasterizerState scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private SpriteBatch? batch;
    private Rectangle viewport;
    private float scale;
    // Keyed weakly: a text destroyed with its popup or scene takes its layout with it.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Layout> layouts = new();
    // Fewer rows than this on the sprites' page would hold too few glyphs to be worth sharing.
    private const int GLYPH_ROWS_AT_LEAST = 256;

    /// <summary>
    /// A text as last laid out: what it was laid out from, and its lines of coloured pieces with their widths,
    /// so that a steady label is drawn without measuring and a changed number is laid out without a string.
    /// </summary>
    private sealed class Layout
    {
        public char[] chars = new char[16];
        public int length;
        public int size, wantedPx;
        public float boxW, boxH;
        public bool bold;
        public FontSystem? fonts;
        public int px;
        // Kept from one layout to the next, so relaying out a label reuses its builders.
        public readonly List<Piece> pieces = new();
        public readonly List<Line> lines = new();
        // The font and effect whose number glyphs were made for this label.
        public SpriteFontBase? warmedFont;
        public FontSystemEffect warmedFx;
        public int warmedAmount;

        public bool Holds(ReadOnlySpan<char> text) => text.SequenceEqual(chars.AsSpan(0, length));

        public void Keep(ReadOnlySpan<char> text)
        {
            if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
            text.CopyTo(chars);
            length = text.Length;
        }

        /// <summary>The piece at this place, its characters cleared.</summary>
        public Piece PieceAt(int index)
        {
            while (pieces.Count <= index) pieces.Add(new Piece());
            var piece = pieces[index];
            piece.text.Clear();
            piece.color = null;
            return piece;
        }
    }

    /// <summary>A run of one colour within a line (no colour: the label's own), and how wide it draws.</summary>
    private sealed class Piece
    {
        public readonly StringBuilder text = new();
        public EColor? color;
        public float width;
    }

    private readonly record struct Line(int first, int count, float width);

    /// <summary>Checks the latin face found before the window opened and hooks text measuring into the engine.</summary>
    public void LoadContent(GraphicsDevice device, SpriteAtlas atlas)
    {
        this.atlas = atlas;
        if (atlas.LendRest(GLYPH_ROWS_AT_LEAST) is { } glyphs) FontLibrary.ShareTexture(glyphs.texture, glyphs.band);
        else Log.Info("The sprite page has no room left for the glyphs: texts draw from textures of their own");
        SystemFonts.Find();
        Text.Measure = MeasureCanvas;
        RichText.MeasureIn = MeasureIn;
    }

    /// <summary>A text's measure in the font and weight it is drawn with, for the layouts of texts with links.</summary>
    private static NVector2 MeasureIn(string s, float size, Font? font, bool bold)
    {
        var fs = FontLibrary.Get(font, bold);
        if (fs == null) return new NVector2(s.Length * size * 0.55f, size * 1.2f);
        var f = fs.GetFont(Math.Max(1, (int)MathF.Round(size)));
        var m = f.MeasureString(s);
        return new NVector2(m.X, Math.Max(m.Y, f.LineHeight));
    }

    private static NVector2 MeasureCanvas(string s, float size)
    {
        var fs = FontLibrary.Current(false);
        if (fs == null) return new NVector2(s.Length * size * 0.55f, size * 1.2f);
        var f = fs.GetFont(Math.Max(1, (int)size));
        var m = f.MeasureString(StripTags(s));
        return new NVector2(m.X, Math.Max(m.Y, f.LineHeight));
    }

    /// <summary>Draws every visible canvas of the scene, bottom layer first.</summary>
    public void Draw(SpriteBatch spriteBatch, Rectangle view, GameEngine engine) => Draw(spriteBatch, view, engine, view);

    /// <summary>The canvases, drawn only within <paramref name="clip"/> (a part of the screen drawn again).</summary>
    public void Draw(SpriteBatch spriteBatch, Rectangle view, GameEngine engine, Rectangle clip) =>
        Draw(spriteBatch, view, engine, new ReadOnlySpan<Rectangle>(in clip));

    /// <summary>
    /// The canvases, drawn only within the given parts of the screen (drawn again), in one walk: each batch's quads
    /// are handed over once for each part they reach, scissored to it. The parts must not overlap.
    /// </summary>
    public void Draw(SpriteBatch spriteBatch, Rectangle view, GameEngine engine, ReadOnlySpan<Rectangle> parts)
    {
        if (atlas == null || parts.IsEmpty) return;
        batch = spriteBatch;
        queue.Use(spriteBatch.GraphicsDevice);
        if (drawParts.Length < parts.Length) drawParts = new Rectangle[parts.Length];
        parts.CopyTo(drawParts);
        drawPartCount = parts.Length;
        var around = parts[0];
        for (var i = 1; i < parts.Length; i++) around = Rectangle.Union(around, parts[i]);
        wholeView = parts.Length == 1 && parts[0] == view;
        Walk(view, engine, null, around);
    }

    // The parts of the screen this walk draws, and whether they are all of it.
    private Rectangle[] drawParts = new Rectangle[4];
    private int drawPartCount;
    private bool wholeView;
    // The clip of the batch being filled: the parts' bounds, or less within a mask.
    private Rectangle segment;

    /// <summary>
    /// What the canvases will cover with fully opaque pixels when drawn: walked as the drawing walks them, before
    /// the world is drawn, so the world can leave out what would be painted over.
    /// </summary>
    public void CollectOccluders(Rectangle view, GameEngine engine, World.Occlusion into)
    {
        into.Clear();
        overdraw.Clear();
        if (atlas == null) return;
        Walk(view, engine, into, view);
        overdrawGathered = true;
    }

    // The opaque pieces in drawing order, gathered with the occluders: an image painted over by a later one is left out.
    private readonly UIOverdraw overdraw = new();
    private bool overdrawGathered;
    // The number of the component being walked; both walks count the same way.
    private int component;

    /// <summary>Whether the walk that gathered the occluders found this frame's component painted over by a later opaque one.</summary>
    private bool PaintedOver(float left, float top, float right, float bottom) =>
        overdrawGathered && overdraw.Hides(UIOverdraw.Reach(left, top, right, bottom), component);

    /// <summary>Whether the interface, as last gathered, paints every pixel of this part of the screen opaque.</summary>
    public bool Covers(Rectangle part) =>
        overdrawGathered && overdraw.Hides(new PixelBox(part.Left, part.Top, part.Right, part.Bottom), -1);

    private void AddOccluder(Rectangle r)
    {
        occluders!.Add(r);
        overdraw.Add(new PixelBox(r.Left, r.Top, r.Right, r.Bottom), component);
    }

    /// <summary>How many times the canvases have been walked, to draw or to gather what they hide.</summary>
    public int Walks { get; private set; }

    private void Walk(Rectangle view, GameEngine engine, World.Occlusion? collect, Rectangle clip)
    {
        Walks++;
        occluders = collect;
        component = 0;
        viewport = view;
        scale = Canvas.ScaleFactor(view.Width, view.Height);
        var ui = UISystem.Of(engine);
        var canvases = ui.SortedCanvases;
        if (collect == null) Begin(clip);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isVisible) continue;
            var alpha = c.sceneObject.parent == null ? 1f : CanvasGroup.AlphaOf(c.sceneObject.parent);
            DrawNode(c.sceneObject, alpha, clip, true);
        }
        if (collect == null)
        {
            EndBatch();
            overdrawGathered = false;
        }
        occluders = null;
    }

    // Set while the canvases are walked for what they hide rather than drawn.
    private World.Occlusion? occluders;

    // The quads of the batch being drawn, handed over grouped by texture where that leaves the picture as it is.
    private readonly QuadQueue queue = new();

    /// <summary>Hands the batch's quads over, once for each part they reach, each time scissored to that part.</summary>
    private void EndBatch()
    {
        if (queue.Count > 0)
        {
            queue.Plan();
            for (var i = 0; i < drawPartCount; i++)
            {
                var r = Rectangle.Intersect(drawParts[i], segment);
                if (r.Width <= 0 || r.Height <= 0 || (drawPartCount > 1 && !queue.Reaches(r))) continue;
                batch!.GraphicsDevice.ScissorRectangle = r;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissor);
                queue.Draw(batch, r);
                batch.End();
            }
        }
        queue.Clear();
    }

    /// <summary>A new batch, drawn within the clip; its quads wait in the queue until it ends.</summary>
    private void Begin(Rectangle clip) => segment = clip;

    /// <summary>Whether bounds can reach into the clip and into one of the parts drawn, a pixel of filtering round them.</summary>
    private bool Reaches(Rectangle clip, float x0, float y0, float x1, float y1)
    {
        if (!Touches(clip, x0, y0, x1, y1)) return false;
        if (drawPartCount == 1) return true;
        for (var i = 0; i < drawPartCount; i++)
            if (Touches(drawParts[i], x0, y0, x1, y1)) return true;
        return false;
    }

    private void DrawNode(SceneObject so, float alpha, Rectangle clip, bool isRoot)
    {
        if (!so.activeInHierarchy) return;
        if (!isRoot && so.canvas != null) return;
        var group = so.canvasGroup;
        if (group != null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.003f) return;
        var rt = so.rectTransform;
        var mask = so.mask;
        var comps = so.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            component++;
            switch (comps[i])
            {
                case Image img when img.enabled && (mask == null || mask.showMaskGraphic) && rt != null:
                    DrawImage(img, rt, alpha, clip);
                    break;
                case Text t when t.enabled && rt != null && occluders == null:
                    DrawText(t, rt, alpha, clip);
                    break;
                case UIParticleSystem ps when ps.isActiveAndEnabled && occluders == null:
                    DrawParticles(ps, alpha);
                    break;
            }
        }
        var childClip = clip;
        if (mask != null && rt != null)
        {
            childClip = Rectangle.Intersect(clip, ToScreen(rt.canvasRect));
            if (occluders == null)
            {
                EndBatch();
                Begin(childClip);
            }
        }
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++) DrawNode(kids[i], alpha, childClip, false);
        if (childClip != clip && occluders == null)
        {
            EndBatch();
            Begin(clip);
        }
    }

    private Rectangle ToScreen(Rect r)
    {
        var a = Canvas.CanvasToScreen(new NVector2(r.xMin, r.yMax), viewport.Width, viewport.Height);
        var b = Canvas.CanvasToScreen(new NVector2(r.xMax, r.yMin), viewport.Width, viewport.Height);
        return new Rectangle((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
    }

    private static XColor Premultiply(EColor c, float alpha)
    {
        var a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(c.r * a, c.g * a, c.b * a, a);
    }

    private SpriteAtlas.Entry Sprite(Sprite? s) =>
        s == null ? atlas!.Get("Pixel", 4, 4) : atlas!.Get(s.name, s.width, s.height);

    private void DrawImage(Image img, RectTransform rt, float alpha, Rectangle clip)
    {
        // A backdrop's blur strength shows as how dark it dims.
        if (img.materialFloats.TryGetValue("_Size", out var blur)) alpha *= Math.Clamp(blur / 5f, 0f, 1f);
        var color = Premultiply(img.color, alpha);
        if (color.A == 0) return;
        var e = Sprite(img.sprite);
        var size = rt.size;
        var ls = rt.transform.lossyScale;
        var w = size.X * ls.X * scale;
        var h = size.Y * ls.Y * scale;
        if (MathF.Abs(w) < 0.5f || MathF.Abs(h) < 0.5f) return;
        var p = rt.transform.position;
        var pos = Canvas.CanvasToScreen(new NVector2(p.X, p.Y), viewport.Width, viewport.Height);
        var rot = -rt.transform.rotation * MathF.PI / 180f;
        var src = e.source;
        if (img.type == ImageType.Sliced && rot == 0f)
        {
            var left = pos.X - w * rt.pivot.X;
            var top = pos.Y - h * (1f - rt.pivot.Y);
            DrawSliced(e, new RectangleF(left, top, w, h), color, clip);
            return;
        }
        if (img.type == ImageType.Filled && img.fillMethod != FillMethod.Radial360)
        {
            var f = Math.Clamp(img.fillAmount, 0f, 1f);
            if (img.fillMethod == FillMethod.Horizontal)
            {
                src = new Rectangle(src.X, src.Y, Math.Max(1, (int)(src.Width * f)), src.Height);
                w *= f;
            }
            else
            {
                var sh = Math.Max(1, (int)(src.Height * f));
                src = new Rectangle(src.X, src.Y + src.Height - sh, src.Width, sh);
                pos.Y += h * (1f - f) * (1f - rt.pivot.Y);
                h *= f;
            }
        }
        if (img.preserveAspect && src.Width > 0 && src.Height > 0)
        {
            var k = MathF.Min(w / src.Width, h / src.Height);
            w = src.Width * k;
            h = src.Height * k;
        }
        if (occluders != null)
        {
            if (rot == 0f && color.A == 255 && atlas!.IsOpaque(e, src))
            {
                var x0 = pos.X - rt.pivot.X * w;
                var y0 = pos.Y - (1f - rt.pivot.Y) * h;
                AddOccluder(Rectangle.Intersect(clip, World.Occlusion.Covered(x0, y0, x0 + w, y0 + h, MathF.Abs(w / src.Width), MathF.Abs(h / src.Height))));
            }
            return;
        }
        var (bx0, by0, bx1, by1) = Bounds(pos.X, pos.Y, w, h, rt.pivot.X, 1f - rt.pivot.Y, rot);
        if (PaintedOver(bx0, by0, bx1, by1)) return;
        // Redrawing a part of the screen, what lies wholly outside it is not handed over.
        if (!Reaches(clip, bx0, by0, bx1, by1)) return;
        var origin = new XVector2(rt.pivot.X * src.Width, (1f - rt.pivot.Y) * src.Height);
        queue.Draw(e.texture, new XVector2(pos.X, pos.Y), src, color, rot, origin, new XVector2(w / src.Width, h / src.Height));
    }

    /// <summary>The bounds of a quad placed at a pivot and turned about it: widened to a circle when turned.</summary>
    private static (float x0, float y0, float x1, float y1) Bounds(float x, float y, float w, float h, float px, float py, float rot)
    {
        if (rot != 0f)
        {
            var r = MathF.Sqrt(w * w + h * h);
            return (x - r, y - r, x + r, y + r);
        }
        var x0 = x - px * MathF.Abs(w);
        var y0 = y - py * MathF.Abs(h);
        return (x0, y0, x0 + MathF.Abs(w), y0 + MathF.Abs(h));
    }

    /// <summary>Whether bounds can reach into the clip, a pixel of filtering round it.</summary>
    private static bool Touches(Rectangle clip, float x0, float y0, float x1, float y1) =>
        x1 >= clip.Left - 1 && x0 <= clip.Right + 1 && y1 >= clip.Top - 1 && y0 <= clip.Bottom + 1;

    private readonly struct RectangleF
    {
        public readonly float x, y, w, h;
        public RectangleF(float x, float y, float w, float h) { this.x = x; this.y = y; this.w = w; this.h = h; }
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both ways.</summary>
    private void DrawSliced(SpriteAtlas.Entry e, RectangleF d, XColor color, Rectangle clip)
    {
        var s = e.source;
        var b = (int)(Math.Min(s.Width, s.Height) * 0.38f);
        var db = b * scale;
        var k = MathF.Min(1f, MathF.Min(d.w / (2f * db), d.h / (2f * db)));
        db *= k;
        // On the stack: every panel is drawn sliced every frame.
        Span<float> dx = stackalloc float[] { d.x, d.x + db, d.x + d.w - db, d.x + d.w };
        Span<float> dy = stackalloc float[] { d.y, d.y + db, d.y + d.h - db, d.y + d.h };
        Span<int> sx = stackalloc int[] { s.X, s.X + b, s.X + s.Width - b, s.X + s.Width };
        Span<int> sy = stackalloc int[] { s.Y, s.Y + b, s.Y + s.Height - b, s.Y + s.Height };
        if (occluders != null)
        {
            if (color.A == 255) AddSlicedOccluders(e, dx, dy, sx, sy, clip);
            return;
        }
        if (!Reaches(clip, d.x, d.y, d.x + Math.Abs(d.w), d.y + Math.Abs(d.h)) || PaintedOver(d.x, d.y, d.x + d.w, d.y + d.h)) return;
        var opaqueMiddle = color.A == 255 && OpaqueMiddle(e, dx, dy, sx, sy);
        if (opaqueMiddle)
        {
            // A large opaque middle is written without blending, in a batch of its own: it overlaps no other piece.
            EndBatch();
            for (var p = 0; p < drawPartCount; p++)
            {
                var r = Rectangle.Intersect(drawParts[p], clip);
                if (r.Width <= 0 || r.Height <= 0 || !Touches(r, dx[1], dy[1], dx[2], dy[2])) continue;
                batch!.GraphicsDevice.ScissorRectangle = r;
                batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, scissor);
                DrawPiece(e, dx, dy, sx, sy, 1, 1, color);
                batch.End();
            }
            Begin(clip);
        }
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (opaqueMiddle && i == 1 && j == 1) continue;
                var sw = sx[i + 1] - sx[i];
                var sh = sy[j + 1] - sy[j];
                var ww = dx[i + 1] - dx[i];
                var hh = dy[j + 1] - dy[j];
                if (sw <= 0 || sh <= 0 || ww <= 0.01f || hh <= 0.01f) continue;
                queue.Draw(e.texture, new XVector2(dx[i], dy[j]), new Rectangle(sx[i], sy[j], sw, sh), color, 0f, XVector2.Zero,
                    new XVector2(ww / sw, hh / sh));
            }
        }
    }

    private void DrawPiece(SpriteAtlas.Entry e, Span<float> dx, Span<float> dy, Span<int> sx, Span<int> sy, int i, int j, XColor color)
    {
        var sw = sx[i + 1] - sx[i];
        var sh = sy[j + 1] - sy[j];
        batch!.Draw(e.texture, new XVector2(dx[i], dy[j]), new Rectangle(sx[i], sy[j], sw, sh), color, 0f, XVector2.Zero,
            new XVector2((dx[i + 1] - dx[i]) / sw, (dy[j + 1] - dy[j]) / sh), SpriteEffects.None, 0f);
    }

    /// <summary>Below this many pixels a middle piece is blended with the rest: a batch of its own would cost more than the blending.</summary>
    private const float OPAQUE_MIDDLE_PIXELS = 32768f;

    /// <summary>
    /// Whether the middle piece is large and every texel its filtering reads is opaque: its own and those of the
    /// pieces round it, one texel deep.
    /// </summary>
    private bool OpaqueMiddle(SpriteAtlas.Entry e, Span<float> dx, Span<float> dy, Span<int> sx, Span<int> sy)
    {
        if ((dx[2] - dx[1]) * (dy[2] - dy[1]) < OPAQUE_MIDDLE_PIXELS || sx[2] <= sx[1] || sy[2] <= sy[1]) return false;
        return atlas!.IsOpaque(e, new Rectangle(sx[1] - 1, sy[1] - 1, sx[2] - sx[1] + 2, sy[2] - sy[1] + 2));
    }

    /// <summary>
    /// A sliced panel hides what is under its middle row and its middle column, as far as their pieces are opaque
    /// (a panel's corners are usually round).
    /// </summary>
    private void AddSlicedOccluders(SpriteAtlas.Entry e, Span<float> dx, Span<float> dy, Span<int> sx, Span<int> sy, Rectangle clip)
    {
        if (dx[2] - dx[1] < 1f || dy[2] - dy[1] < 1f || sx[2] <= sx[1] || sy[2] <= sy[1]) return;
        if (!atlas!.IsOpaque(e, new Rectangle(sx[1], sy[1], sx[2] - sx[1], sy[2] - sy[1]))) return;
        // The band widens to an edge's pieces when they are opaque too; filtering reads across a piece's border
        // only into its opaque neighbour.
        var left = atlas.IsOpaque(e, new Rectangle(sx[0], sy[1], sx[1] - sx[0], sy[2] - sy[1])) ? 0 : 1;
        var right = atlas.IsOpaque(e, new Rectangle(sx[2], sy[1], sx[3] - sx[2], sy[2] - sy[1])) ? 3 : 2;
        var top = atlas.IsOpaque(e, new Rectangle(sx[1], sy[0], sx[2] - sx[1], sy[1] - sy[0])) ? 0 : 1;
        var bottom = atlas.IsOpaque(e, new Rectangle(sx[1], sy[2], sx[2] - sx[1], sy[3] - sy[2])) ? 3 : 2;
        AddOccluder(Rectangle.Intersect(clip, World.Occlusion.Covered(dx[left], dy[1], dx[right], dy[2],
            TexelSize(dx, sx, left, right), TexelSize(dy, sy, 1, 2))));
        AddOccluder(Rectangle.Intersect(clip, World.Occlusion.Covered(dx[1], dy[top], dx[2], dy[bottom],
            TexelSize(dx, sx, 1, 2), TexelSize(dy, sy, top, bottom))));
    }

    /// <summary>The largest size of a texel on screen among the pieces from..to along one axis.</summary>
    private static float TexelSize(Span<float> d, Span<int> s, int from, int to)
    {
        var size = 0f;
        for (var i = from; i < to; i++)
            if (s[i + 1] > s[i]) size = MathF.Max(size, (d[i + 1] - d[i]) / (s[i + 1] - s[i]));
        return size;
    }

    private void DrawParticles(UIParticleSystem ps, float alpha)
    {
        var sprite = ps.spriteName.Length > 0 ? Resources.GetSprite(ps.spriteName) : null;
        var e = sprite != null ? atlas!.Get(sprite.name, sprite.width, sprite.height) : atlas!.Get("UI/Spark", 32, 32);
        var parts = ps.Particles;
        var origin = new XVector2(e.source.Width / 2f, e.source.Height / 2f);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.size <= 0f) continue;
            var pos = Canvas.CanvasToScreen(p.position, viewport.Width, viewport.Height);
            var px = p.size * scale / e.source.Width;
            queue.Draw(e.texture, new XVector2(pos.X, pos.Y), e.source, Premultiply(p.color, alpha), 0f, origin, new XVector2(px));
        }
    }

    // ---- text ----

    /// <summary>A piece of a line in one colour; no colour means the label's own.</summary>
    private readonly record struct Run(string text, EColor? color);

    /// <summary>Splits "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" markup into coloured runs; bold, italic and link tags are dropped.</summary>
    private static List<Run> ParseRuns(string s)
    {
        var runs = new List<Run>();
        var stack = new Stack<EColor>();
        var sb = new StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
            sb.Clear();
        }
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                var close = s.IndexOf('>', i);
                if (close > i)
                {
                    var tag = s.Substring(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"'), out var c))
                    {
                        Flush();
                        stack.Push(c);
                        i = close + 1;
                        continue;
                    }
                    if (tag == "/color")
                    {
                        Flush();
                        if (stack.Count > 0) stack.Pop();
                        i = close + 1;
                        continue;
                    }
                    if (tag is "b" or "/b" or "i" or "/i" or "/link" || tag.StartsWith("link=", StringComparison.Ordinal))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(s[i]);
            i++;
        }
        Flush();
        return runs;
    }

    private static bool TryColor(string hex, out EColor c)
    {
        c = EColor.white;
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !h.All(Uri.IsHexDigit)) return false;
        c = EColor.Hex(h);
        return true;
    }

    private static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var r in ParseRuns(s)) sb.Append(r.text);
        return sb.ToString();
    }

    private void DrawText(Text t, RectTransform rt, float alpha, Rectangle clip)
    {
        // Redrawing a part of the screen, a label whose letters lie wholly outside it is not handed over.
        if (!wholeView && t.drawnExtent is { } ink && !InkTouches(rt, ink, clip)) return;
        // Nothing drawn reaches out of the rectangle; a linked text's letters lie where the game laid them out.
        t.drawnExtent = inBox;
        if (t.Chars.Length == 0) return;
        var fs = FontLibrary.Get(t.font, t.bold);
        if (fs == null) return;
        var color = Premultiply(t.color, alpha);
        if (color.A == 0) return;
        if (RichText.HasLinks(t))
        {
            t.drawnExtent = null;
            DrawLinked(t, rt, alpha, fs, color);
            return;
        }
        var ls = rt.transform.lossyScale;
        var size = rt.size;
        var boxW = size.X * ls.X * scale;
        var boxH = size.Y * ls.Y * scale;
        var lay = LayoutOf(t, fs, boxW, boxH, ls.Y);
        var font = fs.GetFont(lay.px);
        var lineH = font.LineHeight;
        var p = rt.transform.position;
        var pivot = Canvas.CanvasToScreen(new NVector2(p.X, p.Y), viewport.Width, viewport.Height);
        var left = pivot.X - boxW * rt.pivot.X;
        var top = pivot.Y - boxH * (1f - rt.pivot.Y);
        var col = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        var totalH = lineH * lay.lines.Count;
        var y = row == 0 ? top : row == 1 ? top + (boxH - totalH) / 2f : top + boxH - totalH;
        var (effect, amount) = EffectOf(t, lay.px);
        // A glow is a blurred copy behind the letters, in the outline colour (a soft shadow without one).
        var glow = effect == FontEffect.GLOW ? Premultiply(t.outlineColor.a > 0f ? t.outlineColor : new EColor(0f, 0f, 0f, 0.6f), alpha) : XColor.Transparent;
        var fx = effect == FontEffect.STROKE ? FontSystemEffect.Stroked : FontSystemEffect.None;
        if (lay.warmedFont != font || lay.warmedFx != fx || lay.warmedAmount != amount)
        {
            FontLibrary.WarmNumbers(font, fx, fx == FontSystemEffect.None ? 0 : amount);
            if (glow.A > 0) FontLibrary.WarmNumbers(font, FontSystemEffect.Blurry, amount);
            lay.warmedFont = font;
            lay.warmedFx = fx;
            lay.warmedAmount = amount;
        }
        float inkLeft = float.MaxValue, inkRight = float.MinValue;
        for (var li = 0; li < lay.lines.Count; li++)
        {
            var line = lay.lines[li];
            var x = col == 0 ? left : col == 1 ? left + (boxW - line.width) / 2f : left + boxW - line.width;
            var at = new XVector2(MathF.Round(x), MathF.Round(y));
            for (var i = line.first; i < line.first + line.count; i++)
            {
                var r = lay.pieces[i];
                if (glow.A > 0)
                    font.DrawText(queue, r.text, at, glow, 0f, default, null, 0f, 0f, 0f, TextStyle.None, FontSystemEffect.Blurry, amount);
                var c = r.color.HasValue ? Premultiply(r.color.Value, alpha) : color;
                font.DrawText(queue, r.text, at, c, 0f, default, null, 0f, 0f, 0f, TextStyle.None, fx, fx == FontSystemEffect.None ? 0 : amount);
                at.X += r.width;
            }
            y += lineH;
            inkLeft = MathF.Min(inkLeft, x);
            inkRight = MathF.Max(inkRight, x + line.width);
        }
        t.drawnExtent = Extent(inkLeft, y - totalH, inkRight, y, left, top, boxW, boxH, amount + lineH * 0.25f);
    }

    private static readonly Rect inBox = new(0f, 0f, 1f, 1f);

    /// <summary>Whether a label's rectangle, or its letters where they were last drawn, reach into the clip.</summary>
    private bool InkTouches(RectTransform rt, Rect ink, Rectangle clip)
    {
        var ls = rt.transform.lossyScale;
        var boxW = rt.size.X * ls.X * scale;
        var boxH = rt.size.Y * ls.Y * scale;
        var p = rt.transform.position;
        var pivot = Canvas.CanvasToScreen(new NVector2(p.X, p.Y), viewport.Width, viewport.Height);
        var left = pivot.X - boxW * rt.pivot.X;
        var top = pivot.Y - boxH * (1f - rt.pivot.Y);
        var u0 = MathF.Min(0f, ink.x);
        var u1 = MathF.Max(1f, ink.x + ink.width);
        var v0 = MathF.Min(0f, ink.y);
        var v1 = MathF.Max(1f, ink.y + ink.height);
        var x0 = left + u0 * boxW;
        var y0 = top + (1f - v1) * boxH;
        return Reaches(clip, x0, y0, x0 + MathF.Abs((u1 - u0) * boxW), y0 + MathF.Abs((v1 - v0) * boxH));
    }

    /// <summary>Letters drawn between these pixels, as parts of their box from its lower left, with room for their outline.</summary>
    private static Rect? Extent(float x0, float y0, float x1, float y1, float left, float top, float boxW, float boxH, float pad)
    {
        if (boxW < 1f || boxH < 1f || x1 < x0) return boxW < 1f || boxH < 1f ? null : inBox;
        return new Rect((x0 - pad - left) / boxW, 1f - (y1 + pad - top) / boxH, (x1 - x0 + 2f * pad) / boxW, (y1 - y0 + 2f * pad) / boxH);
    }

    /// <summary>
    /// A text with links is drawn where the game laid it out, so that a click meets the letters it hit-tests;
    /// the links are underlined in their colour.
    /// </summary>
    private void DrawLinked(Text t, RectTransform rt, float alpha, FontSystem fs, XColor color)
    {
        var lay = RichText.LayoutOf(t);
        var ls = rt.transform.lossyScale;
        var kx = ls.X * scale;
        var ky = ls.Y * scale;
        var px = Math.Max(6, (int)MathF.Round(lay.fontSize * ky));
        var font = fs.GetFont(px);
        var p = rt.transform.position;
        var pivot = Canvas.CanvasToScreen(new NVector2(p.X, p.Y), viewport.Width, viewport.Height);
        var (effect, amount) = EffectOf(t, px);
        var fx = effect == FontEffect.STROKE ? FontSystemEffect.Stroked : FontSystemEffect.None;
        var pixel = Sprite(null);
        var thickness = Math.Max(1, (int)MathF.Round(px / 16f));
        foreach (var line in lay.lines)
        {
            var top = pivot.Y - line.top * ky;
            foreach (var run in line.runs)
            {
                var at = new XVector2(MathF.Round(pivot.X + run.x * kx), MathF.Round(top));
                var c = run.color.HasValue ? Premultiply(run.color.Value, alpha) : color;
                font.DrawText(queue, run.text, at, c, 0f, default, null, 0f, 0f, 0f, TextStyle.None, fx, fx == FontSystemEffect.None ? 0 : amount);
                if (run.link < 0) continue;
                var under = new Rectangle((int)at.X, (int)MathF.Round(top + lay.lineHeight * ky * 0.86f), Math.Max(1, (int)MathF.Round(run.width * kx)), thickness);
                queue.Draw(pixel.texture, under, pixel.source, c);
            }
        }
    }

    /// <summary>
    /// The font's effect and its size in pixels; a text without a font of its own keeps its outline colour
    /// as a stroke.
    /// </summary>
    private (FontEffect effect, int amount) EffectOf(Text t, int px)
    {
        if (t.font != null && t.font.effect != FontEffect.NONE)
            return (t.font.effect, Math.Max(1, (int)MathF.Round(px * t.font.effectSize)));
        if (t.outlineColor.a <= 0f) return (FontEffect.NONE, 0);
        return (FontEffect.STROKE, Math.Max(1, (int)MathF.Round(t.outlineWidth * scale * px / Math.Max(1f, t.fontSize * scale))));
    }

    private Layout LayoutOf(Text t, FontSystem fs, float boxW, float boxH, float scaleY)
    {
        if (!layouts.TryGetValue(t, out var lay))
        {
            lay = new Layout();
            layouts.AddOrUpdate(t, lay);
        }
        var chars = t.Chars;
        var px = Math.Max(6, (int)MathF.Round(t.fontSize * scale * scaleY));
        if (lay.Holds(chars) && lay.size == t.fontSize && lay.wantedPx == px && MathF.Abs(lay.boxW - boxW) < 0.5f && MathF.Abs(lay.boxH - boxH) < 0.5f
            && lay.bold == t.bold && lay.fonts == fs)
            return lay;
        lay.Keep(chars);
        lay.size = t.fontSize;
        lay.wantedPx = px;
        lay.boxW = boxW;
        lay.boxH = boxH;
        lay.bold = t.bold;
        lay.fonts = fs;
        var minPx = Math.Max(6, (int)MathF.Round(t.resizeTextMinSize * scale * scaleY));
        // Counters and names change all through a battle: a plain one-line text is laid out from its characters.
        if (chars.IndexOf('<') < 0 && chars.IndexOf('\n') < 0 && LayOutPlain(t, chars, fs, lay, px, minPx, boxW, boxH)) return lay;
        var runs = ParseRuns(t.text);
        List<List<Run>> lines;
        SpriteFontBase font;
        while (true)
        {
            font = fs.GetFont(px);
            lines = Wrap(font, runs, t.wrap ? boxW : float.MaxValue);
            var fits = true;
            if (t.resizeTextForBestFit)
            {
                var widest = 0f;
                foreach (var l in lines)
                {
                    var w = 0f;
                    foreach (var r in l) w += font.MeasureString(r.text).X;
                    widest = MathF.Max(widest, w);
                }
                fits = widest <= boxW + 0.5f && font.LineHeight * lines.Count <= boxH + 0.5f;
            }
            if (fits || px <= minPx) break;
            px = Math.Max(minPx, px - Math.Max(1, px / 12));
        }
        lay.px = px;
        lay.lines.Clear();
        var n = 0;
        foreach (var l in lines)
        {
            var width = 0f;
            foreach (var r in l)
            {
                var piece = lay.PieceAt(n++);
                piece.text.Append(r.text);
                piece.color = r.color;
                piece.width = font.MeasureString(piece.text).X;
                width += piece.width;
            }
            lay.lines.Add(new Line(n - l.Count, l.Count, width));
        }
        return lay;
    }

    /// <summary>A text of one plain line at the largest size that fits; false when it would wrap.</summary>
    private static bool LayOutPlain(Text t, ReadOnlySpan<char> chars, FontSystem fs, Layout lay, int px, int minPx, float boxW, float boxH)
    {
        var piece = lay.PieceAt(0);
        piece.text.Append(chars);
        float width;
        while (true)
        {
            var font = fs.GetFont(px);
            // Sizes tried on the way to the best fit measure glyphs of their own.
            FontLibrary.WarmNumbers(font, FontSystemEffect.None, 0);
            width = font.MeasureString(piece.text).X;
            // A line that would wrap goes the long way, which may fit it on two lines at this size.
            if (t.wrap && width > boxW) return false;
            var fits = !t.resizeTextForBestFit || (width <= boxW + 0.5f && font.LineHeight <= boxH + 0.5f);
            if (fits || px <= minPx) break;
            px = Math.Max(minPx, px - Math.Max(1, px / 12));
        }
        lay.px = px;
        piece.width = width;
        lay.lines.Clear();
        lay.lines.Add(new Line(0, 1, width));
        return true;
    }

    /// <summary>Breaks runs into lines at new-line characters and, within the width, between words (and between CJK characters).</summary>
    private static List<List<Run>> Wrap(SpriteFontBase font, List<Run> runs, float width)
    {
        var lines = new List<List<Run>>();
        var line = new List<Run>();
        var plain = new StringBuilder();
        void Break()
        {
            lines.Add(line);
            line = new List<Run>();
            plain.Clear();
        }
        foreach (var run in runs)
        {
            var parts = run.text.Split('\n');
            for (var pi = 0; pi < parts.Length; pi++)
            {
                if (pi > 0) Break();
                foreach (var p in RichText.Pieces(parts[pi]))
                {
                    var piece = p;
                    if (piece.Length == 0) continue;
                    if (plain.Length > 0 && width != float.MaxValue && font.MeasureString(plain + piece).X > width)
                    {
                        Break();
                        piece = piece.TrimStart(' ');
                    }
                    plain.Append(piece);
                    if (line.Count > 0 && line[^1].color == run.color) line[^1] = new Run(line[^1].text + piece, run.color);
                    else line.Add(new Run(piece, run.color));
                }
            }
        }
        lines.Add(line);
        return lines;
    }

    /// <summary>Forgets cached layouts of texts that are gone (a scene reload).</summary>
    public void Reset() => layouts.Clear();
}
