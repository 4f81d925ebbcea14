namespace LoneTurret.Services;

/// <summary>A video that pays a reward when watched to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>Raised on a worker thread when the video has been seen.</summary>
    public event Action<AdValue>? OnAdPaid;

    private RewardedAd(string adUnitId) : base(adUnitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        LoadLater(adUnitId, () => new RewardedAd(adUnitId), callback);

    /// <summary>Plays the video; <paramref name="userRewardEarnedCallback"/> is raised on a worker thread.</summary>
    public void Show(Action? userRewardEarnedCallback)
    {
        if (!BeginShow()) return;
        var s = LocalAdNetwork.settings;
        LocalAdNetwork.Play(true, s.rewardSeconds, () => LocalAdNetwork.Report(userRewardEarnedCallback), RaiseClosed);
        var paid = OnAdPaid;
        if (paid == null) return;
        var value = new AdValue { Value = s.paidMicros, CurrencyCode = s.currency, Precision = AdValuePrecision.ESTIMATED };
        LocalAdNetwork.Report(() => paid(value));
    }
}
