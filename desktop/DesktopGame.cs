using System.Runtime.InteropServices;
using LoneTurret.Desktop.Art;
using LoneTurret.Desktop.World;
using LoneTurret.Engine;
using LoneTurret.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XColor = Microsoft.Xna.Framework.Color;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace LoneTurret.Desktop;

/// <summary>The MonoGame window: steps the engine at 60 Hz, draws the world and the canvases, maps input.</summary>
public sealed partial class DesktopGame : Game
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly GameHost host;
    private SpriteBatch? batch;
    private ArtBook? book;
    private SpriteAtlas? atlas;
    private WorldRenderer? world;
    private DesktopAudio? audio;
    private int frames;
    private bool escapeWasDown;
    private int lastWheel;
    private readonly FrameStats? stats;
    private readonly StartupTimes startup = new();
    public int ExitCode { get; private set; }
    /// <summary>A signal asking to close: the next frame closes as the window's close button does.</summary>
    public CloseSignals? CloseSignals { get; init; }

    // The host's boot and the atlas's placing, on a thread of their own while the window and its device are made.
    private readonly WindowStartUp startUp;

    /// <summary>A window over a host whose boot <paramref name="startUp"/> runs; the window waits for it before its first frame.</summary>
    public DesktopGame(DesktopOptions options, GameHost host, WindowStartUp startUp)
    {
        this.options = options;
        this.host = host;
        this.startUp = startUp;
        audio = startUp.Audio;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WIDTH,
            PreferredBackBufferHeight = HEIGHT,
            SynchronizeWithVerticalRetrace = options.Frames == null && !options.Uncapped,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // A resting window draws only the parts that changed into the back buffer: drawing into a picture of its own
        // and back (the ground kept as one) must not clear it.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // Uncapped, every frame still steps the game by one 60 Hz frame: only the wait between frames goes.
        IsFixedTimeStep = !options.Uncapped;
        if (options.Stats) stats = new FrameStats(host.Engine);
        TargetElapsedTime = focusedStep;
        // Unfocused, the loop wakes at the resting rate instead of sleeping a little before each 60 Hz frame.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "LoneTurret";
        ListenToTheWindow();
    }

    protected override void Initialize()
    {
        // The device exists now; nothing below may touch the scene before the boot has handed it over.
        TakeBoot();
        base.Initialize();
    }

    private void TakeBoot()
    {
        if (book != null) return;
        (book, atlas) = startUp.Wait();
    }

    /// <summary>The game decides what focus and closing mean; the window only reports them.</summary>
    private void ListenToTheWindow()
    {
        Activated += (_, _) =>
        {
            focusChanged = true;
            host.SetFocus(true);
        };
        Deactivated += (_, _) =>
        {
            focusChanged = true;
            host.SetFocus(false);
        };
        Exiting += (_, _) => host.Quit();
        Window.TextInput += (_, e) => LoneTurret.Engine.Input.FeedText(e.Character.ToString());
        // The window's own copy of SDL is loaded by now; the clipboard borrows it.
        LoneTurret.Engine.Clipboard.Current = new UI.SystemClipboard();
    }

    /// <summary>
    /// Quads a batch holds before its buffers grow: sized for a crowded battle's longest run between hand-overs,
    /// so they never grow (and allocate) in the middle of one.
    /// </summary>
    private const int BATCH_CAPACITY = 8192;

    protected override void LoadContent()
    {
        TakeBoot();
        Log.Info("GL renderer: " + GlInfo.Renderer());
        batch = new SpriteBatch(GraphicsDevice, BATCH_CAPACITY);
        SyncScreen();
        // The pages are made while the painters work; a frame waits only for the sprites it draws, and puts the
        // others on their pages as they come (the splash's first frames need a handful of them).
        atlas!.Attach(GraphicsDevice);
        world = new WorldRenderer(atlas);
        LoadExtras();
        LoadBattleDrawing();
        audio!.FinishPreload();
        if (options.BenchBattle is int units) StartBenchBattle(units);
        else if (options.BenchScreen is { } screen) StartBenchScreen(screen);
    }

    /// <summary>The back buffer is the screen; a desktop window has no notch, so the safe area is all of it.</summary>
    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Platform.ScreenWidth = pp.BackBufferWidth;
        Platform.ScreenHeight = pp.BackBufferHeight;
        Platform.SafeArea = (0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Drawing that other parts of the window add (the canvases, battle effects).</summary>
    partial void LoadExtras();

    /// <summary>The battle's own drawing (units, world texts).</summary>
    partial void LoadBattleDrawing();

    partial void DrawExtras(SpriteBatch batch, Rectangle viewport, Rectangle clip);

    /// <summary>What the canvases will paint over, so the world under them is left out.</summary>
    partial void CollectOccluders(Rectangle viewport);

    protected override void Update(GameTime gameTime)
    {
        stats?.BeginUpdate();
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var escape = keys.IsKeyDown(Keys.Escape);
        var held = mouse.LeftButton == ButtonState.Pressed;
        var pointer = ToCanvas(held ? HeldPointer.Read(mouse.Position, Window.ClientBounds) : mouse.Position);
        var wheel = mouse.ScrollWheelValue - lastWheel;
        lastWheel = mouse.ScrollWheelValue;
        LoneTurret.Engine.Input.Feed(pointer, held && IsActive, escape && !escapeWasDown, wheel);
        escapeWasDown = escape;
        // Ctrl+V pastes into the field that has the keyboard, as typed text.
        var paste = keys.IsKeyDown(Keys.V) && (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl));
        if (paste && !pasteWasDown) LoneTurret.Engine.Input.FeedText(LoneTurret.Engine.Clipboard.GetText());
        pasteWasDown = paste;
        FeedKeys(keys);
        SyncScreen();
        StepGame(gameTime);
        if (Platform.Quit || CloseSignals?.Asked != null) Exit();
        base.Update(gameTime);
        stats?.EndUpdate();
    }

    private bool pasteWasDown;

    // The letters and digits, in the order of the engine's keys.
    private static readonly (Keys from, LoneTurret.Engine.Key to)[] hardwareKeys = MapKeys();

    private static (Keys, LoneTurret.Engine.Key)[] MapKeys()
    {
        var map = new List<(Keys, LoneTurret.Engine.Key)>();
        for (var i = 0; i < 26; i++) map.Add((Keys.A + i, LoneTurret.Engine.Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((Keys.D0 + i, LoneTurret.Engine.Key.D0 + i));
        return map.ToArray();
    }

    /// <summary>The keys held, only while the window has the focus: what is typed into another window is not the game's.</summary>
    private void FeedKeys(KeyboardState keys)
    {
        var active = IsActive;
        foreach (var (from, to) in hardwareKeys) LoneTurret.Engine.Input.FeedKey(to, active && keys.IsKeyDown(from));
    }

    private static System.Numerics.Vector2 ToCanvas(Point p) => new(p.X, p.Y);

    protected override void Draw(GameTime gameTime)
    {
        if (batch == null || world == null) return;
        stats?.BeginDraw();
        atlas?.UploadPainted();
        var pp = GraphicsDevice.PresentationParameters;
        var viewport = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        restTrace?.Begin(GraphicsDevice, uiRenderer?.Walks ?? 0);
        if (pass == Pass.Direct) DrawScene(batch, world, viewport, null);
        else DrawKept(batch, world, viewport);
        restTrace?.Drawn(GraphicsDevice, uiRenderer?.Walks ?? 0, pass == Pass.Part, parts.AsSpan(0, pass == Pass.Part ? partCount : 0));
        AfterDirectDraw();
        base.Draw(gameTime);
        stats?.EndDraw();
        frames++;
        if (options.Frames != null && frames >= options.Frames.Value)
        {
            if (options.Screenshot != null) SaveScreenshot(options.Screenshot);
            Exit();
        }
    }

    /// <summary>The world, then the canvases; with a clip, only that part of the frame, over what is already there.</summary>
    /// <summary>The colour under the world: the drawing camera's background.</summary>
    private XColor Background()
    {
        var bg = host.Engine.Render.MainCamera?.backgroundColor ?? new LoneTurret.Engine.Color(0.1f, 0.1f, 0.12f);
        return new XColor(bg.r, bg.g, bg.b);
    }

    private void DrawScene(SpriteBatch batch, WorldRenderer world, Rectangle viewport, Rectangle? part)
    {
        var background = Background();
        CollectOccluders(viewport);
        var needsClear = world.Prepare(GraphicsDevice, batch, host.Engine.Render, viewport, background);
        if (part is { } clip) Fill(batch, clip, background);
        // A ground that covers what the interface leaves uncovered writes every pixel: clearing first would fill the screen twice.
        else if (needsClear) GraphicsDevice.Clear(background);
        world.Draw(GraphicsDevice, batch, host.Engine.Render, viewport, part ?? viewport);
        // The world's last pixels fill while the interface is prepared (a part of the frame is too small to gain).
        if (part == null) GlInfo.Flush();
        DrawExtras(batch, viewport, part ?? viewport);
    }

    /// <summary>After the frame is on screen: the start-up's times, and the close of --exit-after-first-frame.</summary>
    protected override void EndDraw()
    {
        if (!PresentParts()) base.EndDraw();
        var wasReady = startup.StartPageSeconds != null;
        var first = startup.FramePresented();
        var timed = options.ExitAfterFirstFrame || options.ExitWhenReady;
        if (first && timed)
        {
            Console.Out.WriteLine("first_frame_s: " + StartupTimes.Format(startup.FirstFrameSeconds!.Value));
            Console.Out.Flush();
            if (options.ExitAfterFirstFrame) Exit();
        }
        if (!wasReady && startup.StartPageSeconds is { } ready && options.ExitWhenReady)
        {
            Console.Out.WriteLine("start_page_ready_s: " + StartupTimes.Format(ready));
            Console.Out.Flush();
            Exit();
        }
        WaitForStep();
    }

    /// <summary>The frame statistics of --stats, printed when the window has closed.</summary>
    public void PrintStats(TextWriter to)
    {
        stats?.Print(to);
        PrintBenchBattle(to);
    }

    /// <summary>Saves the back buffer as drawn so far this frame, opaque as the screen shows it.</summary>
    private void SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var pixels = new XColor[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var picture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color);
            picture.SetData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            picture.SaveAsPng(stream, picture.Width, picture.Height);
            Log.Info("Screenshot saved: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Screenshot failed: " + e.Message);
            ExitCode = 5;
        }
    }

    protected override void UnloadContent()
    {
        atlas?.Dispose();
        audio?.Dispose();
        kept?.Dispose();
        base.UnloadContent();
    }
}

