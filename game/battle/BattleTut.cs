using LoneTurret.Engine;
using LoneTurret.UI;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The tutorial tests of per-hit and per-kill paths. A finished tutorial stays finished for its save
/// record, so a yes is kept and asked again only for another record; asking builds a key each time.
/// </summary>
public static class BattleTut
{
    private static TutData? record;
    private static readonly bool[] done = new bool[8];

    [RunReset]
    private static void ResetForRun()
    {
        record = null;
        Array.Clear(done);
    }

    public static bool IsDone(TUTORIAL tut)
    {
        var current = DataManager.userData.tutData;
        if (current != record)
        {
            record = current;
            Array.Clear(done);
        }
        var i = (int)tut;
        if ((uint)i < (uint)done.Length && done[i]) return true;
        var now = TutHelper.IsDoneTut(tut);
        if (now && (uint)i < (uint)done.Length) done[i] = true;
        return now;
    }

    /// <summary>The coin lesson is due when the battle's coins pay for the next battle level of attack.</summary>
    public static bool IsNeedShowTutCoin()
    {
        if (IsDone(TUTORIAL.COIN_UPGRADE)) return false;
        var data = DataManager.gamePlayData;
        if (data == null) return false;
        var price = GamePlayUtil.GetFinalCoinPrice(TURRET_ATTRIBUTE.ATK, GamePlayUtil.CoinPriceLevel(TURRET_ATTRIBUTE.ATK));
        return data.coin >= price;
    }
}
