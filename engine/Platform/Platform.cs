namespace LoneTurret.Engine;

/// <summary>Sound playback by clip name; the window plays synthesised clips, headless runs record.</summary>
public interface IAudio
{
    void PlaySound(string clip, float volume);
    void PlayMusic(string clip, float volume, bool loop);
    void StopMusic();
    bool HasClip(string clip);
    /// <summary>Changes the volume of the music already playing.</summary>
    void SetMusicVolume(float volume) { }
    /// <summary>A looping sound of its own, one per channel name; music is not one of them.</summary>
    void PlayLoop(string channel, string clip, float volume) { }
    void SetLoopVolume(string channel, float volume) { }
    void StopLoop(string channel) { }
}

public sealed class RecordingAudio : IAudio
{
    public readonly List<string> played = new();
    public string? music;
    public float musicVolume;
    public HashSet<string>? knownClips;
    public void PlaySound(string clip, float volume) { if (played.Count < 10000) played.Add(clip); }
    public void PlayMusic(string clip, float volume, bool loop)
    {
        music = clip;
        musicVolume = volume;
    }
    public void StopMusic() => music = null;
    public void SetMusicVolume(float volume) => musicVolume = volume;
    public bool HasClip(string clip) => knownClips == null || knownClips.Contains(clip);
}

/// <summary>The platform's vibration patterns.</summary>
public enum HapticKind
{
    SELECTION,
    SUCCESS,
    WARNING,
    FAILURE,
    LIGHT_IMPACT,
    MEDIUM_IMPACT,
    HEAVY_IMPACT,
}

public interface IHaptics
{
    void Play(HapticKind kind);
}

/// <summary>Plays nothing and keeps nothing (benchmarks).</summary>
public sealed class SilentAudio : IAudio
{
    public void PlaySound(string clip, float volume) { }
    public void PlayMusic(string clip, float volume, bool loop) { }
    public void StopMusic() { }
    public bool HasClip(string clip) => true;
}

public sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticKind> played = new();
    public void Play(HapticKind kind) => played.Add(kind);
}

/// <summary>Web requests; answers come back on the main thread through the engine.</summary>
public interface IHttp
{
    void Get(string url, Action<bool, byte[]?, string?> onDone);
}

/// <summary>No network in this build: every request fails at once (on a later frame).</summary>
public sealed class OfflineHttp : IHttp
{
    public void Get(string url, Action<bool, byte[]?, string?> onDone) =>
        GameEngine.Current.Post(() => onDone(false, null, "offline"));
}

/// <summary>The platform services the game reaches, each with a working local implementation.</summary>
public static class Platform
{
    public static IAudio Audio { get; set; } = new RecordingAudio();
    public static IHaptics Haptics { get; set; } = new RecordingHaptics();
    public static IHttp Http { get; set; } = new OfflineHttp();
    /// <summary>The application's version text.</summary>
    public static string AppVersion { get; set; } = "1.0.0";
    /// <summary>The preference holding <see cref="DeviceId"/>.</summary>
    public const string DEVICE_ID_KEY = "__device_id";
    /// <summary>A stable identifier of this installation, made when first asked for (the backend keeps the login's own copy).</summary>
    public static string DeviceId
    {
        get
        {
            var id = Preferences.GetString(DEVICE_ID_KEY);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Preferences.SetString(DEVICE_ID_KEY, id);
            }
            return id;
        }
    }
    /// <summary>Opened outside links (store page, privacy page); the window may open a browser.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Log.Info("Open URL: " + url);
    /// <summary>Screen size in pixels and the safe area, set by the window.</summary>
    public static int ScreenWidth { get; set; } = 1080;
    public static int ScreenHeight { get; set; } = 1920;
    public static (float x, float y, float w, float h) SafeArea { get; set; } = (0, 0, 1080, 1920);
    public static bool Quit { get; set; }

    [RunReset]
    private static void ResetForRun() => Quit = false;
}
