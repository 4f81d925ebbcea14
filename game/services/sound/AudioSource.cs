using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// A sound source on a scene object over the platform's audio: the music source, the shared source of
/// one-shot effects, or a looping sound on a channel of its own.
/// </summary>
public sealed class AudioSource : Component
{
    private static int nextChannel;

    public AudioClip? clip;
    public bool loop;
    /// <summary>Plays on the platform's music channel.</summary>
    public bool isMusic;
    private float volumeValue = 1f;
    private readonly string channel = "loop" + Interlocked.Increment(ref nextChannel).ToString(CultureInfo.InvariantCulture);

    [RunReset]
    private static void ResetForRun() => nextChannel = 0;

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (!isPlaying) return;
            if (isMusic) Platform.Audio.SetMusicVolume(volumeValue);
            else if (loop) Platform.Audio.SetLoopVolume(channel, volumeValue);
        }
    }

    /// <summary>Starts the clip from its beginning (also after a pause).</summary>
    public void Play()
    {
        if (clip == null) return;
        isPaused = false;
        if (isMusic) Platform.Audio.PlayMusic(clip.name, volumeValue, loop);
        else if (loop) Platform.Audio.PlayLoop(channel, clip.name, volumeValue);
        else Platform.Audio.PlaySound(clip.name, volumeValue);
        isPlaying = isMusic || loop;
    }

    public void Stop()
    {
        isPaused = false;
        Silence();
    }

    public void Pause()
    {
        if (!isPlaying) return;
        Silence();
        isPaused = true;
    }

    /// <summary>Plays a clip once at this source's volume, beside whatever the source plays.</summary>
    public void PlayOneShot(AudioClip oneShot) => Platform.Audio.PlaySound(oneShot.name, volumeValue);

    private void Silence()
    {
        if (!isPlaying) return;
        isPlaying = false;
        if (isMusic) Platform.Audio.StopMusic();
        else if (loop) Platform.Audio.StopLoop(channel);
    }
}
