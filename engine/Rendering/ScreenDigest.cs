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
    private bool moving;

    /// <summary>The digest of what the engine would show in a back buffer of this size.</summary>
    public ulong Of(GameEngine engine, int width, int height)
    {
        h = 14695981039346656037UL;
        moving = false;
        Add(width);
        Add(height);
        steps = Canvas.ScaleFactor(width, height) * PIXEL_STEPS;
        AddWorld(engine);
        AddCanvases(engine);
        // Particles move every frame they live: the digest then never repeats.
        if (moving) Add(GameTime.frameCount);
        return h;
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
        var drawn = false;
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
            // The rectangle's corners on screen, as the drawing places them.
            var p = rt.transform.position;
            var s = rt.transform.lossyScale;
            var size = rt.size;
            var w = size.X * s.X;
            var hh = size.Y * s.Y;
            AddSeen(p.X - w * rt.pivot.X, p.Y - hh * rt.pivot.Y);
            AddSeen(p.X + w * (1f - rt.pivot.X), p.Y + hh * (1f - rt.pivot.Y));
            Add(rt.transform.rotation);
            if (so.mask != null) Add(rt.canvasRect.x + 3f * rt.canvasRect.y + 7f * rt.canvasRect.width + 13f * rt.canvasRect.height);
        }
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++) AddNode(kids[i], alpha, false);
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
