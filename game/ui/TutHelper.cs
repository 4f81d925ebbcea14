using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>Which lessons and guides are done, whether a lesson is due, and the lines the NPC says.</summary>
public static class TutHelper
{
    public const int MAX_LINES = 10;

    /// <summary>Kills counted while the coin-upgrade tutorial is not done; never reset within a run.</summary>
    public static int enemyKilledForTutCoin;

    [RunReset]
    private static void ResetForRun() => enemyKilledForTutCoin = 0;

    private static TutData Data => DataManager.userData.tutData ??= new TutData();

    /// <summary>A new player's first battles are the lessons' battles: a start goes straight into one.</summary>
    public static bool IsNeedBattleTut() => !IsDoneTut(TUTORIAL.COIN_UPGRADE) || !IsDoneTut(TUTORIAL.FACTORY);

    public static bool IsDoneTut(TUTORIAL tut) => DataManager.userData.tutData?.IsDoneTut(tut) ?? false;

    public static void FinishTut(TUTORIAL tut)
    {
        Data.DoneTut(tut);
        DataManager.SaveLocalUserData(0, true);
    }

    public static bool IsDoneGuide(NPC_GUIDE guide) => DataManager.userData.tutData?.IsDoneGuide(guide) ?? false;

    /// <summary>Marked now, written by the next save.</summary>
    public static void FinishGuide(NPC_GUIDE guide) => Data.DoneGuide(guide);

    public static bool IsNeedShowTutLab() => !IsDoneTut(TUTORIAL.LAB);

    public static string TutLineKey(TUTORIAL tut, int step, int line) =>
        EnumName.Of(tut) + "_TUT_" + step.ToString(CultureInfo.InvariantCulture) + "_" + line.ToString(CultureInfo.InvariantCulture);

    public static string GuideLineKey(NPC_GUIDE guide, int line) =>
        "NPC_GUIDE_" + EnumName.Of(guide) + "_" + line.ToString(CultureInfo.InvariantCulture);

    public static List<string> GetTutDialogList(TUTORIAL tut, int step) => Lines(n => TutLineKey(tut, step, n));

    public static bool IsTutHasDailog(TUTORIAL tut, int step) => Localization.ContainID(TutLineKey(tut, step, 1));

    public static List<string> GetNPCGuideDialogList(NPC_GUIDE guide) => Lines(n => GuideLineKey(guide, n));

    /// <summary>The texts of lines 1 to 10 that exist, in order; gaps are skipped.</summary>
    private static List<string> Lines(Func<int, string> key)
    {
        var lines = new List<string>();
        for (var n = 1; n <= MAX_LINES; n++)
        {
            var k = key(n);
            if (Localization.ContainID(k)) lines.Add(Localization.GetString(k));
        }
        return lines;
    }
}
