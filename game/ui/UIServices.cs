using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// What the UI reads of its neighbours, in one place: the save's settings, currencies, unlocks, formats
/// and the tutorial.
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
    public static bool IsInTut() => Tutorial?.IsInTut() ?? false;

    public static TUTORIAL CurTut() => Tutorial?.CurTut ?? TUTORIAL.NONE;

    public static int CurTutStep() => Tutorial?.CurStep ?? 0;

    // The objects of higher floors that answer this floor's questions, each registered when it wakes.
    private static Behaviour? flow, tutorial, hud;

    /// <summary>The game's flow, absent before its controller wakes.</summary>
    public static IGameFlow? Flow => Answer<IGameFlow>(flow);

    /// <summary>The tutorial's overlay, absent before it is built.</summary>
    public static ITutorialGuide? Tutorial => Answer<ITutorialGuide>(tutorial);

    /// <summary>The battle screen, absent before it is built.</summary>
    public static IBattleHud? Hud => Answer<IBattleHud>(hud);

    public static void SetFlow<T>(T answer) where T : Behaviour, IGameFlow => flow = answer;

    public static void SetTutorial<T>(T answer) where T : Behaviour, ITutorialGuide => tutorial = answer;

    public static void SetHud<T>(T answer) where T : Behaviour, IBattleHud => hud = answer;

    /// <summary>A guide through the tutorial's overlay when there is one; without it the guide's end runs at once.</summary>
    public static void CheckGuide(NPC_GUIDE guide, Action? onComplete, SceneObject? handTarget)
    {
        var tut = Tutorial;
        if (tut == null) onComplete?.Invoke();
        else tut.CheckShowNPCGuide(guide, onComplete, handTarget);
    }

    private static T? Answer<T>(Behaviour? slot) where T : class => slot != null && slot.IsAlive ? slot as T : null;

    [RunReset]
    private static void ResetAnswers() => flow = tutorial = hud = null;
}
