using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// What the UI reads of neighbours that are still being built (currencies, unlocks, the season, adverts,
/// the tutorial, number formats). Each entry has a safe default; the game wires the real service here
/// when it starts, so the widgets never depend on the order in which the subsystems arrive.
/// </summary>
public static class UIServices
{
    /// <summary>The save's effects setting: touch ripples and particles show only while it is on.</summary>
    public static Func<bool> IsFx = static () => true;

    /// <summary>Registers a currency observer; the manager reports gold, crystal and gem at once.</summary>
    public static Action<object> AddResourceObserver = static _ => { };
    public static Action<object> RemoveResourceObserver = static _ => { };

    /// <summary>Amounts on screen: the game's number format with unit suffixes.</summary>
    public static Func<double, string> FormatNumber = DefaultFormatNumber;

    /// <summary>Remaining time in the game's short countdown format.</summary>
    public static Func<TimeSpan, string> SimpleTimeFormat = DefaultTimeFormat;

    /// <summary>The game clock (device time plus the backend offset).</summary>
    public static Func<DateTime> GetCurrentTime = static () => GameEngine.HasCurrent ? GameEngine.Current.Clock.Now : DateTime.Now;

    /// <summary>Keeps the display awake during battles.</summary>
    public static Action<bool> SetPreventScreenOff = static on => preventScreenOff = on;
    public static bool preventScreenOff;

    public static Func<bool> IsUnlockCrystal = static () => false;
    public static Func<bool> IsCanClaimFreeStore = static () => false;
    public static Func<bool> IsSPComplete = static () => false;
    public static Func<float> GetSPCurStepProgress = static () => 0f;
    public static Func<int> GetSPCurStepPoint = static () => 0;
    public static Func<int> GetSPCurStepRequirement = static () => 0;
    /// <summary>The running season's name (its icons and drop material are named after it), or empty.</summary>
    public static Func<string> GetSeasonName = static () => "";
    public static Action CancelAllActiveBoostItem = static () => { };
    public static Func<bool> IsUnlockDailyGift = static () => false;
    public static Func<bool> IsUnlockLab = static () => false;
    public static Func<bool> IsUnlockGoldExtra = static () => false;
    public static Func<bool> IsUnlockEvents = static () => false;
    public static Func<bool> IsUnlockLW = static () => false;
    public static Func<bool> IsUnlockDQ = static () => false;
    public static Func<int> PowerBoosterCount = static () => 0;
    public static Func<string> PickHintText = static () => "";
    /// <summary>The player's privacy consent, and the consent popup for when it is missing.</summary>
    public static Func<bool> IsAcceptPrivacy = static () => true;
    public static Action ShowPrivacy = static () => { };

    /// <summary>The tutorial panel's state: running, which tutorial and which step.</summary>
    public static Func<bool> IsInTut = static () => LoneTurret.Flow.TutorialPanel.Instance?.isInTut ?? false;
    public static Func<TUTORIAL> CurTut = static () => LoneTurret.Flow.TutorialPanel.Instance?.curTut ?? TUTORIAL.NONE;
    public static Func<int> CurTutStep = static () => LoneTurret.Flow.TutorialPanel.Instance?.curStep ?? 0;

    /// <summary>Pays a price in gems or gold; false when the player has too little (nothing is taken then).</summary>
    public static Func<RESOURCE_TYPE, long, bool> TrySpend = static (_, _) => false;

    /// <summary>Advert readiness: the manager registers and is told at once and on every change.</summary>
    public static Action<Action<bool>> AddAdsObserver = static report => report(false);
    public static Action<Action?, Action?> ShowRewardedVideo = static (_, skip) => skip?.Invoke();

    private static string DefaultFormatNumber(double v)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var a = Math.Abs(v);
        if (a < 1000) return Math.Floor(v).ToString("0", ci);
        string[] units = { "K", "M", "B", "T" };
        var i = -1;
        while (a >= 1000 && i < units.Length - 1) { a /= 1000; v /= 1000; i++; }
        var text = a >= 100 ? Math.Floor(v).ToString("0", ci) : a >= 10 ? (Math.Floor(v * 10) / 10).ToString("0.#", ci) : (Math.Floor(v * 100) / 100).ToString("0.##", ci);
        return text + units[i];
    }

    private static string DefaultTimeFormat(TimeSpan t)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        if (t.TotalDays >= 1) return string.Format(ci, "{0}d {1}h", (int)t.TotalDays, t.Hours);
        if (t.TotalHours >= 1) return string.Format(ci, "{0}h {1}m", (int)t.TotalHours, t.Minutes);
        return string.Format(ci, "{0}m {1}s", t.Minutes, t.Seconds);
    }
}
