using LoneTurret.Services;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    public static void PlaySound(string soundName, float delay = 0f, float volume = 1f, bool isForce = false) =>
        SoundMusicManager.PlaySound(soundName, delay, volume, isForce);
}