/// <summary>The GL renderer string, for the start-up log; waiting for the GPU, for the frame statistics; starting it early.</summary>
internal static class GlInfo
{
    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GetIntegerv(uint name, out int value);

    [DllImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static extern void BindFramebuffer(uint target, int framebuffer);

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    /// <summary>The framebuffer drawn into now (0: the window's).</summary>
    public static int BoundFramebuffer()
    {
        const uint GL_DRAW_FRAMEBUFFER_BINDING = 0x8CA6;
        try
        {
            GetIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, out var fb);
            return fb;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static bool blitMissing;

    /// <summary>Copies a framebuffer's colour into the window's, pixel for pixel; false where the driver has no such copy.</summary>
    public static bool Blit(int from, int width, int height, bool flip)
    {
        if (blitMissing) return false;
        const uint GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;
        try
        {
            BindFramebuffer(GL_READ_FRAMEBUFFER, from);
            BindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
            if (flip) BlitFramebuffer(0, 0, width, height, 0, height, width, 0, GL_COLOR_BUFFER_BIT, GL_NEAREST);
            else BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
            BindFramebuffer(GL_READ_FRAMEBUFFER, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            blitMissing = true;
            return false;
        }
    }

    private static bool flushMissing;

    /// <summary>
    /// Hands what is queued to the GPU without waiting: software GL then fills those pixels on its own threads
    /// while this one prepares the next part of the frame.
    /// </summary>
    public static void Flush()
    {
        if (flushMissing) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            flushMissing = true;
        }
    }

    public static void Finish()
    {
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static string Renderer()
    {
        try
        {
            const uint GL_RENDERER = 0x1F01;
            var p = GetString(GL_RENDERER);
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(p) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown (" + e.GetType().Name + ")";
        }
    }
}
