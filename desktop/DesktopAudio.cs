using LoneTurret.Engine;
using Microsoft.Xna.Framework.Audio;

namespace LoneTurret.Desktop;

/// <summary>Plays clips synthesised once at start-up; any clip name gets a short sound of its own.</summary>
public sealed class DesktopAudio : IAudio, IDisposable
{
    private const int RATE = 22050;
    private readonly Dictionary<string, SoundEffect?> clips = new(StringComparer.Ordinal);
    private SoundEffectInstance? music;

    public bool HasClip(string clip) => !AudioSetup.Muted;

    public void PlaySound(string clip, float volume)
    {
        if (AudioSetup.Muted) return;
        var effect = Clip(clip);
        try
        {
            effect?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException)
        {
            if (e is NoAudioHardwareException) AudioSetup.MarkMuted(e.Message);
        }
    }

    public void PlayMusic(string clip, float volume, bool loop)
    {
        if (AudioSetup.Muted) return;
        StopMusic();
        var effect = Clip("music:" + clip);
        if (effect == null) return;
        music = effect.CreateInstance();
        music.IsLooped = loop;
        music.Volume = Math.Clamp(volume, 0f, 1f);
        music.Play();
    }

    public void StopMusic()
    {
        music?.Stop();
        music?.Dispose();
        music = null;
    }

    private SoundEffect? Clip(string name)
    {
        if (clips.TryGetValue(name, out var e)) return e;
        try
        {
            var pcm = Synth.Make(name, RATE);
            e = new SoundEffect(pcm, RATE, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException ex)
        {
            AudioSetup.MarkMuted(ex.Message);
            e = null;
        }
        clips[name] = e;
        return e;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var c in clips.Values) c?.Dispose();
        clips.Clear();
    }
}

/// <summary>Small synthesised effects: a tone sweep with noise, shaped by the clip's name.</summary>
public static class Synth
{
    public static byte[] Make(string name, int rate)
    {
        var h = Art.ArtBook.Hash(name);
        var isMusic = name.StartsWith("music:", StringComparison.Ordinal);
        var seconds = isMusic ? 4f : 0.08f + (h % 7) * 0.03f;
        var start = 220f + (h % 13) * 55f;
        var end = name.Contains("Over", StringComparison.Ordinal) || name.Contains("Dead", StringComparison.Ordinal) ? start * 0.4f : start * (1f + (h % 5) * 0.25f);
        var noise = name.Contains("Explode", StringComparison.Ordinal) || name.Contains("Hit", StringComparison.Ordinal) ? 0.5f : 0.05f;
        var n = (int)(seconds * rate);
        var data = new byte[n * 2];
        var rng = new Random(h);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            float s;
            if (isMusic)
            {
                // A calm arpeggio for the loop.
                var note = new[] { 0, 4, 7, 12, 7, 4 }[(int)(t * 24) % 6];
                var f = 196f * MathF.Pow(2f, note / 12f);
                phase += 2 * Math.PI * f / rate;
                s = 0.12f * MathF.Sin((float)phase) * (0.6f + 0.4f * MathF.Sin(t * 24 * MathF.PI));
            }
            else
            {
                var f = start + (end - start) * t;
                phase += 2 * Math.PI * f / rate;
                var env = MathF.Min(1f, t * 40f) * (1f - t) * (1f - t);
                s = env * (0.5f * MathF.Sin((float)phase) + noise * ((float)rng.NextDouble() * 2f - 1f));
            }
            var v = (short)Math.Clamp(s * 32767f, short.MinValue, short.MaxValue);
            data[i * 2] = (byte)(v & 0xff);
            data[i * 2 + 1] = (byte)((v >> 8) & 0xff);
        }
        return data;
    }
}
