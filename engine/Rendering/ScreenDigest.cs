using System.Runtime.CompilerServices;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace LoneTurret.Engine;

/// <summary>
/// Everything a frame would draw, folded into one number: the world's sprites, lines, texts and models, the
/// camera, and each drawn canvas node's rectangle, colour, sprite, fill and text. The window draws only when
/// it differs from the last frame drawn. Whatever moves a tween, an animator, a scroll, a layout, a hover
/// or a script writing a colour leaves its mark here, so a new animation needs no list of its own; live
/// particles count as moving.
/// </summary>
public sealed class ScreenDigest
{
    /// <summary>
    /// The interface is compared at the precision the screen shows: places and sizes to a quarter of a pixel,
    /// colours to the 256 steps of a channel. A slow breath of a button then draws when it has moved visibly,
    /// not sixty times a second for a hundredth of a pixel.
    /// </summary>
    public const float PIXEL_STEPS = 4f;
    private ulong h;
    private int width, height;

    /// <summary>One drawn node of the interface as a frame shows it: what it draws, and where on screen (pixels).</summary>
    private struct Mark
    {
        public ulong hash;
        public SceneObject node;
        /// <summary>The rectangle on screen: its lower left corner and its two sides, so any part of it maps to the screen.</summary>
        public float ox, oy, ux, uy, vx, vy;
        /// <summary>The node's label, and what decides where its letters fall in the rectangle (text, face, size, box).</summary>
        public Text? label;
        public ulong letters;
        /// <summary>An unturned image drawn fully opaque and unmasked: it may hide what was drawn before it.</summary>
        public Image? cover;
        /// <summary>What of the screen it hides, once asked (0 not yet, 1 nothing, 2 a band across and a band down, which leave out its corners).</summary>
        public byte coverState;
        public Box wide, tall;
    }

    /// <summary>A part of the screen in pixels, edges exclusive.</summary>
    private struct Box
    {
        public float x0, y0, x1, y1;
        public readonly float Area => (x1 - x0) * (y1 - y0);
        public readonly bool Holds(in Box b) => x0 <= b.x0 && y0 <= b.y0 && x1 >= b.x1 && y1 >= b.y1;
        public readonly Box Union(in Box b) => new() { x0 = MathF.Min(x0, b.x0), y0 = MathF.Min(y0, b.y0), x1 = MathF.Max(x1, b.x1), y1 = MathF.Max(y1, b.y1) };
    }

    /// <summary>
    /// What of an image's rectangle (its size on screen given) its picture paints with fully opaque pixels: the
    /// rectangle less an inset from each edge, and less a square of the corner size at each of its corners (pixels),
    /// or null when nothing of it is sure to be opaque; the window, which paints the art, puts it in. Without it
    /// nothing counts as hidden.
    /// </summary>
    public static Func<Image, float, float, (float inset, float corner)?>? opaqueInsets;

    /// <summary>At most this many parts are drawn again apart; more are merged into the nearest.</summary>
    public const int MAX_PARTS = 4;
    /// <summary>
    /// The parts are drawn in one walk of the interface, but each costs its own world, clear and hand-overs: two
    /// parts whose union adds fewer pixels than that are drawn as one.
    /// </summary>
    private const float PASS_PIXELS = 64f * 64f;
    private readonly Box[] parts = new Box[MAX_PARTS + 1];
    private readonly (int x, int y, int width, int height)[] regions = new (int, int, int, int)[MAX_PARTS];
    private int partCount;

    private Mark[] marks = new Mark[256], drawnMarks = new Mark[256];
    private int markCount, drawnMarkCount = -1;
    private ulong worldHash, drawnWorldHash, drawnHash;
    private bool drawnMoving;
    private bool moving;

    /// <summary>The digest of what the engine would show in a back buffer of this size.</summary>
    public ulong Of(GameEngine engine, int width, int height)
    {
        this.width = width;
        this.height = height;
        h = 14695981039346656037UL;
        moving = false;
        markCount = 0;
        Add(width);
        Add(height);
        AddWorld(engine);
        // Particles move every frame they live: the digest then never repeats.
        if (moving) Add(GameTime.frameCount);
        worldHash = h;
        AddCanvases(engine);
        if (moving) Add(GameTime.frameCount);
        return h;
    }

    /// <summary>The last digest taken is the frame now on screen: later ones are compared with it.</summary>
    public void Drawn()
    {
        (drawnMarks, marks) = (marks, drawnMarks);
        drawnMarkCount = markCount;
        drawnWorldHash = worldHash;
        drawnHash = h;
        drawnMoving = moving;
    }

