/*
 * Plays music and effects through AudioSource components created under this object. Awake builds
 * the music source and the shared effect source; Init then fills soundMap, and until that is done
 * no effect, loop or music change finds its clip. Looping sounds each get their own source, kept
 * by name in playingSounds and reused. The static methods go through Instance and do nothing when
 * there is none. Delayed starts and fades run as coroutines, so they check that the source is
 * still alive before touching it.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The background music on one source and every effect as a one-shot on one shared source, each behind
/// the player's switch; effects are clips of the "Sounds" folder played by name.
/// </summary>
public sealed class SoundMusicManager : MonoSingleton<SoundMusicManager>
{
    public const float MUSIC_VOLUME = 0.2f;

    public AudioSource? audioSourceMusic;
    public AudioSource? audioSourceSound;
    public bool isMusicOn;
    public bool isSoundOn;

    public static readonly Dictionary<string, AudioClip> soundMap = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, AudioSource> playingSounds = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        audioSourceMusic = new SceneObject("Music", sceneObject).AddComponent<AudioSource>();
        // AudioSource.Play picks the platform channel from this flag, so it is set before anything
        // can play.
        audioSourceMusic.isMusic = true;
        audioSourceMusic.loop = true;
        audioSourceMusic.clip = new AudioClip(SoundClips.MUSIC);
        audioSourceSound = new SceneObject("Sound", sceneObject).AddComponent<AudioSource>();
    }

    /// <summary>
    /// Names are matched with exact case. A clip the platform lacks stays out of the map, so asking
    /// for it later is silently ignored.
    /// </summary>
    public void Init()
    {
        soundMap.Clear();
        foreach (var name in SoundClips.names)
        {
            if (soundMap.ContainsKey(name))
            {
                Log.Error("Two clips named " + name + " in " + SoundClips.FOLDER);
                continue;
            }
            if (Platform.Audio.HasClip(name)) soundMap[name] = new AudioClip(name);
        }
        playingSounds.Clear();
    }

    /// <summary>
    /// isForce passes the player's switch only; an unknown name still plays nothing.
    /// </summary>
    public static void PlaySound(string soundName, float delay, float volume, bool isForce)
    {
        var m = Instance;
        if (m == null || m.audioSourceSound == null) return;
        if (!m.isSoundOn && !isForce) return;
        if (!soundMap.TryGetValue(soundName, out var clip)) return;
        var source = m.audioSourceSound;
        // Set first, because PlayOneShot uses the source's own volume. The setter clamps to 0 to
        // 1, so 1.5 plays as 1.
        source.volume = volume;
        if (delay <= 0f) source.PlayOneShot(clip);
        else PlayLater(source, clip, delay);
    }

    // Kept apart so the immediate path builds no closure.
    private static void PlayLater(AudioSource source, AudioClip clip, float delay) =>
        CoroutineUtil.Ensure().ExecuteDelay(delay, () =>
        {
            if (source.IsAlive) source.PlayOneShot(clip);
        }, true);

    public static void SetOnOffMusic(bool isOn)
    {
        var m = Instance;
        if (m == null) return;
        // Stored before the call, since PlayMusic returns while the switch is off.
        m.isMusicOn = isOn;
        if (isOn) PlayMusic();
        else StopMusic();
    }

    /// <summary>Only the switch: looping sounds already playing go on.</summary>
    public static void SetOnOffSound(bool isOn)
    {
        var m = Instance;
        if (m != null) m.isSoundOn = isOn;
    }

    /// <summary>
    /// Restarts the clip from its beginning at MUSIC_VOLUME, replacing a level set earlier through
    /// SetMusicVolume.
    /// </summary>
    public static void PlayMusic()
    {
        var m = Instance;
        if (m == null || !m.isMusicOn || m.audioSourceMusic == null) return;
        m.audioSourceMusic.volume = MUSIC_VOLUME;
        m.audioSourceMusic.Play();
    }

    /// <summary>Stops the music whatever the switch says.</summary>
    public static void StopMusic() => Instance?.audioSourceMusic?.Stop();

    public static void PauseMusic()
    {
        var m = Instance;
        if (m != null && m.isMusicOn) m.audioSourceMusic?.Pause();
    }

    /// <summary>
    /// AudioSource keeps no position, so resuming starts the clip over.
    /// </summary>
    public static void ResumeMusic()
    {
        var m = Instance;
        if (m != null && m.isMusicOn) PlayMusic();
    }

    /// <summary>
    /// An unknown name leaves the current music playing. With the switch off the new clip is still
    /// stored, and is heard once music is turned on.
    /// </summary>
    public void ChangeMusic(string musicName)
    {
        if (audioSourceMusic == null || !soundMap.TryGetValue(musicName, out var clip)) return;
        StopMusic();
        audioSourceMusic.clip = clip;
        PlayMusic();
    }

    public void ReplayMusic()
    {
        StopMusic();
        PlayMusic();
    }

    public void SetMusicVolume(float value)
    {
        if (audioSourceMusic != null) audioSourceMusic.volume = value;
    }

    public void StartPlayLoopSound(string soundName, float volume, float delay)
    {
        if (!isSoundOn || !soundMap.TryGetValue(soundName, out var clip)) return;
        // One source per name: a stopped one is reused, a destroyed one replaced.
        if (!playingSounds.TryGetValue(soundName, out var source) || !source.IsAlive)
        {
            source = new SceneObject(soundName + "GO", sceneObject).AddComponent<AudioSource>();
            source.clip = clip;
            source.loop = true;
            playingSounds[soundName] = source;
        }
        // Comes before the playing check, so a second call for a running loop changes its volume
        // without restarting it.
        source.volume = volume;
        if (source.isPlaying) return;
        if (delay <= 0f) source.Play();
        else CoroutineUtil.Ensure().ExecuteDelay(delay, () =>
        {
            // Checked again after the wait: of two delayed starts for one name, the second finds
            // the loop playing and leaves it alone.
            if (source.IsAlive && !source.isPlaying) source.Play();
        }, true);
    }

    public void StopPlayLoopSound(string soundName, float fadeTime)
    {
        if (!playingSounds.TryGetValue(soundName, out var source) || !source.IsAlive) return;
        if (fadeTime <= 0f)
        {
            source.Stop();
            return;
        }
        // Stop runs when the fade completes. The source stays in the map at volume zero, and the
        // next start sets its volume again.
        FadeVolume(source, source.volume, 0f, fadeTime, source.Stop);
    }

    public void FadeVolume(AudioSource source, float from, float to, float time, Action? onComplete) =>
        CoroutineUtil.Ensure().ExcuteSmoothChange(v =>
        {
            if (source.IsAlive) source.volume = v;
        }, from, to, time, onComplete);

    /// <summary>
    /// The maps are static and would otherwise carry one run's entries, including its sources, into
    /// the next.
    /// </summary>
    [RunReset]
    private static void ResetForRun()
    {
        soundMap.Clear();
        playingSounds.Clear();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance made sources; a refused duplicate has none.
        if (audioSourceMusic == null) return;
        audioSourceMusic.Stop();
        // Loops are stopped before the map is cleared, because the map is what this class finds
        // them by.
        foreach (var s in playingSounds.Values) s.Stop();
        playingSounds.Clear();
        soundMap.Clear();
    }
}
