using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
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
            GameTime.fixedDeltaTime = CurGameSpeed * 0.01f;
        }
    }
}