    /// <summary>Whether the last digest taken differs from the frame on screen.</summary>
    public bool Changed => drawnMarkCount < 0 || h != drawnHash;

    /// <summary>
    /// Where the last digest taken differs from the frame on screen, in pixels (x, y, width, height): all the
    /// parts of <see cref="ChangedParts"/> in one. False when the whole frame must be drawn again.
    /// </summary>
    public bool ChangedRegion(out (int x, int y, int width, int height) region)
    {
        region = (0, 0, 0, 0);
        if (!ChangedParts(out var count)) return false;
        if (count == 0) return true;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var r = regions[i];
            x0 = Math.Min(x0, r.x);
            y0 = Math.Min(y0, r.y);
            x1 = Math.Max(x1, r.x + r.width);
            y1 = Math.Max(y1, r.y + r.height);
        }
        region = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// The parts of the screen where the last digest taken differs from the frame on screen (read them with
    /// <see cref="PartAt"/>): the interface nodes that changed, where they were and where they are, nodes far
    /// apart in parts of their own, changes under an opaque panel left out. False when the change is not so
    /// bounded (the world, particles, a label whose letters cannot be placed, nodes shown or hidden) and the whole
    /// frame must be drawn again.
    /// </summary>
    public bool ChangedParts(out int count)
    {
        count = 0;
        partCount = 0;
        if (drawnMarkCount != markCount || worldHash != drawnWorldHash || moving || drawnMoving) return false;
        for (var i = 0; i < markCount; i++)
        {
            ref var now = ref marks[i];
            ref var was = ref drawnMarks[i];
            if (now.hash == was.hash) continue;
            if (!Bounds(was, null, out var before) || !Bounds(now, was, out var after)) return false;
            var box = before.Union(after);
            // A change under an opaque panel that stayed put is not seen.
            if (HiddenAfter(i, box)) continue;
            AddPart(box);
        }
        for (var i = 0; i < partCount; i++)
        {
            ref var b = ref parts[i];
            // A pixel or two beyond: filtering reads across a sprite's edge.
            var left = Math.Max(0, (int)MathF.Floor(b.x0) - 2);
            var top = Math.Max(0, (int)MathF.Floor(b.y0) - 2);
            var right = Math.Min(width, (int)MathF.Ceiling(b.x1) + 2);
            var bottom = Math.Min(height, (int)MathF.Ceiling(b.y1) + 2);
            if (right > left && bottom > top) regions[count++] = (left, top, right - left, bottom - top);
        }
        count = Disjoint(count);
        return true;
    }

    /// <summary>
    /// Merges regions that overlap once widened to whole pixels: each part is drawn over what was there, so a pixel
    /// in two parts would have its translucent pieces blended twice.
    /// </summary>
    private int Disjoint(int count)
    {
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        {
            var a = regions[i];
            var b = regions[j];
            if (a.x >= b.x + b.width || b.x >= a.x + a.width || a.y >= b.y + b.height || b.y >= a.y + a.height) continue;
            var x = Math.Min(a.x, b.x);
            var y = Math.Min(a.y, b.y);
            regions[i] = (x, y, Math.Max(a.x + a.width, b.x + b.width) - x, Math.Max(a.y + a.height, b.y + b.height) - y);
            regions[j] = regions[--count];
            // The grown region may now overlap one already passed.
            i = -1;
            break;
        }
        return count;
    }

    /// <summary>
    /// The drawn nodes whose picture differs from the frame on screen (every one when nodes were shown or hidden):
    /// what made the last digest change, for tests and for tracing a screen that will not rest.
    /// </summary>
    public void ChangedNodes(List<SceneObject> into)
    {
        into.Clear();
        var same = drawnMarkCount == markCount;
        for (var i = 0; i < markCount; i++)
            if (!same || marks[i].hash != drawnMarks[i].hash || marks[i].node != drawnMarks[i].node) into.Add(marks[i].node);
    }

    /// <summary>Whether the world (sprites, lines, texts, models, camera) differs from the frame on screen.</summary>
    public bool WorldChanged => drawnMarkCount < 0 || worldHash != drawnWorldHash;

    /// <summary>Whether particles live on screen, so that every frame is new.</summary>
    public bool Moving => moving;

    /// <summary>One of the parts <see cref="ChangedParts"/> found, in pixels.</summary>
    public (int x, int y, int width, int height) PartAt(int i) => regions[i];

