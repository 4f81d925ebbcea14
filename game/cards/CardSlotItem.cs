/*
 * Draws one strip tile from its CardSlotItemData and sends a tap on its lock to the purchase by
 * gems or by pack. SetData first puts the tile back to its resting look, then stops early if the
 * slot holds a card; empty, locked and pack slots go on to choose their cover. While
 * CardScreen.isPlayUnlockAni is on, it also starts the tweens of the unlock show.
 */
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>A tile of the equip strip: an open slot with its card or empty, the slot sold for gems, or the card pack's slot.</summary>
public sealed class CardSlotItem : SimpleListItem
{
    public Image? baseImage;
    public CardItem? cardItem;
    public SceneObject? unlockGroup;
    public SceneObject? unlockGemGroup;
    public SceneObject? unlockIAPGroup;
    public Text? unlockPriceTx;
    public Button? unlockBt;
    public Button? iapBt;
    public SceneObject? lock2Go;
    public CardSlotItemData? data;
    private bool slotWired;

    public override void Init()
    {
        base.Init();
        // SetData calls Init on each fill; without the flag the listeners would pile up and one
        // tap would start several purchases.
        if (slotWired) return;
        slotWired = true;
        unlockBt?.onClick.AddListener(OnUnlockClickListener);
        iapBt?.onClick.AddListener(OnUnlockClickListener);
    }

    public override void SetData(object? obj)
    {
        Init();
        data = obj as CardSlotItemData;
        if (data == null) return;
        cardItem?.SetIsInEquipList(true);
        cardItem?.SetData(data.itemData);
        unlockGroup?.SetActive(data.isLock || data.isIAP);
        if (data.isLock && unlockPriceTx != null) unlockPriceTx.text = data.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Undoes what an earlier show may have left on this tile: alpha 0, a turned shackle or a
        // faded lock.
        SetAlpha(1f);
        if (lock2Go != null) lock2Go.transform.localRotation = 0f;
        var unlockAlpha = unlockGroup?.GetComponent<CanvasGroup>();
        if (unlockAlpha != null) unlockAlpha.alpha = 1f;
        if (data.itemData != null) return;
        if (baseImage != null) baseImage.spriteName = "CARD_EMPTY";
        var screen = CardScreen.Instance;
        var animating = screen != null && screen.isPlayUnlockAni;
        if (animating && data.index == screen!.justUnlockIndex)
        {
            // The slot just bought: its shackle opens and the lock fades away.
            unlockGroup?.SetActive(true);
            unlockGemGroup?.SetActive(true);
            unlockIAPGroup?.SetActive(false);
            // The shackle turns for 1 second, the lock fades from 1.1 to 1.6, and the next locked
            // tile fades in from 2 to 2.5.
            if (lock2Go != null) Tweens.Rotate(lock2Go.transform, -60f, 1f).SetUpdate(true);
            if (unlockAlpha != null) Tweens.Fade(unlockAlpha, 0f, 0.5f).SetDelay(1.1f).SetUpdate(true);
            return;
        }
        unlockGemGroup?.SetActive(data.isLock);
        unlockIAPGroup?.SetActive(data.isIAP);
        if (!animating) return;
        // The pack tile gets no tween here: it stays invisible until CardScreen's flight callback
        // sets its alpha to 1.
        if (data.isLock)
        {
            SetAlpha(0f);
            var g = GetComponent<CanvasGroup>();
            if (g != null) Tweens.Fade(g, 1f, 0.5f).SetDelay(2f).SetUpdate(true);
        }
        else if (data.isIAP) SetAlpha(0f);
    }

    public void SetAlpha(float alpha)
    {
        var g = GetComponent<CanvasGroup>();
        if (g != null) g.alpha = alpha;
    }

    /// <summary>Makes the tile an open, empty slot and draws it so.</summary>
    public void Unlock()
    {
        if (data == null) return;
        data.isLock = false;
        data.isIAP = false;
        data.isEmpty = true;
        SetData(data);
    }

    public void OnUnlockClickListener()
    {
        if (data == null || UIServices.IsInTut()) return;
        if (data.isLock) CardActions.CardUnlockByGem();
        else if (data.isIAP) CardActions.CardUnLockByIAP();
    }
}
