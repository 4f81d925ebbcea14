using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>
/// The post-load start, as little of it as the start-up needs: listeners, the sound switches, an empty
/// battle record, the first page, and the splash taken down.
/// </summary>
public partial class GameController
{
    /// <summary>What the post-load start shows first; the host sets the page that stands for the home screen.</summary>
    public static Action? showStartPage;

    public void SelfInit()
    {
        InputManager.InputEvent -= OnInputEvent;
        InputManager.InputEvent += OnInputEvent;
    }

    // No rule of the game reads touches outside the interface.
    private static void OnInputEvent(InputEventArgs e) { }

    public void StartGame()
    {
        var settings = DataManager.userData.settingData;
        SoundMusicManager.SetOnOffMusic(settings?.IsMusic ?? true);
        SoundMusicManager.SetOnOffSound(settings?.IsSound ?? true);
        DataManager.gamePlayData = new GamePlayData { world = DataManager.userData.CurWorld };
        if (showStartPage != null) showStartPage();
        else Log.Warning("No start page to show");
        SplashScreen.Instance?.Hide();
    }

    /// <summary>The texts in another language; the caller saves.</summary>
    public void ChangeLanguage(int index)
    {
        (DataManager.userData.settingData ??= new UserSettingData()).languageIndex = index;
        Localization.Instance?.Reload();
    }

    [RunReset]
    private static void ResetStartPage() => showStartPage = null;
}
