using System.Diagnostics;
using LoneTurret.Engine;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace LoneTurret.Desktop;

/// <summary>
/// An idle game is left open for hours: the window draws only frames that differ from the one on screen,
/// and out of focus it steps the game a few times a second, each step as long as the real time that passed,
/// so the game's clocks, timers and reminders keep time.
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

    private int presented;

    /// <summary>How many frames the window has put on screen (with --stats).</summary>
    public int FramesPresented => presented;

    private void StepGame(GameTime gameTime)
    {
        var resting = !IsActive && !options.Uncapped && options.Frames == null && options.BenchBattle == null;
        var step = resting ? restingStep : focusedStep;
        if (TargetElapsedTime != step) TargetElapsedTime = step;
        if (!resting)
        {
            host.Step();
            return;
        }
        // The real time since the last step, as one longer frame; a long stall (a suspended machine) is not owed.
        var seconds = Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 1d / 60d, 0.25d);
        host.Engine.Step((float)seconds);
    }

    /// <summary>Draws only when what would be drawn differs from the frame on screen.</summary>
    protected override bool BeginDraw()
    {
        if (batch == null || GraphicsDevice == null) return base.BeginDraw();
        var pp = GraphicsDevice.PresentationParameters;
        var now = digest.Of(host.Engine, pp.BackBufferWidth, pp.BackBufferHeight);
        if (!MustDraw() && drawnOnce && now == drawnDigest
            && Stopwatch.GetElapsedTime(drawnAt).TotalSeconds < REFRESH_SECONDS)
            return false;
        if (!base.BeginDraw()) return false;
        drawnDigest = now;
        drawnOnce = true;
        focusChanged = false;
        drawnAt = Stopwatch.GetTimestamp();
        presented++;
        return true;
    }

    /// <summary>The measuring runs count drawn frames; a running battle moves every frame.</summary>
    private bool MustDraw() =>
        options.Frames != null || options.Uncapped || options.BenchBattle != null || presented < FIRST_FRAMES || focusChanged
        || (LoneTurret.Engine.GameTime.timeScale > 0f && host.CurrentMap is { isOnGoing: true });
}
