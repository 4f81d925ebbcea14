using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

// The controller's actions for the lab, the gold extra and the gem miner, and the progression part of the start.
public partial class GameController
{
    private Coroutine? boosterTask;

    /// <summary>The UI events of the lab, the gold extra and the gem miner; false for any other event.</summary>
    public bool HandleProgressionEvent(UIEventArgs e)
    {
        switch (e.type)
        {
            case UI_EVENT_TYPE.TAB_LAB:
                if (GamePlayUtil.isUnlockLab) LabScreen.Instance?.Show();
                else ShowLockScreen(SourceConfigManager.gameConfig?.LabConfig?.waveUnlock ?? 0);
                return true;
            case UI_EVENT_TYPE.GP_GOTO_LAB:
                LabScreen.Instance?.Show();
                GameUtil.SetPauseGame(true);
                return true;
            case UI_EVENT_TYPE.LAB_ATTRIBUTE_INFO:
                return true;
            case UI_EVENT_TYPE.LAB_ATTRIBUTE_UPGRADE:
                if (e.value is LAB_ATTRIBUTE att) LabStartUpgrade(att);
                return true;
            case UI_EVENT_TYPE.LAB_GEM_UNLOCK:
                if (!UIServices.IsInTut()) LapSlotUnlock();
                return true;
            case UI_EVENT_TYPE.MINER_ATT_UPGRADE:
                if (e.value is MINER_ATTRIBUTE miner) MinerAttUpgrade(miner);
                return true;
            case UI_EVENT_TYPE.GOLD_EXTRA_ATT_UPGRADE:
                if (e.value is GOLD_EXTRA extra) GoldExtraAttUpgrade(extra);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Buys and starts a research. The slot is checked before any crystal is taken; a research of the
    /// attribute that is due but not yet completed completes now, free, as the check would.
    /// </summary>
    public void LabStartUpgrade(LAB_ATTRIBUTE att)
    {
        var tut = TutorialPanel.Instance;
        if (UIServices.IsInTut())
        {
            if (tut == null || !tut.IsInTut(TUTORIAL.LAB) || att != LAB_ATTRIBUTE.START_COIN) return;
            tut.FinishTut(TUTORIAL.LAB);
            LabScreen.Instance?.SetLockScrollForTut(false);
        }
        if (GamePlayUtil.GetUpgradingLab().ContainsKey(att))
        {
            if (GamePlayUtil.GetLabRemainTime(att) > 0) return;
            LabScreen.CompleteWithNotices(att);
            LabScreen.UpdateLabNotify();
            return;
        }
        if (LabScreen.GetAvailableSlot() == -1)
        {
            AlertMessagePopup.Instance?.Show(Localization.GetString("LAB_ALERT_MAX_SLOT"), 2f, null);
            return;
        }
        var price = GamePlayUtil.GetLabAttributeLevelData(att).price;
        UseCrystal(price, () =>
        {
            LabScreen.StartUpdateAtt(att);
            GameUtil.PlaySound("LabStart");
        });
    }

    /// <summary>Buys the next research slot with gems.</summary>
    public void LapSlotUnlock()
    {
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        if (ga.labUpgradeSlot >= (SourceConfigManager.gameConfig?.LabConfig?.maxUpgradeSlot ?? 0)) return;
        var price = ConfigHelper.GetLabUnlockSlotPrice(ga.labUpgradeSlot);
        UserGem(price, () =>
        {
            LabScreen.isJustUnlock = true;
            LabScreen.justUnlockIndex = ga.labUpgradeSlot;
            GamePlayUtil.UnlockLabSlot();
            GameUtil.PlaySound("Unlock");
        });
    }

    /// <summary>Buys the next level of a gold-extra attribute; the raised level is saved with the gems spent.</summary>
    public void GoldExtraAttUpgrade(GOLD_EXTRA att)
    {
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var price = ConfigHelper.CalculateUpgradeGoldExtraPrice(att, ga.GetGoldExtraAtributeLevel(att));
        UserGem(price, () =>
        {
            ga.UpdateGoldExtraAttributeLevel(att);
            DataManager.SaveLocalUserData(0, true);
            GoldExtraPopup.Instance?.SetData();
        });
    }

    /// <summary>Buys the next level of a gem-miner attribute with gold.</summary>
    public void MinerAttUpgrade(MINER_ATTRIBUTE att)
    {
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var price = GamePlayUtil.GetFinalGoldPrice(att, ga.GetMinerAtributeLevel(att));
        UserGold(price, () =>
        {
            ga.UpdateMinerAttributeLevel(att);
            DataManager.SaveLocalUserData(0, true);
            GemMinePopup.Instance?.SetData();
        });
    }

    // Saves from before the two coin researches take their levels from the workshop while they are 0.
    private static void MigrateLabCoinLevels(GameAttribute ga)
    {
        ga.labAttributesLevel ??= new Dictionary<string, int>();
        foreach (var (lab, turret) in new[] { (LAB_ATTRIBUTE.COIN_PER_WAVE, TURRET_ATTRIBUTE.COIN_PER_WAVE), (LAB_ATTRIBUTE.COIN_PER_50_KILL, TURRET_ATTRIBUTE.COIN_PER_50_KILL) })
            if (ga.GetLabAttributeLevel(lab) == 0) ga.labAttributesLevel[EnumName.Of(lab)] = ga.GetAttributeLevel(turret);
    }

    /// <summary>Every real second, also while a battle is paused: advert-free ends with its boost, the gold multiplier follows the boosts.</summary>
    public void CheckBoosterStatusTask()
    {
        if (boosterTask != null) return;
        boosterTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(CheckBoosterStatus, 0);
    }

    private static void CheckBoosterStatus()
    {
        var ud = DataManager.userData;
        if (!GamePlayUtil.IsHaveBoostAdsFreeActive() && !ud.IsHaveProduct(ProductCodeName.REMOVE_ADS)) ud.IsRemoveAds = false;
        GamePlayUtil.RecalculateGoldMul();
    }
}
