using System.Diagnostics;
using LoneTurret.Desktop.Art;
using LoneTurret.Desktop.World;
using LoneTurret.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace LoneTurret.Desktop;

/// <summary>
/// An idle game is left open for hours: the window draws only frames that differ from the one on screen, and
/// only the parts that differ when those are a few interface nodes (a breathing button, a needle sweeping); out of
/// focus it steps the game a few times a second, each step as long as the real time that passed, so the game's
/// clocks, timers and reminders keep time.
/// </summary>
public sealed partial class DesktopGame
{
    private static readonly TimeSpan focusedStep = TimeSpan.FromSeconds(1d / 60d);
    /// <summary>Out of focus the game steps ten times a second.</summary>
    public static readonly TimeSpan restingStep = TimeSpan.FromSeconds(0.1);
    /// <summary>
    /// A screen at rest is drawn again this often all the same: a window uncovered by another may have lost
    /// its picture, and no event says so.
    /// </summary>
    private const double REFRESH_SECONDS = 2.0;
    /// <summary>The first frames are always drawn: the window's first picture and its settling.</summary>
    private const int FIRST_FRAMES = 3;

    /// <summary>
    /// How the next frame is drawn: straight into the back buffer (a battle, which changes everywhere every frame,
    /// and the measuring runs), or into the kept frame, whole or only where it changed, which is then copied.
    /// </summary>
    private enum Pass { Direct, Whole, Part }

    private readonly ScreenDigest digest = new();
    private bool focusChanged;
    private long drawnAt;
    private int presented;
    private Pass pass;
    private readonly Rectangle[] parts = new Rectangle[ScreenDigest.MAX_PARTS];
    private int partCount;
    private RenderTarget2D? kept;
    private bool keptValid;

    /// <summary>LT_REST_TRACE=1 prints, each second, what the resting frames of that second drew.</summary>
    private readonly RestTrace? restTrace = Environment.GetEnvironmentVariable("LT_REST_TRACE") == "1" ? new RestTrace() : null;

    /// <summary>How many frames the window has put on screen.</summary>
    public int FramesPresented => presented;

    private readonly StepWait stepWait = new();

    /// <summary>A frame's work is done: the loop waits for its next step asleep rather than spinning through its end.</summary>
    private void WaitForStep()
    {
        if (!IsFixedTimeStep || Measuring) return;
        StepWait.Sleep(stepWait.Remaining(Stopwatch.GetElapsedTime(0), TargetElapsedTime));
    }

