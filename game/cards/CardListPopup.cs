/*
 * Lists the gacha's cards and lets the player take the next unlock step once enough points are
 * collected. SetData redraws the list, bar and button from GamePlayUtil. Both ways to unlock, the
 * button and CheckUnlockMiddleCard, change the player's data first and then meet in PlayUnlock,
 * which saves, locks the buttons for a short show and calls SetData at its end. Until then
 * isPlayUnlockAni blocks another tap on unlock and closing.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>Every card the gacha can give, the cards of the next unlock step, the points toward it and the button that takes it.</summary>
public sealed class CardListPopup : PopupSingleton<CardListPopup>
{
    /// <summary>
    /// Seconds between the unlock and the redraw that shows its result.
    /// </summary>
    public const float UNLOCK_TIME = 0.75f;

    public Text? subTit;
    public SimpleList? cardList;
    public Template? cardSpinItemPrf;
    public SceneObject? scrollViewPort;
    public SceneObject? unlockProgressGroup;
    public ProgressBar? unlockProgress;
    public Text? unlockingText;
    public Button? unlockBt;
    public Image? unlockBtIgm;
    public bool isPlayUnlockAni;
    /// <summary>
    /// The cards of the latest unlock only: PlayUnlock replaces the list and does not add to it.
    /// </summary>
    public List<CARD_ATTRIBUTE> justUnlockAttList = new();

    public override void Init()
    {
        base.Init();
        unlockBt?.onClick.AddListener(OnUnlockBtClick);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void SetData()
    {
        cardList?.SetData(GamePlayUtil.GetCardSpinItemDataList(), cardSpinItemPrf);
        var remain = GamePlayUtil.IsRemainCardToUnlock();
        unlockProgressGroup?.SetActive(remain);
        unlockBt?.sceneObject.SetActive(remain);
        if (remain)
        {
            var ga = DataManager.userData.gameAttributes;
            var steps = SourceConfigManager.gameConfig?.CardConfig?.cardLockConfig;
            var next = GamePlayUtil.GetNextUnlockStep();
            // Falls back to 0 when the config or the step is missing; the bar's maximum is then
            // raised to 1, so its range is never empty. A step of 30 points gives a bar from 0 to
            // 30.
            var need = steps != null && next >= 0 && next < steps.Count ? steps[next].unlockPoint : 0;
            if (unlockProgress != null)
            {
                // The bar runs in points, so its text reads as points collected of points needed.
                unlockProgress.Init(0, Math.Max(1, need), true);
                unlockProgress.SetShow(true);
                unlockProgress.UpdateValue(ga?.unlockCardPoint ?? 0, true, null);
            }
            if (subTit != null) subTit.text = Localization.GetString("SPIN_INFO_DES");
        }
        else if (subTit != null) subTit.text = Localization.GetString("SPIN_INFO_DES_FULL");
        var enough = GamePlayUtil.IsEnougtPointToUnlockMoreCards();
        if (unlockBtIgm != null) unlockBtIgm.spriteName = enough ? "Btn_ThinBorder_Green" : "Btn_Gray";
        if (unlockingText != null) unlockingText.text = enough ? Localization.GetString("CARD_LIST_ENOUGHT_POINT") : "";
    }

    public void OnUnlockBtClick()
    {
        if (isPlayUnlockAni) return;
        if (!GamePlayUtil.IsEnougtPointToUnlockMoreCards())
        {
            AlertMessagePopup.Instance?.ShowByKey("CARD_LIST_LACK_POINT_ALERT", 2f, null);
            return;
        }
        // UnlockMoreCards takes the step before the show starts, so the show only presents a
        // result that already stands.
        PlayUnlock(GamePlayUtil.UnlockMoreCards());
    }

    /// <summary>Unlocks cards left behind in steps already taken; false when there were none.</summary>
    public bool CheckUnlockMiddleCard()
    {
        var cards = GamePlayUtil.CheckUnlockNewMiddleCards();
        if (cards.Count == 0) return false;
        PlayUnlock(cards);
        return true;
    }

    /// <summary>
    /// A null list is treated as empty, and the show still plays.
    /// </summary>
    private void PlayUnlock(List<CARD_ATTRIBUTE>? cards)
    {
        isPlayUnlockAni = true;
        justUnlockAttList = cards ?? new List<CARD_ATTRIBUTE>();
        // The step taken is the player's at once, whatever the show does next.
        DataManager.SaveLocalUserData(0, true);
        if (unlockingText != null) unlockingText.text = Localization.GetString("CARD_UNLOCKING");
        unlockProgress?.GetComponent<Animator>()?.SetBool("Unlocking", true);
        SetButtons(false);
        // The delay runs on CoroutineUtil and not on this popup, so it can fire after the popup is
        // gone; hence the IsAlive test.
        CoroutineUtil.Ensure().ExecuteDelay(UNLOCK_TIME, () =>
        {
            if (!IsAlive) return;
            // Replaces the unlocking text and moves the bar on to the following step, before the
            // buttons are enabled again.
            SetData();
            isPlayUnlockAni = false;
            unlockProgress?.GetComponent<Animator>()?.SetBool("Unlocking", false);
            SetButtons(true);
        }, true);
    }

    private void SetButtons(bool isEnable)
    {
        if (closeBt != null) closeBt.interactable = isEnable;
        if (unlockBt != null) unlockBt.interactable = isEnable;
    }

    public override void OnCloseBtClick()
    {
        if (isPlayUnlockAni) return;
        base.OnCloseBtClick();
    }

    public override void OnHideAniComplete()
    {
        base.OnHideAniComplete();
        // The unlock may have used up the points, so the gacha screen checks its notice again once
        // the popup is hidden.
        CardGachaScreen.Instance?.CheckInfoSpinNotify();
    }
}
