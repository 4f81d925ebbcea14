using LoneTurret.Engine;
using Microsoft.Xna.Framework.Audio;

namespace LoneTurret.Desktop;

/// <summary>Plays the clips of the sound book, synthesised once when the window opens.</summary>
public sealed class DesktopAudio : IAudio, IDisposable
{
    private readonly Dictionary<string, SoundEffect?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffectInstance> loops = new(StringComparer.Ordinal);
    private SoundEffectInstance? music;

    /// <summary>Synthesises every effect and the music now, so a battle never waits for one.</summary>
    public void Preload()
    {
        if (AudioSetup.Muted) return;
        foreach (var name in SoundBook.recipes.Keys) Clip(name);
        Clip(LoneTurret.Services.SoundClips.MUSIC);
    }

    public bool HasClip(string clip) => SoundBook.Has(clip);

    public void PlaySound(string clip, float volume)
    {
        if (AudioSetup.Muted) return;
        var effect = Clip(clip);
        if (effect == null) return;
        // No closure here: effects play every shot of a battle.
        try
        {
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

    private SoundEffect? Clip(string name)
    {
        if (clips.TryGetValue(name, out var e)) return e;
        e = null;
        try
        {
            if (name == LoneTurret.Services.SoundClips.MUSIC) e = new SoundEffect(SoundBook.RenderMusic(), SoundBook.RATE, AudioChannels.Mono);
            else if (SoundBook.recipes.TryGetValue(name, out var recipe))
                e = new SoundEffect(SoundBook.Render(recipe, StableSeed(name)), SoundBook.RATE, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException ex)
        {
            AudioSetup.MarkMuted(ex.Message);
        }
        clips[name] = e;
        return e;
    }

    private static int StableSeed(string name)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var channel in loops.Keys.ToArray()) StopLoop(channel);
        foreach (var c in clips.Values) c?.Dispose();
        clips.Clear();
    }
}
