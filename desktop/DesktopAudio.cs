/*
 * Turns sound names into playing sounds: SoundBook synthesises the samples, which become clips
 * cached by name. Preload renders on worker threads, and FinishPreload, or the first clip needed,
 * waits for them and fills the cache. Effects play straight from their clip, while the music and
 * each loop channel hold an instance of their own that must be stopped and disposed. Once
 * AudioSetup is muted, nothing new starts. The dictionaries have no lock; the workers never touch
 * them.
 */
using LoneTurret.Engine;
using Microsoft.Xna.Framework.Audio;

namespace LoneTurret.Desktop;

/// <summary>Plays the clips of the sound book, synthesised once when the window opens.</summary>
public sealed class DesktopAudio : IAudio, IDisposable
{
    /// <summary>
    /// A null value records a name that gave no clip, so it is not tried again.
    /// </summary>
    private readonly Dictionary<string, SoundEffect?> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// The instance held for each channel, at most one at a time.
    /// </summary>
    private readonly Dictionary<string, SoundEffectInstance> loops = new(StringComparer.Ordinal);
    private SoundEffectInstance? music;

    /// <summary>
    /// Set from Preload until the results are taken; null means there is nothing to wait for.
    /// </summary>
    private Task<Dictionary<string, byte[]>>? rendering;

    /// <summary>
    /// Starts synthesising every effect and the music on worker threads, so a battle never waits for one
    /// and the window opens meanwhile; the first clip asked for (or <see cref="FinishPreload"/>) takes them.
    /// </summary>
    public void Preload()
    {
        if (AudioSetup.Muted) return;
        rendering = Task.Run(() =>
        {
            var names = new List<string>(SoundBook.recipes.Keys) { LoneTurret.Services.SoundClips.MUSIC };
            // Each worker writes only its own slot, so the array needs no lock; the dictionary is
            // filled afterwards by one thread.
            var pcm = new byte[names.Count][];
            Parallel.For(0, names.Count, i => pcm[i] = Render(names[i])!);
            var byName = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (var i = 0; i < names.Count; i++) byName[names[i]] = pcm[i];
            return byName;
        });
    }

    /// <summary>Makes the sound library's clips of what the workers synthesised.</summary>
    public void FinishPreload()
    {
        if (rendering == null) return;
        // Blocks until the workers are done, and throws here if one of them failed.
        var pcm = rendering.GetAwaiter().GetResult();
        rendering = null;
        foreach (var (name, samples) in pcm)
            if (!clips.ContainsKey(name)) clips[name] = Make(samples);
    }

    /// <summary>
    /// Asks the sound book rather than the cache, so it does not wait for the workers.
    /// </summary>
    public bool HasClip(string clip) => SoundBook.Has(clip);

    public void PlaySound(string clip, float volume)
    {
        if (AudioSetup.Muted) return;
        var effect = Clip(clip);
        if (effect == null) return;
        // No closure here: effects play every shot of a battle.
        try
        {
            // Volumes are held to 0 to 1, so 1.4 plays as 1.
            effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (NoAudioHardwareException e)
        {
            AudioSetup.MarkMuted(e.Message);
        }
        catch (InstancePlayLimitException)
        {
        }
    }

    public void PlayMusic(string clip, float volume, bool loop)
    {
        // The old music stops first, so there is silence if the new clip cannot start.
        StopMusic();
        music = Start(clip, volume, loop);
    }

    public void StopMusic()
    {
        Stop(music);
        music = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (music != null) Guard(() => music.Volume = Math.Clamp(volume, 0f, 1f));
    }

    public void PlayLoop(string channel, string clip, float volume)
    {
        // A channel's earlier loop is stopped and disposed before its entry is replaced.
        StopLoop(channel);
        var instance = Start(clip, volume, true);
        if (instance != null) loops[channel] = instance;
    }

    public void SetLoopVolume(string channel, float volume)
    {
        if (loops.TryGetValue(channel, out var instance)) Guard(() => instance.Volume = Math.Clamp(volume, 0f, 1f));
    }

    public void StopLoop(string channel)
    {
        if (!loops.Remove(channel, out var instance)) return;
        Stop(instance);
    }

    /// <summary>
    /// Returns null when muted or without a clip. An instance refused for too many voices is still
    /// returned, so that Stop can dispose it.
    /// </summary>
    private SoundEffectInstance? Start(string clip, float volume, bool loop)
    {
        if (AudioSetup.Muted) return null;
        var effect = Clip(clip);
        if (effect == null) return null;
        SoundEffectInstance? instance = null;
        Guard(() =>
        {
            instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
        });
        return instance;
    }

    private static void Stop(SoundEffectInstance? instance)
    {
        if (instance == null) return;
        Guard(() =>
        {
            instance.Stop();
            instance.Dispose();
        });
    }

    // A device that goes away mutes the game; too many voices at once only drop the newest.
    private static void Guard(Action play)
    {
        try
        {
            play();
        }
        catch (NoAudioHardwareException e)
        {
            AudioSetup.MarkMuted(e.Message);
        }
        catch (InstancePlayLimitException)
        {
        }
    }

    /// <summary>
    /// Looks in the cache, then takes the workers' results, and only then renders on the calling
    /// thread. An unknown name is stored as null, so its next request ends at the first lookup.
    /// </summary>
    private SoundEffect? Clip(string name)
    {
        if (clips.TryGetValue(name, out var e)) return e;
        if (rendering != null)
        {
            FinishPreload();
            if (clips.TryGetValue(name, out e)) return e;
        }
        var samples = Render(name);
        e = samples == null ? null : Make(samples);
        clips[name] = e;
        return e;
    }

    /// <summary>The clip's samples; null for a name the sound book has no recipe for. Safe on any thread.</summary>
    private static byte[]? Render(string name)
    {
        if (name == LoneTurret.Services.SoundClips.MUSIC) return SoundBook.RenderMusic();
        return SoundBook.recipes.TryGetValue(name, out var recipe) ? SoundBook.Render(recipe, StableSeed(name)) : null;
    }

    private static SoundEffect? Make(byte[] samples)
    {
        try
        {
            return new SoundEffect(samples, SoundBook.RATE, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException ex)
        {
            AudioSetup.MarkMuted(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Gives a name the same seed in every run, which string.GetHashCode does not. "ab" gives 17 *
    /// 31 + 97 = 624, then 624 * 31 + 98 = 19442; long names wrap around.
    /// </summary>
    private static int StableSeed(string name)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>
    /// Waits for the workers, then stops the instances before disposing the clips they play from.
    /// </summary>
    public void Dispose()
    {
        rendering?.Wait();
        rendering = null;
        StopMusic();
        // The keys are copied because StopLoop removes entries during the walk.
        foreach (var channel in loops.Keys.ToArray()) StopLoop(channel);
        foreach (var c in clips.Values) c?.Dispose();
        clips.Clear();
    }
}
