using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>The service managers on the managers' object, started in the order the start-up starts them.</summary>
public static class ServiceManagers
{
    public static void Create(SceneObject managers)
    {
        if (SoundMusicManager.Instance == null) managers.AddComponent<SoundMusicManager>();
        managers.AddComponent<NotificationController>();
        managers.AddComponent<AdsManager>();
        managers.AddComponent<AdMobManager>();
        managers.AddComponent<LogManager>();
    }

    /// <summary>Notifications and sound always; adverts when the configuration enables them, and analytics.</summary>
    public static void Init()
    {
        NotificationController.Instance?.Init();
        SoundMusicManager.Instance?.Init();
        // The start of the game sets the switches from the player's settings.
        var settings = DataManager.userData.settingData;
        SoundMusicManager.SetOnOffMusic(settings?.IsMusic ?? true);
        SoundMusicManager.SetOnOffSound(settings?.IsSound ?? true);
        if (SourceConfigManager.commonConfig.GetAdsConfig() is { isEnable: true }) AdsManager.Instance?.Init();
        LogManager.Instance?.Init();
        // The games sign-in renews the come-back reminders once it completes; until it exists, the start does.
        NotificationController.Instance?.RegisterNotify();
    }
}
