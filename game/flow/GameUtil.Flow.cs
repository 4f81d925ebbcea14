/*
 * Flips the player's settings and opens the game's web pages. Each toggle inverts the stored flag,
 * saves the user data and returns the new state. Music and sound are also handed to
 * SoundMusicManager before the save, while vibration and effects change only the stored flag.
 */
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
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

    /// <summary>
    /// Creates missing settings and attaches them to the user data in one step, so that a toggle
    /// changes the object that gets saved and not a detached one.
    /// </summary>
    private static UserSettingData Settings() => DataManager.userData.settingData ??= new UserSettingData();

    public static void OpenPrivacy() => UrlOpener.Open(GameCommon.APP_PRIVACY_PAGE);

    public static void OpenTOS() => UrlOpener.Open(GameCommon.APP_TOS_PAGE);

    public static void Review() => UrlOpener.Open(GameCommon.APP_STORE);

    public static void GoToStore() => UrlOpener.Open(GameCommon.APP_STORE);
}
