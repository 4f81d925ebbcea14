using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>Attribute levels bought with the battle's coins or the player's gold, and the workshop's attribute sets.</summary>
public partial class GameController
{
    /// <summary>Coin upgrades asked for since the controller was made; the first one ends the coin lesson.</summary>
    public int UpgradeCoinCount { get; private set; }

    public void UpgradeAttributeByCoin(TURRET_ATTRIBUTE att)
    {
        var tut = TutorialPanel.Instance;
        if (tut != null && tut.isInTut)
        {
            // During a lesson only the coin lesson's own attack upgrade goes through.
            if (!tut.IsInTut(TUTORIAL.COIN_UPGRADE) || att != TURRET_ATTRIBUTE.ATK) return;
            if (UpgradeCoinCount == 0)
            {
                tut.FinishTut(TUTORIAL.COIN_UPGRADE);
                GamePlayScreen.Instance?.SetLockScrollForTut(false);
                GameUtil.SetPauseGame(false);
            }
            UpgradeCoinCount++;
        }
        var mapType = curMap != null && curMap.IsAlive ? curMap.type : MAP_TYPE.MAIN;
        // At the cap nothing is sold, so nothing is charged.
        if (GamePlayUtil.GetFinalAttributeLevelData(mapType, att).isMax) return;
        var price = GamePlayUtil.GetFinalCoinPrice(att, GamePlayUtil.CoinPriceLevel(att));
        var coinsBefore = DataManager.gamePlayData?.coin ?? 0;
        UserCoin(price, () =>
        {
            GamePlayUtil.UpdateAttributeByCoin(mapType, att);
            LogPurchase("Battle upgrade", att, DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0, price, "coins", coinsBefore, DataManager.gamePlayData?.coin ?? 0);
            if (curMap != null && curMap.IsAlive) curMap.turret?.UpByCoin();
        });
    }

    public void UpgradeAttributeByGold(TURRET_ATTRIBUTE att)
    {
        var tut = TutorialPanel.Instance;
        if (tut != null && tut.isInTut)
        {
            if (!tut.IsInTut(TUTORIAL.FACTORY) || tut.curStep != 3 || att != TURRET_ATTRIBUTE.ATK) return;
            // The lesson says to hold: a held button buys level after level, and its release (a click) ends the step.
            if (FactoryScreen.Instance?.IsHoldingUpgrade(att) != true)
            {
                tut.NextStep(TUTORIAL.FACTORY, HomeTabObject(), false);
                FactoryScreen.Instance?.SetLockScrollForTut(false);
            }
        }
        if (GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.NONE, att).isMax) return;
        var price = GamePlayUtil.GetFinalGoldPrice(att, DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0);
        var goldBefore = DataManager.userData.gold;
        UserGold(price, () =>
        {
            GamePlayUtil.UpdateAttributeByGold(MAP_TYPE.NONE, att);
            LogPurchase("Workshop upgrade", att, DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0, price, "gold", goldBefore, DataManager.userData.gold);
            FactoryScreen.Instance?.CountAttUpgrade(att, 1);
        }, () =>
        {
            var screen = FactoryScreen.Instance;
            screen?.SetHoldUpgrade(att, false);
            screen?.FinishCountAttUpgrade(att);
        });
    }

    /// <summary>Buys the set on offer in the group of the attribute; a group with nothing on offer is ignored.</summary>
    public void UnlockFactoryAtt(TURRET_ATTRIBUTE att)
    {
        var set = GamePlayUtil.GetNextFactoryUnlockSet(GamePlayUtil.GetAttributeGroup(att));
        if (set == null) return;
        UserGold(set.unlockPrice, () =>
        {
            var screen = FactoryScreen.Instance;
            if (screen != null)
            {
                screen.justUnlock = true;
                screen.unlockList = set.GetAttSet();
            }
            GamePlayUtil.SetUnlockFactoryAttribute(att);
        });
    }

    /// <summary>One line a purchase: what was bought, its price and the wallet before and after.</summary>
    private static void LogPurchase(string what, TURRET_ATTRIBUTE att, int level, long price, string currency, long before, long after)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info(string.Format(ci, "{0}: {1} to level {2} for {3} {4}, {4} {5} -> {6}", what, EnumName.Of(att), level, price, currency, before, after));
    }

    private static Engine.SceneObject? HomeTabObject()
    {
        var list = BottomTabs.Instance?.tabs?.listTab;
        var i = (int)BOTTOM_TAB_INDEX.HOME;
        return list != null && i < list.Length ? list[i].sceneObject : null;
    }

    /// <summary>The workshop lesson on the first return home: it starts on the idle bar's claim, which a fake income has filled.</summary>
    public void StartFactoryTut()
    {
        var tut = TutorialPanel.Instance;
        if (tut == null || tut.isInTut) return;
        tut.StartTut(TUTORIAL.FACTORY, HomeScreen.Instance?.widgets?.idleResourceBar?.claimBt?.sceneObject);
    }
}

