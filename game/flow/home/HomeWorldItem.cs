using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>One world's card on the home carousel: its number, battles played, best wave, unlock note and board.</summary>
public class HomeWorldItem : Behaviour
{
    public const string MOVE = "move";
    public const string IDLE = "idle";
    public const float BOARD_SPEED = 0.5f;

    public Text? worldTx, playTimeTx, bestWaveTx, unlockInfoTx;
    /// <summary>The world's board: its animator plays "move" once, then "idle" on a loop.</summary>
    public Animator? boardSpine;
    public SimpleList? waveGiftList;
    public Template? waveGiftItemPrf;
    public Animator? textAnimator;
    public int world;

    public void SetData(int world, int playTime, int bestWave)
    {
        this.world = world;
        var ci = CultureInfo.InvariantCulture;
        if (worldTx != null) worldTx.text = string.Format(ci, Localization.GetString("HOME_WORLD"), world);
        if (playTimeTx != null) playTimeTx.text = string.Format(ci, Localization.GetString("HOME_PLAYED"), playTime);
        if (bestWaveTx != null) bestWaveTx.text = string.Format(ci, Localization.GetString("HOME_BEST_WAVE"), bestWave);
        if (unlockInfoTx != null) unlockInfoTx.text = Localization.GetString(UnlockInfoKey(world, DataManager.userData.UnlockWorld));
        SetWaveGift();
    }

    /// <summary>Conquered below the top unlocked world, the goal on it, the end on the last world.</summary>
    public static string UnlockInfoKey(int world, int unlockWorld)
    {
        if (world >= GameCommon.WORLD_COUNT) return "HOME_UNLOCK_INFO_END";
        return world < unlockWorld ? "HOME_UNLOCK_INFO_CONQUERED" : "HOME_UNLOCK_INFO";
    }

    public void SetWaveGift()
    {
        var rows = GamePlayUtil.GetWaveRewardListDisplay(world);
        if (waveGiftList == null) return;
        if (rows == null)
        {
            waveGiftList.sceneObject.SetActive(false);
            return;
        }
        waveGiftList.sceneObject.SetActive(true);
        waveGiftList.SetData(rows, waveGiftItemPrf);
    }

    public void PlayShowAni()
    {
        if (boardSpine == null) return;
        boardSpine.speed = BOARD_SPEED;
        boardSpine.Play(MOVE);
    }

    /// <summary>Drawn and moving, or gone and frozen.</summary>
    public void SetShow(bool isShow)
    {
        if (boardSpine == null) return;
        boardSpine.sceneObject.SetActive(isShow);
        boardSpine.speed = isShow ? 1f : 0f;
    }

    public void SetShowText(bool isShow) => textAnimator?.SetBool("IsShow", isShow);
}
