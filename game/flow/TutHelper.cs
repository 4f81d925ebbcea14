using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The tutorial record of the save.</summary>
public static partial class TutHelper
{
    public static int enemyKilledForTutCoin;
    private static readonly HashSet<TUTORIAL> done = new();

    public static bool IsDoneTut(TUTORIAL tut) => done.Contains(tut);

    public static void FinishTut(TUTORIAL tut) => done.Add(tut);
}
