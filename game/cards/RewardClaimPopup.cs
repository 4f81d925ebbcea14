/*
 * Shows what the player has just received, either drawn cards alone or a mix of product,
 * resources, cards and another item. Show disables closing, picks the groups to activate and
 * starts a reveal on delays; the last step of the reveal enables closing again. Cards go through
 * ShowCard, which fills the list and scales it in, and then FlipCard, which turns the rows.
 * OnCloseBtClick hides the popup and runs the action the caller stored in onCloseBtClick.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// The reveal: the drawn cards face down, turned over one by one from a second in; the close waits
/// until every card has had its turn. Its close action runs once.
/// </summary>
public sealed class RewardClaimPopup : PopupSingleton<RewardClaimPopup>
{
    public const float FLIP_START = 1f;
    public const float FLIP_GAP = 0.2f;

    public SimpleList? listCard;
    public Template? cardOpenPrf;
    public SceneObject? cardGroup;
    public SceneObject? productGroup;
    public Image? productIcon;
    public Text? productName;
    public SceneObject? resourceGroup;
    public SceneObject? resourcePanel;
    public Text? resourceTx;
    public SceneObject? otherGroup;
    public Image? otherImg;
    public Text? otherTx;
    public Text? closeTx;
    public QueueTasks? queueTask;
    /// <summary>
    /// Set by the caller before Show and used up by the next close that goes through, so it has to
    /// be set again for each reveal.
    /// </summary>
    public Action? onCloseBtClick;
    public float maxScale = 1.1f;
    public float scaleUpAniTime = 0.2f;
    public float scaleDownAniTime = 0.05f;
    public float fadeAniTime = 0.2f;
    /// <summary>
    /// Checked by OnCloseBtClick itself, so a close that does not come from the button is refused
    /// too. Change it through SetEnableClose, which keeps the button and its label in step.
    /// </summary>
    public bool isCloseEnabled;

    /// <summary>The card reveal.</summary>
    public void Show(List<CARD_ATTRIBUTE> cards)
    {
        base.Show();
        SetEnableClose(false);
        HideProductGroup(true);
        HideResouceGroup(true);
        HideOther(true);
        HideCard(false);
        ShowCard(cards);
        StartCoroutine(RevealCards());
    }

    private System.Collections.IEnumerator RevealCards()
    {
        yield return new WaitForSecondsRealtime(FLIP_START);
        StartCoroutine(FlipCard());
        // This second runs alongside FlipCard and does not wait for it to end. Five cards start
        // turning at 0, 0.2, 0.4, 0.6 and 0.8 s, so all have started before closing is enabled;
        // more cards or a longer FLIP_GAP would need a longer wait.
        yield return new WaitForSecondsRealtime(1f);
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut(TUTORIAL.CARD) && tut.CurStep == 3) tut.NextStep(TUTORIAL.CARD, FirstCard()?.sceneObject, false);
        SetEnableClose(true);
    }

    public CardOpen? FirstCard()
    {
        if (listCard == null) return null;
        foreach (var row in listCard.GetItemCtrl())
            if (row.sceneObject.activeSelf && row is CardOpen open) return open;
        return null;
    }

    public void ShowCard(List<CARD_ATTRIBUTE> cards)
    {
        // COUNT entries get no tile, so the layout below goes by data.Count and not by
        // cards.Count.
        var data = new List<CardItemData>();
        foreach (var card in cards)
            if (card != CARD_ATTRIBUTE.COUNT) data.Add(GamePlayUtil.GetCardItemData(card));
        // One row: big tiles for a few cards, tiles of the usual size for five.
        var grid = listCard?.GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            // Three cards get tiles at 1.3 times the usual size with a gap of 40; four already
            // drop to the usual size with a gap of 12.
            var big = data.Count <= 3;
            grid.cellSize = CardTemplates.TileSize * (big ? 1.3f : 1f);
            grid.spacing = new System.Numerics.Vector2(big ? 40f : 12f, 20f);
            // Held to at least 1, since an empty draw would otherwise set 0.
            grid.constraintCount = Math.Max(1, data.Count);
        }
        listCard?.SetData(data, cardOpenPrf);
        // Has to follow SetData, which settles the rows in use; FlipCard later undoes the hiding
        // row by row.
        if (listCard != null)
            foreach (var row in listCard.GetItemCtrl())
                if (row.sceneObject.activeSelf && row is CardOpen open) open.HideAtt();
        if (listCard != null)
        {
            var t = listCard.transform;
            // The list does its own growth from 0 to 1 because HideGroup leaves the card group's
            // scale alone.
            t.localScale = System.Numerics.Vector3.Zero;
            Tweens.Scale(t, 1f, 0.5f).SetUpdate(true);
        }
    }

    /// <summary>Turns the shown cards over in order, one every 0.2 s of real time.</summary>
    public System.Collections.IEnumerator FlipCard()
    {
        if (listCard == null) yield break;
        foreach (var row in listCard.GetItemCtrl())
        {
            // Rows passed over here do not yield, so they leave no gap in the rhythm of the turns.
            if (!row.sceneObject.activeSelf || row is not CardOpen open) continue;
            open.FlipCard();
            yield return new WaitForSecondsRealtime(FLIP_GAP);
        }
    }

    public void SetEnableClose(bool isEnable)
    {
        isCloseEnabled = isEnable;
        if (closeBt != null) closeBt.interactable = isEnable;
        closeTx?.sceneObject.SetActive(isEnable);
    }

    public void HideCard(bool isHide) => HideGroup(cardGroup, isHide);

    public void HideProductGroup(bool isHide) => HideGroup(productGroup, isHide);

    public void HideResouceGroup(bool isHide) => HideGroup(resourceGroup, isHide);

    public void HideOther(bool isHide) => HideGroup(otherGroup, isHide);

    /// <summary>A group shown starts at scale 0 for its entrance; a hidden one goes.</summary>
    private static void HideGroup(SceneObject? group, bool isHide)
    {
        if (group == null) return;
        group.SetActive(!isHide);
        // At scale 0 an active group stays unseen until Pop grows it. CardGroup is exempt because
        // Pop is not called on it, so its cards would stay invisible.
        if (!isHide && group.GetComponent<RectTransform>() != null && group.name != "CardGroup") group.transform.localScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>The staged reveal of a product and its resources.</summary>
    public void Show(string product, RewardConfig reward) => ShowStaged(product, reward, null, null, null, true);

    /// <summary>The staged reveal of whatever has content: product, resources, cards, another item.</summary>
    public void Show(string product, RewardConfig resource, List<CARD_ATTRIBUTE>? cards, Sprite? other, string? otherName) =>
        ShowStaged(product, resource, cards, other, otherName, false);

    /// <summary>
    /// With productAndResource set, both of those groups appear even if empty, and cards and other
    /// are ignored. Otherwise only what has content is queued: a product, an empty resource and two
    /// cards give the tasks product, cards, enable close.
    /// </summary>
    private void ShowStaged(string? product, RewardConfig? resource, List<CARD_ATTRIBUTE>? cards, Sprite? other, string? otherName, bool productAndResource)
    {
        base.Show();
        SetEnableClose(false);
        var hasProduct = productAndResource || !string.IsNullOrEmpty(product);
        var hasResource = productAndResource || (resource != null && !resource.IsEmpty());
        var hasCards = !productAndResource && cards is { Count: > 0 };
        var hasOther = !productAndResource && other != null;
        HideProductGroup(!hasProduct);
        HideResouceGroup(!hasResource);
        // Hidden even when there are cards, because this group would show at full scale straight
        // away; its own task below activates it.
        HideCard(true);
        HideOther(!hasOther);
        CoroutineUtil.Ensure().ExecuteDelay(1f, () =>
        {
            if (queueTask == null) return;
            if (hasProduct) queueTask.PushQueueTask(() =>
            {
                if (productIcon != null) productIcon.spriteName = product ?? "";
                if (productName != null) productName.text = Localization.GetString("PROFILE_" + product);
                var g = productGroup?.GetComponent<CanvasGroup>();
                if (g != null)
                {
                    g.alpha = 0f;
                    Tweens.Fade(g, 1f, fadeAniTime).SetUpdate(true);
                }
                Pop(productGroup);
            });
            if (hasResource) queueTask.PushQueueTask(() =>
            {
                if (resourceTx != null && resource != null) resourceTx.text = UIServices.FormatNumber(resource.gold) + "  " + UIServices.FormatNumber(resource.gem);
                Pop(resourceGroup);
            });
            if (hasCards) queueTask.PushQueueTask(() =>
            {
                HideCard(false);
                ShowCard(cards!);
                StartCoroutine(FlipCard());
            });
            if (hasOther) queueTask.PushQueueTask(() =>
            {
                if (otherImg != null) otherImg.sprite = other;
                if (otherTx != null) otherTx.text = otherName ?? "";
                Pop(otherGroup);
            });
            // Pushed after every reveal task, so closing is enabled at the end of the queue.
            queueTask.PushQueueTask(() => SetEnableClose(true));
        }, true);
    }

    private void Pop(SceneObject? group)
    {
        if (group == null) return;
        var t = group.transform;
        var seq = Tweens.Sequence();
        seq.SetUpdate(true);
        // From the 0 set by HideGroup, the group overshoots to 1.1 in 0.2 s and settles at 1 in
        // another 0.05 s with the default values.
        seq.Append(Tweens.Scale(t, maxScale, scaleUpAniTime).SetUpdate(true));
        seq.Append(Tweens.Scale(t, 1f, scaleDownAniTime).SetUpdate(true));
    }

    public override void OnCloseBtClick()
    {
        if (!isCloseEnabled) return;
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut())
        {
            // While a tutorial runs, closing is refused except at step 7 of the card tutorial,
            // which the close completes.
            if (!tut.IsInTut(TUTORIAL.CARD) || tut.CurStep != 7) return;
            tut.DoneStep(TUTORIAL.CARD);
        }
        if (!IsShow) return;
        Hide();
        var action = onCloseBtClick;
        // Cleared before the call, so an action that reopens the popup and stores a new action
        // does not have that one wiped.
        onCloseBtClick = null;
        action?.Invoke();
    }
}