    /// <summary>Whether a node drawn later, unchanged on both frames, paints over all of this part with opaque pixels.</summary>
    private bool HiddenAfter(int i, in Box box)
    {
        if (opaqueInsets == null) return false;
        for (var j = i + 1; j < markCount; j++)
        {
            ref var m = ref marks[j];
            if (m.cover == null || m.hash != drawnMarks[j].hash || m.node != drawnMarks[j].node) continue;
            if (m.coverState == 0) m.coverState = Hides(ref m) ? (byte)2 : (byte)1;
            if (m.coverState == 2 && (m.wide.Holds(box) || m.tall.Holds(box))) return true;
        }
        return false;
    }

    private static bool Hides(ref Mark m)
    {
        var w = MathF.Abs(m.ux);
        var h = MathF.Abs(m.vy);
        if (w < 1f || h < 1f || opaqueInsets!(m.cover!, w, h) is not { } opaque) return false;
        // A pixel in from each edge: filtering blends an edge's pixels with what lies beside.
        var inset = opaque.inset + 1f;
        var x0 = MathF.Min(m.ox, m.ox + m.ux) + inset;
        var y0 = MathF.Min(m.oy, m.oy + m.vy) + inset;
        var x1 = x0 + w - 2f * inset;
        var y1 = y0 + h - 2f * inset;
        var c = opaque.corner;
        m.wide = new Box { x0 = x0, y0 = y0 + c, x1 = x1, y1 = y1 - c };
        m.tall = new Box { x0 = x0 + c, y0 = y0, x1 = x1 - c, y1 = y1 };
        return x1 > x0 + 2f * c && y1 > y0 + 2f * c;
    }