    private void StepGame(GameTime gameTime)
    {
        stepWait.Stepped(Stopwatch.GetElapsedTime(0), gameTime.TotalGameTime);
        var resting = !IsActive && !Measuring;
        var step = resting ? restingStep : focusedStep;
        if (TargetElapsedTime != step) TargetElapsedTime = step;
        if (!resting)
        {
            restTrace?.Step();
            host.Step();
            restTrace?.Stepped();
            restTrace?.Tick();
            return;
        }
        // The real time since the last step, as one longer frame; a long stall (a suspended machine) is not owed.
        var seconds = Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 1d / 60d, 0.25d);
        host.Engine.Step((float)seconds);
    }

    /// <summary>The runs that count drawn frames draw every one of them.</summary>
    private bool Measuring => options.Frames != null || options.Uncapped || options.BenchBattle != null;

    private bool BattleRunning => LoneTurret.Engine.GameTime.timeScale > 0f && host.CurrentMap is { isOnGoing: true };

    /// <summary>Draws only when what would be drawn differs from the frame on screen.</summary>
    protected override bool BeginDraw()
    {
        if (batch == null || GraphicsDevice == null) return base.BeginDraw();
        ScreenDigest.opaqueInsets ??= OpaqueInsets;
        var pp = GraphicsDevice.PresentationParameters;
        digest.Of(host.Engine, pp.BackBufferWidth, pp.BackBufferHeight);
        var forced = presented < FIRST_FRAMES || focusChanged || Stopwatch.GetElapsedTime(drawnAt).TotalSeconds >= REFRESH_SECONDS
            // The start-up's times are taken at presented frames.
            || startup.StartPageSeconds == null;
        if (Measuring || BattleRunning) pass = Pass.Direct;
        else if (!forced && !digest.Changed)
        {
            restTrace?.Skipped(false);
            WaitForStep();
            return false;
        }
        else if (!forced && keptValid && KeptFits(pp) && digest.ChangedParts(out var count))
        {
            // What changed is all hidden: the frame on screen already shows it.
            if (count == 0)
            {
                restTrace?.Skipped(true);
                digest.Drawn();
                WaitForStep();
                return false;
            }
            pass = Pass.Part;
            partCount = count;
            if (restTrace != null) TraceChanges(count);
            for (var i = 0; i < count; i++)
            {
                var r = digest.PartAt(i);
                parts[i] = new Rectangle(r.x, r.y, r.width, r.height);
            }
        }
        else pass = Pass.Whole;
        if (!base.BeginDraw()) return false;
        digest.Drawn();
        focusChanged = false;
        drawnAt = Stopwatch.GetTimestamp();
        presented++;
        return true;
    }

    private readonly List<SceneObject> changedNodes = new();
    private int tracedFrames;

    private void TraceChanges(int count)
    {
        if (tracedFrames++ % 30 != 0) return;
        digest.ChangedNodes(changedNodes);
        var names = new System.Text.StringBuilder();
        foreach (var n in changedNodes) names.Append(n.name).Append(' ');
        for (var i = 0; i < count; i++) names.Append(" part ").Append(digest.PartAt(i).ToString());
        Console.Out.WriteLine("changed: " + names);
    }

    private bool KeptFits(PresentationParameters pp) => keptSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight);

    private Point keptSize, swappedSize;
    /// <summary>This frame is put on screen by its parts, without a swap.</summary>
    private bool presentParts;
    /// <summary>The back buffer holds the frame on screen: no swap since it was drawn.</summary>
    private bool backKept;

    /// <summary>
    /// Draws into the kept frame (whole, or only the parts that changed, over the rest as it was) and puts it on
    /// screen: the back buffer itself where parts of it can be put on screen, otherwise a frame of its own copied
    /// whole to the back buffer (one opaque screen's copy instead of the whole interface drawn again).
    /// </summary>
    private void DrawKept(SpriteBatch batch, WorldRenderer world, Rectangle viewport)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (PartialPresent.Available && swappedSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight))
        {
            // A swap leaves the back buffer undefined.
            if (!backKept) pass = Pass.Whole;
            DrawInBackBuffer(batch, world, viewport);
            return;
        }
        if (kept == null || kept.Width != pp.BackBufferWidth || kept.Height != pp.BackBufferHeight)
        {
            kept?.Dispose();
            kept = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
            pass = Pass.Whole;
        }
        GraphicsDevice.SetRenderTarget(kept);
        var framebuffer = GlInfo.BoundFramebuffer();
        if (pass == Pass.Part) DrawParts(batch, world, viewport);
        else DrawScene(batch, world, viewport, null);
        GraphicsDevice.SetRenderTarget(null);
        // A framebuffer copy costs less than a quad over the whole screen; the kept frame's rows run top down.
        if (framebuffer <= 0 || !GlInfo.Blit(framebuffer, pp.BackBufferWidth, pp.BackBufferHeight, flip: true))
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(kept, Vector2.Zero, XColor.White);
            batch.End();
        }
        keptValid = true;
        keptSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// The back buffer, never swapped, is the kept frame: the parts that changed are drawn into it (or all of it)
    /// and only they are copied to the window.
    /// </summary>
    private void DrawInBackBuffer(SpriteBatch batch, WorldRenderer world, Rectangle viewport)
    {
        if (pass == Pass.Part)
        {
            DrawParts(batch, world, viewport);
            if (restCheck > 0 && ++partFramesDrawn % restCheck == 0) CheckParts(batch, world, viewport);
        }
        else
        {
            DrawScene(batch, world, viewport, null);
            partCount = 1;
            parts[0] = viewport;
        }
        presentParts = true;
        backKept = true;
        keptValid = true;
        keptSize = new Point(viewport.Width, viewport.Height);
    }

    /// <summary>LT_REST_CHECK=N compares, every Nth frame drawn in parts, the back buffer with the whole frame drawn anew.</summary>
    private readonly int restCheck = int.TryParse(Environment.GetEnvironmentVariable("LT_REST_CHECK"), out var n) && n > 0 ? n : 0;
    private int partFramesDrawn;

    /// <summary>
    /// Draws the whole frame again over the back buffer drawn in parts and says where the two differ (a trail, a
    /// part missed); the whole frame then goes on screen, so the check leaves nothing behind.
    /// </summary>
    private void CheckParts(SpriteBatch batch, WorldRenderer world, Rectangle viewport)
    {
        var n = viewport.Width * viewport.Height;
        var shown = new XColor[n];
        GraphicsDevice.GetBackBufferData(shown);
        DrawScene(batch, world, viewport, null);
        var whole = new XColor[n];
        GraphicsDevice.GetBackBufferData(whole);
        int differ = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var i = 0; i < n; i++)
        {
            var a = shown[i];
            var b = whole[i];
            if (Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2) continue;
            differ++;
            var x = i % viewport.Width;
            var y = i / viewport.Width;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        Console.Out.WriteLine(differ == 0 ? "rest_check: same" : "rest_check: " + differ + " pixels differ within " + x0 + "," + y0 + " - " + x1 + "," + y1);
        Console.Out.Flush();
        partCount = 1;
        parts[0] = viewport;
    }

    /// <summary>
    /// The parts that changed, over the frame as it was: the world under each, then the interface over all of them in
    /// one walk (what it hides is gathered once for the frame, as it is the same for every part).
    /// </summary>
    private void DrawParts(SpriteBatch batch, WorldRenderer world, Rectangle viewport)
    {
        var background = Background();
        CollectOccluders(viewport);
        var prepared = false;
        for (var i = 0; i < partCount; i++)
        {
            // Under an opaque picture of the interface (a screen's backdrop) neither the clear nor the world shows.
            if (uiRenderer != null && uiRenderer.Covers(parts[i])) continue;
            // The frame's sort and kept ground once, before the first part: the ground's stillness counts frames, not parts.
            if (!prepared) world.Prepare(GraphicsDevice, batch, host.Engine.Render, viewport, background);
            prepared = true;
            Fill(batch, parts[i], background);
            world.DrawPart(GraphicsDevice, batch, host.Engine.Render, viewport, parts[i]);
        }
        if (prepared) world.EndParts();
        SyncScreen();
        uiRenderer?.Draw(batch, viewport, host.Engine, parts.AsSpan(0, partCount));
    }

    /// <summary>Puts a frame drawn into the kept back buffer on screen, part by part; false when it is to be swapped.</summary>
    private bool PresentParts()
    {
        if (!presentParts)
        {
            // The driver learns the window's size at a swap: parts are copied only to a window it knows the size of.
            var pp = GraphicsDevice.PresentationParameters;
            swappedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
            backKept = false;
            return false;
        }
        presentParts = false;
        // The back buffer holds the whole frame, so what lies between the parts is the same as on screen: one copy
        // of the rectangle around them costs the X server a little memory traffic, and spares a round trip per part.
        var around = parts[0];
        for (var i = 1; i < partCount; i++) around = Rectangle.Union(around, parts[i]);
        restTrace?.Copied(around);
        PartialPresent.Copy(around.X, around.Y, around.Width, around.Height, GraphicsDevice.PresentationParameters.BackBufferHeight);
        return true;
    }

    /// <summary>
    /// What of an image's rectangle (w by h pixels) its art paints fully opaque, as the interface draws it: a plain
    /// picture all of it or nothing; a sliced panel its middle and its edges as far out as they are opaque, its
    /// corners (which keep their size and are often round) left out.
    /// </summary>
    private (float inset, float corner)? OpaqueInsets(Image img, float w, float h)
    {
        if (atlas == null || img.preserveAspect || img.type == ImageType.Filled) return null;
        var e = img.sprite == null ? atlas.Get("Pixel", 4, 4) : atlas.Get(img.sprite.name, img.sprite.width, img.sprite.height);
        if (img.type == ImageType.Simple) return atlas.IsOpaque(e, e.source) ? (0f, 0f) : null;
        var s = e.source;
        var b = (int)(Math.Min(s.Width, s.Height) * 0.38f);
        if (b <= 0) return null;
        var pp = GraphicsDevice.PresentationParameters;
        var db = b * Canvas.ScaleFactor(pp.BackBufferWidth, pp.BackBufferHeight);
        db *= MathF.Min(1f, MathF.Min(w / (2f * db), h / (2f * db)));
        if (!sliceCovers.TryGetValue(img.sprite?.name ?? "", out var edge))
            sliceCovers[img.sprite?.name ?? ""] = edge = OpaqueEdge(e, b);
        if (edge < 0) return null;
        var texel = db / b;
        return (edge * texel, db - edge * texel);
    }

    private readonly Dictionary<string, int> sliceCovers = new();

    /// <summary>
    /// How many texels in from its edges a sliced sprite's middle row and column turn opaque (an outline's soft
    /// outer pixels are not), at most its corner's size; -1 when its middle is not opaque.
    /// </summary>
    private int OpaqueEdge(SpriteAtlas.Entry e, int b)
    {
        var s = e.source;
        var middle = s.Width - 2 * b;
        var across = s.Height - 2 * b;
        if (middle <= 0 || across <= 0 || !atlas!.IsOpaque(e, new Rectangle(s.X + b, s.Y + b, middle, across))) return -1;
        for (var k = 0; k < b; k++)
            if (atlas.IsOpaque(e, new Rectangle(s.X + k, s.Y + b, b - k, across)) && atlas.IsOpaque(e, new Rectangle(s.X + s.Width - b, s.Y + b, b - k, across))
                && atlas.IsOpaque(e, new Rectangle(s.X + b, s.Y + k, middle, b - k)) && atlas.IsOpaque(e, new Rectangle(s.X + b, s.Y + s.Height - b, middle, b - k)))
                return k;
        return b;
    }

    /// <summary>Paints a part of the frame in one colour, as a clear of it.</summary>
    private void Fill(SpriteBatch batch, Rectangle where, XColor color)
    {
        var pixel = atlas!.Get("Pixel", 4, 4);
        var inside = new Rectangle(pixel.source.X + 1, pixel.source.Y + 1, 2, 2);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(pixel.texture, where, inside, color);
        batch.End();
    }

    /// <summary>A frame drawn straight into the back buffer leaves the kept one behind.</summary>
    private void AfterDirectDraw()
    {
        if (pass == Pass.Direct) keptValid = false;
    }
}
