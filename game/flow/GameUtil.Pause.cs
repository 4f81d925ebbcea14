/*
 * Stops the game clock, or restarts it at CurGameSpeed; a changed speed takes effect at the next
 * call with false.
 */
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    /// <summary>The battle speed chosen by the player.</summary>
    public static float CurGameSpeed = 1f;

    public static void SetPauseGame(bool isPause)
    {
        if (isPause)
        {
            GameTime.timeScale = 0f;
            GameTime.fixedDeltaTime = 0f;
        }
        else
        {
            GameTime.timeScale = CurGameSpeed;
            // Scales with the speed: 0.02 at speed 2.
            GameTime.fixedDeltaTime = CurGameSpeed * 0.01f;
        }
    }
}
