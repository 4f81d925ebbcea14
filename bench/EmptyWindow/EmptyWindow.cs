using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Bench.EmptyWindow;

/// <summary>
/// A window of the game's size that clears its frames: what any MonoGame window costs. It says when its first
/// frame is on screen and exits; given <c>--seconds N</c> it goes on clearing and presenting at 60 Hz for that
/// long first, the yardstick of an idle window's CPU.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly double runSeconds;
    private bool announced;
    private System.Diagnostics.Stopwatch? running;

    public EmptyWindow(double runSeconds)
    {
        this.runSeconds = runSeconds;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        TargetElapsedTime = TimeSpan.FromSeconds(1d / 60d);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    /// <summary>After the frame is on screen.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (!announced)
        {
            announced = true;
            // The game's own line (--exit-after-first-frame), so one reader times both.
            var seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            Console.Out.WriteLine("first_frame_s: " + seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
            running = System.Diagnostics.Stopwatch.StartNew();
        }
        if (running!.Elapsed.TotalSeconds >= runSeconds) Exit();
    }

    public static void Main(string[] args)
    {
        var seconds = args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0d;
        using var window = new EmptyWindow(seconds);
        window.Run();
    }
}
