namespace LoneTurret.Services;

public static partial class Pending
{
    // Adverts: plays a rewarded video; without adverts it counts as skipped.
    public static Action<Action?, Action?> ShowRewardedVideo = static (_, skip) =>
    {
        Note(nameof(ShowRewardedVideo), "adverts");
        skip?.Invoke();
    };
}
