using LoneTurret.Engine;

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
}
