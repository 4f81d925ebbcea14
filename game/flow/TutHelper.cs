using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The save's tutorial record.</summary>
public static partial class TutHelper
{
    /// <summary>Kills counted while the coin-upgrade tutorial is not done; never reset within a run.</summary>
    public static int enemyKilledForTutCoin;

    [RunReset]
    private static void ResetForRun() => enemyKilledForTutCoin = 0;

    public static bool IsDoneTut(TUTORIAL tut) => DataManager.userData.tutData?.IsDoneTut(tut) ?? false;

    public static void FinishTut(TUTORIAL tut)
    {
        DataManager.userData.tutData ??= new TutData();
        DataManager.userData.tutData.DoneTut(tut);
        DataManager.SaveLocalUserData();
    }
}
