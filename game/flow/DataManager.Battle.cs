/*
 * Holds the play data of the main and gold robber battles in static fields, which ResetBattle
 * clears together.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Foundation;

public partial class DataManager
{
    /// <summary>The running main battle's state; memory only.</summary>
    public static GamePlayData? gamePlayData;
    public static GoldRobberPlayData? goldRobberPlayData;

    [RunReset]
    private static void ResetBattle()
    {
        gamePlayData = null;
        goldRobberPlayData = null;
    }
}
