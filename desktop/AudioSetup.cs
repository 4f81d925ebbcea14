using LoneTurret.Engine;

namespace LoneTurret.Desktop;

/// <summary>Picks the audio driver before the sound library loads: without a device the game is muted.</summary>
public static class AudioSetup
{
    public static bool Muted { get; private set; }

    public static void PrepareBeforeMonoGame()
    {
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") != null) return;
        if (HasAudioDevice()) return;
        // The library throws when no device opens; its null driver opens nothing and plays silence.
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        Muted = true;
        Log.Info("No audio device found: the game is muted");
    }

    private static bool HasAudioDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>When the library still refuses, the game goes on muted.</summary>
    public static void MarkMuted(string why)
    {
        if (Muted) return;
        Muted = true;
        Log.Warning("Audio unavailable, muted: " + why);
    }
}
