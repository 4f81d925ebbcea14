using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// What the UI reads of its neighbours, in one place: the save's settings, currencies, unlocks, formats
/// and the tutorial. Features not built yet answer from Pending.
/// </summary>
public static class UIServices
{
    /// <summary>The save's effects setting: touch ripples and particles show only while it is on.</summary>
    public static bool IsFx() => DataManager.userData.settingData?.IsFx ?? true;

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

    /// <summary>The tutorial panel's state: running, which tutorial and which step.</summary>
    public static bool IsInTut() => TutorialPanel.Instance?.isInTut ?? false;

    public static TUTORIAL CurTut() => TutorialPanel.Instance?.curTut ?? TUTORIAL.NONE;

    public static int CurTutStep() => TutorialPanel.Instance?.curStep ?? 0;
}
