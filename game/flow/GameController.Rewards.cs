using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>Every resource a player action moves: rewards granted and the four ways of paying.</summary>
public partial class GameController
{
    public const float LACK_NOTICE_TIME = 2f;

    /// <summary>
    /// Grants a reward's gold, gems and crystals and saves; coins are never granted here. With the effect
    /// the top bar waits for the flying icons before it counts up.
    /// </summary>
    public void GetReward(RewardConfig? reward, string placement = "", bool isHaveFx = true)
    {
        if (reward == null) return;
        if (reward.gold <= 0 && reward.gem <= 0 && reward.crystal <= 0) return;
        if (isHaveFx) TopResourceBar.Instance?.SetLockChange(true);
        // A negative part is a configuration fault; the player still gets something rather than a loss. The
        // caller's record (often the configuration's own) keeps its amounts: the grant is a copy.
        var granted = new RewardConfig(reward);
        if (granted.gold < 0)
        {
            granted.gold = 1;
            Log.Warning("Negative reward");
        }
        if (granted.gem < 0)
        {
            granted.gem = 1;
            Log.Warning("Negative reward");
        }
        if (granted.crystal < 0)
        {
            granted.crystal = 1;
            Log.Warning("Negative reward");
        }
        GamePlayResourceManager.GoldChange(granted.gold);
        GamePlayResourceManager.GemChange(granted.gem);
        GamePlayResourceManager.CrystalChange(granted.crystal);
        DataManager.SaveLocalUserData(0, true);
        if (isHaveFx) RewardFxPanel.Instance?.Show(granted);
    }

    /// <summary>Pays battle coins; too few only runs the lack action (the upgrade buttons already look off).</summary>
    public void UserCoin(int price, Action? buyAction, Action? lackAssetAction = null)
    {
        var data = DataManager.gamePlayData;
        if (data == null || data.coin < price)
        {
            lackAssetAction?.Invoke();
            return;
        }
        data.coin -= price;
        buyAction?.Invoke();
        TopResourceBar.Instance?.UpdateCoinQuantity(data.coin);
    }

    /// <summary>Pays gold; the next save of any kind records it.</summary>
    public void UserGold(long price, Action? buyAction, Action? lackAssetAction = null)
    {
        if (IsNegativeBuy(price)) return;
        if (DataManager.userData.gold < price)
        {
            Refuse(lackAssetAction, "ALERT_LACK_GOLD");
            return;
        }
        TopResourceBar.Instance?.SetLockChange(false);
        GamePlayResourceManager.GoldChange(-price);
        buyAction?.Invoke();
    }

    /// <summary>Pays gems and saves before the purchase runs, so the purchase sees them gone.</summary>
    public void UserGem(int price, Action? buyAction, Action? lackAssetAction = null, string placement = "")
    {
        if (IsNegativeBuy(price)) return;
        if (DataManager.userData.gem < price)
        {
            Refuse(lackAssetAction, "ALERT_LACK_GEM");
            return;
        }
        TopResourceBar.Instance?.SetLockChange(false);
        GamePlayResourceManager.GemChange(-price);
        DataManager.SaveLocalUserData(0, true);
        buyAction?.Invoke();
    }

    /// <summary>Runs the purchase first, then takes the crystals and saves.</summary>
    public void UseCrystal(int price, Action? buyAction, Action? lackAssetAction = null)
    {
        if (IsNegativeBuy(price)) return;
        if (DataManager.userData.crystal < price)
        {
            Refuse(lackAssetAction, "ALERT_LACK_CRYSTAL");
            return;
        }
        TopResourceBar.Instance?.SetLockChange(false);
        buyAction?.Invoke();
        GamePlayResourceManager.CrystalChange(-price);
        DataManager.SaveLocalUserData(0, true);
    }

    private static bool IsNegativeBuy(long price)
    {
        if (price >= 0) return false;
        Log.Warning("Negative buy");
        return true;
    }

    private static void Refuse(Action? lackAssetAction, string noticeKey)
    {
        lackAssetAction?.Invoke();
        AlertMessagePopup.Instance?.ShowByKey(noticeKey, LACK_NOTICE_TIME, null);
    }
}
