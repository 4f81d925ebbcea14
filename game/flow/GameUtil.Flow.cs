using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    public const float GAME_SPEED_FIXED_STEP = 0.016f;
    public const float RESUME_FIXED_STEP_PER_SPEED = 0.01f;

    /// <summary>The battle runs at this speed from now on; a paused game is started again by it.</summary>
    public static void SetGameSpeed(float speed)
    {
        CurGameSpeed = speed;
        GameTime.timeScale = speed;
        GameTime.fixedDeltaTime = GAME_SPEED_FIXED_STEP;
    }

    /// <summary>A fixed step of 0 means no physics steps at all while paused, never a division by it.</summary>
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
            GameTime.fixedDeltaTime = CurGameSpeed * RESUME_FIXED_STEP_PER_SPEED;
        }
    }

    public static bool IsPauseGame() => GameTime.timeScale == 0f;

    public static bool ToggleMusic()
    {
        var s = Settings();
        s.IsMusic = !s.IsMusic;
        SoundMusicManager.SetOnOffMusic(s.IsMusic);
        DataManager.SaveLocalUserData(0, true);
        return s.IsMusic;
    }

    public static bool ToggleSound()
    {
        var s = Settings();
        s.IsSound = !s.IsSound;
        SoundMusicManager.SetOnOffSound(s.IsSound);
        DataManager.SaveLocalUserData(0, true);
        return s.IsSound;
    }

    public static bool ToggleVibrate()
    {
        var s = Settings();
        s.IsVibrate = !s.IsVibrate;
        DataManager.SaveLocalUserData(0, true);
        return s.IsVibrate;
    }

    public static bool ToggleFx()
    {
        var s = Settings();
        s.IsFx = !s.IsFx;
        DataManager.SaveLocalUserData(0, true);
        return s.IsFx;
    }

    private static UserSettingData Settings() => DataManager.userData.settingData ??= new UserSettingData();

    public static void OpenPrivacy() => Platform.OpenUrl(GameCommon.APP_PRIVACY_PAGE);

    public static void OpenTOS() => Platform.OpenUrl(GameCommon.APP_TOS_PAGE);

    public static void Review() => Platform.OpenUrl(GameCommon.APP_STORE);

    public static void GoToStore() => Platform.OpenUrl(GameCommon.APP_STORE);
}
