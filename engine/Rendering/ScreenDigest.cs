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
    private float steps;
    private int width, height;

    /// <summary>One drawn node of the interface as a frame shows it: what it draws, and where on screen (pixels).</summary>
    private struct Mark
    {
        public ulong hash;
        public float x0, y0, x1, y1;
        /// <summary>A label can reach past its rectangle: where it draws is not known here.</summary>
        public bool unbounded;
    }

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
        steps = Canvas.ScaleFactor(width, height) * PIXEL_STEPS;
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
    /// Where the last digest taken differs from the frame on screen, in pixels (x, y, width, height): the
    /// interface nodes that changed, where they were and where they are. False when the change is not so bounded
    /// (the world, particles, a label, nodes shown or hidden) and the whole frame must be drawn again.
    /// </summary>
    public bool ChangedRegion(out (int x, int y, int width, int height) region)
    {
        region = (0, 0, 0, 0);
        if (drawnMarkCount != markCount || worldHash != drawnWorldHash || moving || drawnMoving) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < markCount; i++)
        {
            ref var now = ref marks[i];
            ref var was = ref drawnMarks[i];
            if (now.hash == was.hash) continue;
            if (now.unbounded || was.unbounded) return false;
            x0 = MathF.Min(x0, MathF.Min(now.x0, was.x0));
            y0 = MathF.Min(y0, MathF.Min(now.y0, was.y0));
            x1 = MathF.Max(x1, MathF.Max(now.x1, was.x1));
            y1 = MathF.Max(y1, MathF.Max(now.y1, was.y1));
        }
        if (x1 < x0) return true;
        // A pixel or two beyond: filtering reads across a sprite's edge.
        var left = Math.Max(0, (int)MathF.Floor(x0) - 2);
        var top = Math.Max(0, (int)MathF.Floor(y0) - 2);
        var right = Math.Min(width, (int)MathF.Ceiling(x1) + 2);
        var bottom = Math.Min(height, (int)MathF.Ceiling(y1) + 2);
        if (right <= left || bottom <= top) return true;
        region = (left, top, right - left, bottom - top);
        return true;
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
    private void AddNode(SceneObject so, float alpha, bool isRoot)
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
        var text = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.enabled:
                    drawn = true;
                    AddRef(img.sprite);
                    AddSeen(img.color);
                    Add((int)img.type | (int)img.fillMethod << 4 | (img.fillOrigin ? 256 : 0) | (img.preserveAspect ? 512 : 0));
                    Add(img.fillAmount);
                    if (img.materialFloats.Count > 0) Add(img.GetMaterialFloat("_Size"));
                    break;
                case Text t when t.enabled:
                    drawn = true;
                    text = true;
                    Add(t.Chars);
                    AddRef(t.font);
                    AddSeen(t.color);
                    AddSeen(t.outlineColor);
                    Add(t.outlineWidth);
                    Add(t.fontSize);
                    Add((int)t.alignment | (t.bold ? 16 : 0) | (t.wrap ? 32 : 0) | (t.resizeTextForBestFit ? 64 : 0));
                    Add(t.resizeTextMinSize);
                    Add(t.resizeTextMaxSize);
                    break;
                case UIParticleSystem ps when ps.isActiveAndEnabled:
                    moving |= ps.sim.particleCount > 0;
                    break;
            }
        }
        if (rt != null && (drawn || so.mask != null))
        {
            Add((int)MathF.Round(alpha * 255f));
            var t = rt.transform;
            var p = t.position;
            var s = t.lossyScale;
            var size = rt.size;
            var w = size.X * s.X;
            var hh = size.Y * s.Y;
            // The rectangle's corners on the canvas, as the drawing places them.
            var left = -w * rt.pivot.X;
            var bottom = -hh * rt.pivot.Y;
            AddSeen(p.X + left, p.Y + bottom);
            AddSeen(p.X + left + w, p.Y + bottom + hh);
            var rotation = t.rotation;
            Add(rotation);
            if (so.mask != null) Add(rt.canvasRect.x + 3f * rt.canvasRect.y + 7f * rt.canvasRect.width + 13f * rt.canvasRect.height);
            Keep(p, left, bottom, w, hh, rotation, text);
        }
        var own = h;
        h = frame;
        Add(own);
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++) AddNode(kids[i], alpha, false);
    }

    /// <summary>Keeps the node's digest with its bounds on screen: its rectangle turned about its pivot.</summary>
    private void Keep(NVector3 pivot, float left, float bottom, float w, float hh, float rotation, bool unbounded)
    {
        if (markCount == marks.Length) Array.Resize(ref marks, marks.Length * 2);
        if (drawnMarks.Length < marks.Length) Array.Resize(ref drawnMarks, marks.Length);
        ref var m = ref marks[markCount++];
        m.hash = h;
        m.unbounded = unbounded;
        m.x0 = m.y0 = float.MaxValue;
        m.x1 = m.y1 = float.MinValue;
        var rad = rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        for (var corner = 0; corner < 4; corner++)
        {
            var x = left + ((corner & 1) != 0 ? w : 0f);
            var y = bottom + ((corner & 2) != 0 ? hh : 0f);
            var canvas = new NVector2(pivot.X + x * cos - y * sin, pivot.Y + x * sin + y * cos);
            var screen = Canvas.CanvasToScreen(canvas, width, height);
            m.x0 = MathF.Min(m.x0, screen.X);
            m.x1 = MathF.Max(m.x1, screen.X);
            m.y0 = MathF.Min(m.y0, screen.Y);
            m.y1 = MathF.Max(m.y1, screen.Y);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(ulong v)
    {
        h = (h ^ v) * 1099511628211UL;
        h ^= h >> 31;
    }

    private void Add(int v) => Add((ulong)(uint)v);

    /// <summary>A point of the canvas, to the steps of a pixel.</summary>
    private void AddSeen(float x, float y) => Add((ulong)(uint)(int)MathF.Round(x * steps) << 32 | (uint)(int)MathF.Round(y * steps));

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
