/*
 * Draws one entry of the card list and answers clicks on it. SetData wires the button, stores the
 * entry and sets pictures, alpha and label for its state, asking CardListPopup whether the unlock
 * animation is playing. OnItemClick later acts on the stored entry.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>A row of the card list: unlocked cards in their rarity, the next step's cards faint, the rest locked.</summary>
public sealed class CardSpinItem : SimpleListItem
{
    public Image? typeImage;
    public Image? attImage;
    public Text? ownedTx;
    public Button? clickBt;
    public CardSpinItemData? data;
    private bool rowWired;

    public override void Init()
    {
        base.Init();
        // SetData calls Init on every refill; without this flag each refill would add a listener
        // and one click would be handled several times.
        if (rowWired) return;
        rowWired = true;
        clickBt?.onClick.AddListener(OnItemClick);
    }

    public override void SetData(object? obj)
    {
        Init();
        data = obj as CardSpinItemData;
        if (data == null) return;
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1f;
        if (attImage != null) attImage.spriteName = "CARD_" + EnumName.Of(data.att);
        var popup = CardListPopup.Instance;
        // Can be true only when the popup exists, which is what the popup! below relies on.
        var animating = popup != null && popup.isPlayUnlockAni;
        if (data.isUnlock)
        {
            if (animating && popup!.justUnlockAttList.Contains(data.att) && popup.scrollViewPort != null && TouchFeedBackPanel.Instance != null)
                TouchFeedBackPanel.Instance.ShowUnlockFxInQueue(UNLOCKFX_TYPE.TARGET_APPEAR, sceneObject, popup.scrollViewPort, "CardUnlockFx", 0.65f);
            if (typeImage != null) typeImage.spriteName = "CARD_" + EnumName.Of(data.type);
            SetPictureAlpha(1f);
        }
        else
        {
            if (typeImage != null) typeImage.spriteName = "CARD_LOCK";
            if (data.isNext)
            {
                // During the unlock animation the picture starts unseen, waits 0.4 s and fades in
                // over 0.5 s, reaching at 0.9 s the same 0.2 that is otherwise set at once.
                SetPictureAlpha(animating ? 0f : 0.2f);
                if (animating && attImage != null) Tweens.Fade(attImage, 0.2f, 0.5f).SetDelay(0.4f).SetUpdate(true);
            }
            else SetPictureAlpha(0f);
        }
        if (ownedTx == null) return;
        // Restores full alpha in case an earlier fill of this row left the label at 0 for its
        // fade.
        ownedTx.color = ownedTx.color.WithAlpha(1f);
        if (data.isOwned) ownedTx.text = Localization.GetString("PROFILE_OWNER");
        else if (data.isNext)
        {
            ownedTx.text = Localization.GetString("CARD_INFO_NEXT");
            if (animating)
            {
                ownedTx.color = ownedTx.color.WithAlpha(0f);
                Tweens.Fade(ownedTx, 1f, 0.5f).SetDelay(0.4f).SetUpdate(true);
            }
        }
        else ownedTx.text = "";
    }

    private void SetPictureAlpha(float a)
    {
        if (attImage != null) attImage.color = attImage.color.WithAlpha(a);
    }

    /// <summary>
    /// Hides the base method of the same name, so the listener added in Init reaches this one,
    /// while a call through the base type does not. A next card counts as locked here and gets the
    /// alert.
    /// </summary>
    public new void OnItemClick()
    {
        if (data == null) return;
        if (data.isUnlock) CardInfoPopup.Instance?.Show(data.att);
        else AlertMessagePopup.Instance?.ShowByKey("CARD_LOCK_SPIN_MORE", 2f, null);
    }
}
