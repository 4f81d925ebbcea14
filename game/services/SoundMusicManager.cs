/*
 * Static on/off switches decide which requests reach the platform's audio; sound effects are
 * checked when asked for, and music is stopped when its switch goes off.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Sound effects and music by clip name.</summary>
public partial class SoundMusicManager : MonoSingleton<SoundMusicManager>
{
    public static bool soundOn = true;
    public static bool musicOn = true;

    [RunReset]
    private static void ResetForRun() => soundOn = musicOn = true;

    public static void PlaySound(string soundName, float delay = 0f, float volume = 1f, bool isForce = false)
    {
        // Checked at the request only, not again when a delay ends; isForce passes this switch but
        // still needs an existing clip.
        if (!soundOn && !isForce) return;
        if (!Platform.Audio.HasClip(soundName)) return;
        // Without an instance, even a 2 second delay is dropped and the clip plays at once.
        if (delay <= 0f || Instance == null)
        {
            Platform.Audio.PlaySound(soundName, volume);
            return;
        }
        PlayLater(soundName, delay, volume);
    }

    // Kept apart so the immediate path builds no closure.
    private static void PlayLater(string soundName, float delay, float volume) =>
        CoroutineUtil.Ensure().ExecuteDelay(delay, () => Platform.Audio.PlaySound(soundName, volume), true);

    public static void SetOnOffMusic(bool isOn)
    {
        musicOn = isOn;
        // Turning music on only sets the flag; no track is started here.
        if (!isOn) Platform.Audio.StopMusic();
    }

    public static void SetOnOffSound(bool isOn) => soundOn = isOn;
}
