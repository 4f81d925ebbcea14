using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Bench.EmptyWindow;

/// <summary>A window of the game's size that clears one frame, says so and exits: what any MonoGame window costs to start.</summary>
public sealed class EmptyWindow : Game
{
    private readonly GraphicsDeviceManager graphics;

    public EmptyWindow()
    {
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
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
        // The game's own line (--exit-after-first-frame), so one reader times both.
        var seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.Out.WriteLine("first_frame_s: " + seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Exit();
    }

    public static void Main()
    {
        using var window = new EmptyWindow();
        window.Run();
    }
}
