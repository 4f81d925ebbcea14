using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// What the UI reads of its neighbours, in one place: the save's settings, currencies, unlocks, formats,
/// and (as replaceable entries with safe defaults) the features, adverts and tutorial still to come.
/// </summary>
public static class UIServices
{
    /// <summary>The save's effects setting: touch ripples and particles show only while it is on.</summary>
    public static Func<bool> IsFx = static () => DataManager.userData.settingData?.IsFx ?? true;

    /// <summary>Amounts on screen, in the game's number format.</summary>
    public static string FormatNumber(double value) => FormatUtil.FormatNumber(value, 3, -1);

    public static string SimpleTimeFormat(TimeSpan remain) => FormatUtil.SimpleTimeFormat(remain);

    public static DateTime GetCurrentTime() => GameUtil.GetCurrentTime();

    public static bool IsUnlockCrystal() => GamePlayUtil.IsUnlockCrystal();

    public static bool IsUnlockLab() => GamePlayUtil.isUnlockLab;

    public static bool IsAcceptPrivacy() => DataManager.userData.AcceptPrivacy;

    public static int PowerBoosterCount() => DataManager.userData.gameStatistic?.powerBoosterCount ?? 0;

    /// <summary>The running season's name (its icons and drop material are named after it), or empty.</summary>
    public static string GetSeasonName() => SourceConfigManager.commonConfig?.seasonPassConfig?.name ?? "";

    /// <summary>Pays a price in gems or gold through the currency manager; false when the player has too little.</summary>
    public static bool TrySpend(RESOURCE_TYPE type, long price)
    {
        var ud = DataManager.userData;
        switch (type)
        {
            case RESOURCE_TYPE.GEM:
                if (ud.gem < price) return false;
                GamePlayResourceManager.GemChange((int)-price);
                return true;
            case RESOURCE_TYPE.GOLD:
                if (ud.gold < price) return false;
                GamePlayResourceManager.GoldChange(-price);
                return true;
            default:
                return false;
        }
    }

    // Neighbours still to come: each has a safe default until the game wires the real one in.

    public static Func<bool> IsCanClaimFreeStore = static () => false;
    public static Func<bool> IsSPComplete = static () => false;
    public static Func<float> GetSPCurStepProgress = static () => 0f;
    public static Func<int> GetSPCurStepPoint = static () => 0;
    public static Func<int> GetSPCurStepRequirement = static () => 0;
    public static Action CancelAllActiveBoostItem = static () => { };
    public static Func<bool> IsUnlockDailyGift = static () => false;
    public static Func<bool> IsUnlockGoldExtra = static () => false;
    public static Func<bool> IsUnlockEvents = static () => false;
    public static Func<bool> IsUnlockLW = static () => false;
    public static Func<bool> IsUnlockDQ = static () => false;
    public static Func<string> PickHintText = static () => LoneTurret.Services.Localization.Instance?.PickHintText() ?? "";
    public static Action ShowPrivacy = static () => { };

    /// <summary>The tutorial panel's state: running, which tutorial and which step.</summary>
    public static Func<bool> IsInTut = static () => LoneTurret.Flow.TutorialPanel.Instance?.isInTut ?? false;
    public static Func<TUTORIAL> CurTut = static () => LoneTurret.Flow.TutorialPanel.Instance?.curTut ?? TUTORIAL.NONE;
    public static Func<int> CurTutStep = static () => LoneTurret.Flow.TutorialPanel.Instance?.curStep ?? 0;

    /// <summary>Advert readiness: the manager registers and is told at once and on every change.</summary>
    public static Action<Action<bool>> AddAdsObserver = static report => report(false);
    public static Action<Action?, Action?> ShowRewardedVideo = static (_, skip) => skip?.Invoke();
}
