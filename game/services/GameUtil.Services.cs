using LoneTurret.Services;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    public static void PlaySound(string soundName, float delay = 0f, float volume = 1f, bool isForce = false) =>
        SoundMusicManager.PlaySound(soundName, delay, volume, isForce);

    /// <summary>Around rewarded videos: muted turns the music off; unmuted brings it back as the setting says.</summary>
    public static void SetMuteSoundAndMusic(bool isMute) =>
        SoundMusicManager.SetOnOffMusic(!isMute && (DataManager.userData.settingData?.IsMusic ?? false));

    /// <summary>Adds the foreground time since the last update to the save's total and returns the total.</summary>
    public static TimeSpan GetUserEngagementTime()
    {
        var statistic = DataManager.userData?.gameStatistic;
        if (statistic == null) return TimeSpan.Zero;
        var now = GetCurrentTime();
        // Before the start has stamped the moment, and when the clock went back, nothing is added.
        if (lastUpdateUserEngagement.Ticks != 0 && now > lastUpdateUserEngagement)
            statistic.userEngagementTime += (now - lastUpdateUserEngagement).Ticks;
        lastUpdateUserEngagement = now;
        return new TimeSpan(statistic.userEngagementTime);
    }

    /// <summary>Whole minutes of engagement, halves to the even neighbour.</summary>
    public static int GetUserEngagementTimeInMinute() =>
        (int)Math.Round(GetUserEngagementTime().TotalMinutes, MidpointRounding.ToEven);
}
