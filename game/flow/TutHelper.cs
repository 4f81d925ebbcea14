using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The save's tutorial record.</summary>
public static partial class TutHelper
{
    /// <summary>Kills counted while the coin-upgrade tutorial is not done; never reset.</summary>
    public static int enemyKilledForTutCoin;

    public static bool IsDoneTut(TUTORIAL tut) => DataManager.userData.tutData?.IsDoneTut(tut) ?? false;

    public static void FinishTut(TUTORIAL tut)
    {
        DataManager.userData.tutData ??= new TutData();
        DataManager.userData.tutData.DoneTut(tut);
        DataManager.SaveLocalUserData();
    }
}
