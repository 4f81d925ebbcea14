using LoneTurret.Battle;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>Battle levels bought with the battle's coins from the HUD's upgrade grids.</summary>
public partial class GameController
{
    public void UpgradeAttributeByCoin(TURRET_ATTRIBUTE att)
    {
        var tut = TutorialPanel.Instance;
        if (tut != null && tut.isInTut)
        {
            // During a lesson only the coin lesson's own attack upgrade goes through.
            if (!tut.IsInTut(TUTORIAL.COIN_UPGRADE) || att != TURRET_ATTRIBUTE.ATK) return;
            if (upgradeCoinCount == 0)
            {
                tut.FinishTut(TUTORIAL.COIN_UPGRADE);
                GamePlayScreen.Instance?.SetLockScrollForTut(false);
                GameUtil.SetPauseGame(false);
            }
            upgradeCoinCount++;
        }
        var price = GamePlayUtil.GetFinalCoinPrice(att, GamePlayUtil.CoinPriceLevel(att));
        UserCoin(price, () =>
        {
            var map = curMap;
            GamePlayUtil.UpdateAttributeByCoin(map?.type ?? MAP_TYPE.MAIN, att);
            if (map != null && map.IsAlive) map.turret?.UpByCoin();
        });
    }
}