    /// <summary>Takes a part in, merged with any it lies near; past the most, the two that merge cheapest become one.</summary>
    private void AddPart(Box b)
    {
        for (var i = 0; i < partCount; i++)
        {
            if (!Cheaper(parts[i], b)) continue;
            b = b.Union(parts[i]);
            parts[i] = parts[--partCount];
            // The grown part may now lie near one already passed.
            i = -1;
        }
        parts[partCount++] = b;
        if (partCount <= MAX_PARTS) return;
        int best0 = 0, best1 = 1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < partCount; i++)
        for (var j = i + 1; j < partCount; j++)
        {
            var cost = parts[i].Union(parts[j]).Area - parts[i].Area - parts[j].Area;
            if (cost >= bestCost) continue;
            (best0, best1, bestCost) = (i, j, cost);
        }
        parts[best0] = parts[best0].Union(parts[best1]);
        parts[best1] = parts[--partCount];
    }

    /// <summary>Two parts drawn as one cost less than apart: what the union adds is less than another walk.</summary>
    private static bool Cheaper(in Box a, in Box b) => a.Union(b).Area <= a.Area + b.Area + PASS_PIXELS;

    /// <summary>
    /// Where a node draws on screen: its rectangle, and the letters of its label. The letters of the frame on
    /// screen lie where the window drew them last; a label since changed lies where it was if its letters are
    /// the same, and otherwise where its lines measure. False when that is not known.
    /// </summary>
    private bool Bounds(in Mark m, Mark? was, out Box box)
    {
        var u0 = 0f;
        var v0 = 0f;
        var u1 = 1f;
        var v1 = 1f;
        if (m.label is { } label)
        {
            Rect? ink;
            if (was == null || (was.Value.label == label && was.Value.letters == m.letters)) ink = label.drawnExtent;
            else ink = Letters(label);
            if (ink is not { } e) 
            {
                box = default;
                return false;
            }
            u0 = MathF.Min(0f, e.x);
            v0 = MathF.Min(0f, e.y);
            u1 = MathF.Max(1f, e.x + e.width);
            v1 = MathF.Max(1f, e.y + e.height);
        }
        box = new Box { x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue };
        for (var corner = 0; corner < 4; corner++)
        {
            var u = (corner & 1) != 0 ? u1 : u0;
            var v = (corner & 2) != 0 ? v1 : v0;
            var x = m.ox + u * m.ux + v * m.vx;
            var y = m.oy + u * m.uy + v * m.vy;
            box.x0 = MathF.Min(box.x0, x);
            box.x1 = MathF.Max(box.x1, x);
            box.y0 = MathF.Min(box.y0, y);
            box.y1 = MathF.Max(box.y1, y);
        }
        return true;
    }

    /// <summary>
    /// Where a label's letters will fall before they are drawn, as parts of its rectangle: as wide as its longest
    /// line measures (a best fit only shrinks it), as tall as its lines, one more for each place a wrap may break
    /// when it is wider than its rectangle, placed by its alignment; unknown for a label with links, which is laid
    /// out elsewhere.
    /// </summary>
    private static Rect? Letters(Text t)
    {
        var rt = t.rectTransform;
        if (rt == null || rt.size.X < 1f || rt.size.Y < 1f || RichText.HasLinks(t)) return null;
        var m = Text.Measure(t.text, t.fontSize);
        var chars = t.Chars;
        var lines = 1;
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] == '\n') lines++;
        var height = m.Y;
        if (t.wrap && m.X > rt.size.X)
            for (var i = 0; i < chars.Length; i++)
                if (chars[i] == ' ' || chars[i] >= '\u2E80') height += m.Y / lines;
        // A bold face and letters reaching out of their line (accents, an outline, a glow) want some room.
        var pad = t.fontSize * 0.25f + t.outlineWidth;
        var w = (m.X * 1.1f + 2f * pad) / rt.size.X;
        var h = (height + 2f * pad) / rt.size.Y;
        var col = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        var x = col == 0 ? -pad / rt.size.X : col == 1 ? 0.5f - w / 2f : 1f + pad / rt.size.X - w;
        // Rows run from the top; the rectangle's parts from its lower edge.
        var y = row == 0 ? 1f + pad / rt.size.Y - h : row == 1 ? 0.5f - h / 2f : -pad / rt.size.Y;
        return new Rect(x, y, w, h);
    }

    private void AddWorld(GameEngine engine)
    {
        var r = engine.Render;
        var camera = r.MainCamera;
        if (camera != null)
        {
            Add(camera.transform.position);
            Add(camera.orthographicSize);
            Add(camera.backgroundColor);
        }
        var sprites = r.sprites;
        Add(sprites.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var t = s.transform;
            Add(t.position);
            Add(t.rotation);
            Add(t.lossyScale);
            Add(s.color);
            AddRef(s.sprite);
            Add((s.flipX ? 1 : 0) | (s.flipY ? 2 : 0));
            Add(s.sortingLayer);
            Add(s.sortingOrder);
            Add(s.size.X);
            Add(s.size.Y);
        }
        for (var i = 0; i < r.particles.Count && !moving; i++) moving = r.particles[i].particleCount > 0;
        var lines = r.lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Add(l.color);
            Add(l.endColor);
            Add(l.width);
            var points = l.Points;
            Add(points.Length);
            for (var p = 0; p < points.Length; p++) Add(points[p]);
        }
        var texts = r.texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            Add(t.transform.position);
            Add(t.color);
            Add(t.fontSize);
            Add(t.text);
        }
        var models = SkeletonModel.Active(engine);
        for (var i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (!m.isActiveAndEnabled) continue;
            Add(m.transform.position);
            Add(m.transform.lossyScale);
            Add(m.skin);
            Add(m.AnimationName);
            Add(m.NormalizedTime);
            Add(m.alpha);
            Add(m.visible ? 1 : 0);
            Add(m.tint);
            Add(m.color);
            Add(m.size);
        }
    }

    private void AddCanvases(GameEngine engine)
    {
        var canvases = UISystem.Of(engine).SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isVisible) continue;
            Add(i);
            var alpha = c.sceneObject.parent == null ? 1f : CanvasGroup.AlphaOf(c.sceneObject.parent);
            AddNode(c.sceneObject, alpha, true);
        }
    }

    // Walks as the interface's drawing walks: what it skips cannot change the picture.
    private void AddNode(SceneObject so, float alpha, bool isRoot, bool masked = false)
    {
        if (!so.activeInHierarchy) return;
        if (!isRoot && so.canvas != null) return;
        var group = so.canvasGroup;
        if (group != null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.003f) return;
        var rt = so.rectTransform;
        var comps = so.Components;
        // Each node's own digest, kept with where it draws, then folded into the frame's.
        var frame = h;
        h = 14695981039346656037UL;
        var drawn = false;
        Image? cover = null;
        Text? label = null;
        var letters = 0UL;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.enabled:
                    drawn = true;
                    if (!masked && img.color.a * alpha >= 0.999f && img.materialFloats.Count == 0 && (so.mask == null || so.mask.showMaskGraphic)) cover ??= img;
                    AddRef(img.sprite);
                    AddSeen(img.color);
                    Add((int)img.type | (int)img.fillMethod << 4 | (img.fillOrigin ? 256 : 0) | (img.preserveAspect ? 512 : 0));
                    Add(img.fillAmount);
                    if (img.materialFloats.Count > 0) Add(img.GetMaterialFloat("_Size"));
                    break;
                case Text t when t.enabled:
                    drawn = true;
                    label ??= t;
                    AddSeen(t.color);
                    AddSeen(t.outlineColor);
                    var node = h;
                    h = 14695981039346656037UL;
                    Add(t.Chars);
                    AddRef(t.font);
                    Add(t.outlineWidth);
                    Add(t.fontSize);
                    Add((int)t.alignment | (t.bold ? 16 : 0) | (t.wrap ? 32 : 0) | (t.resizeTextForBestFit ? 64 : 0));
                    Add(t.resizeTextMinSize);
                    Add(t.resizeTextMaxSize);
                    if (rt != null) Add(rt.size);
                    letters ^= h;
                    h = node;
                    Add(letters);
                    break;
                case UIParticleSystem ps when ps.isActiveAndEnabled:
                    moving |= ps.sim.particleCount > 0;
                    break;
            }
        }
        if (rt != null && (drawn || so.mask != null))
        {
            Add((int)MathF.Round(alpha * 255f));
            if (so.mask != null) Add(rt.canvasRect.x + 3f * rt.canvasRect.y + 7f * rt.canvasRect.width + 13f * rt.canvasRect.height);
            Keep(so, rt, label, letters, cover);
        }
        var own = h;
        h = frame;
        Add(own);
        var kids = so.Children;
        masked |= so.mask != null;
        for (var i = 0; i < kids.Count; i++) AddNode(kids[i], alpha, false, masked);
    }

    /// <summary>
    /// Keeps the node's digest with where it lies on screen: its rectangle turned about its pivot, whose corners
    /// go into the digest as the screen shows them (a quarter of a pixel), so a turn too small to see is no change.
    /// </summary>
    private void Keep(SceneObject node, RectTransform rt, Text? label, ulong letters, Image? cover)
    {
        if (markCount == marks.Length) Array.Resize(ref marks, marks.Length * 2);
        if (drawnMarks.Length < marks.Length) Array.Resize(ref drawnMarks, marks.Length);
        var t = rt.transform;
        var p = t.position;
        var s = t.lossyScale;
        var size = rt.size;
        var w = size.X * s.X;
        var hh = size.Y * s.Y;
        var left = -w * rt.pivot.X;
        var bottom = -hh * rt.pivot.Y;
        var (sin, cos) = MathF.SinCos(t.rotation * (MathF.PI / 180f));
        var o = Screen(p, left, bottom, sin, cos);
        var u = Screen(p, left + w, bottom, sin, cos) - o;
        var v = Screen(p, left, bottom + hh, sin, cos) - o;
        AddSeen(o);
        AddSeen(o + u);
        AddSeen(o + v);
        ref var m = ref marks[markCount++];
        m.hash = h;
        m.node = node;
        m.label = label;
        m.letters = letters;
        // Only an unturned rectangle is kept as a cover: its place on screen is its bounds.
        m.cover = MathF.Abs(u.Y) < 0.01f && MathF.Abs(v.X) < 0.01f ? cover : null;
        m.coverState = 0;
        (m.ox, m.oy, m.ux, m.uy, m.vx, m.vy) = (o.X, o.Y, u.X, u.Y, v.X, v.Y);
    }

    /// <summary>A point of a rectangle (from its pivot, before its turn) on screen.</summary>
    private NVector2 Screen(NVector3 pivot, float x, float y, float sin, float cos) =>
        Canvas.CanvasToScreen(new NVector2(pivot.X + x * cos - y * sin, pivot.Y + x * sin + y * cos), width, height);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(ulong v)
    {
        h = (h ^ v) * 1099511628211UL;
        h ^= h >> 31;
    }

    private void Add(int v) => Add((ulong)(uint)v);

    /// <summary>A point of the screen, to the steps of a pixel.</summary>
    private void AddSeen(NVector2 p) => Add((ulong)(uint)(int)MathF.Round(p.X * PIXEL_STEPS) << 32 | (uint)(int)MathF.Round(p.Y * PIXEL_STEPS));

    /// <summary>A colour as the screen's channels hold it.</summary>
    private void AddSeen(Color c) =>
        Add((ulong)Channel(c.r) | (ulong)Channel(c.g) << 8 | (ulong)Channel(c.b) << 16 | (ulong)Channel(c.a) << 24);

    private static uint Channel(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    private void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    private void Add(NVector2 v) => Add((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32 | BitConverter.SingleToUInt32Bits(v.Y));

    private void Add(NVector3 v)
    {
        Add(new NVector2(v.X, v.Y));
        Add(v.Z);
    }

    private void Add(Color c)
    {
        Add(new NVector2(c.r, c.g));
        Add(new NVector2(c.b, c.a));
    }

    private void Add(ReadOnlySpan<char> s)
    {
        Add(s.Length);
        for (var i = 0; i < s.Length; i++) Add(s[i]);
    }

    private void Add(string? s) => Add((s ?? "").AsSpan());

    private void AddRef(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
}
