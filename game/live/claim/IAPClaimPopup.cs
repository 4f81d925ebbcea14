/*
 * Reveals a list of granted items one at a time and accepts a close only when the reveal is over.
 * The Set methods queue entries in showPool, and Show fixes their number and starts a chain of
 * delayed steps. RevealNext creates a slot, moves it to its place in the row, and AfterReveal
 * either goes on to the next entry or brings up the close hint. The end of the hide animation
 * resets it all for the next claim.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

/// <summary>
/// Shows what a claim granted, one slot after another; grants nothing itself. Callers reset it, fill it,
/// optionally set the close action, then show it.
/// </summary>
public sealed class IAPClaimPopup : PopupSingleton<IAPClaimPopup>
{
    /// <summary>Before the code name in a pack's picture.</summary>
    public const string PACKAGE_SPRITE = "IAP_";
    public const float FIRST_REVEAL_DELAY = 0.25f;
    public const float REVEAL_HOLD = 1.1f;
    public const float REVEAL_MOVE = 0.5f;
    public const float ROW_SETTLE = 0.75f;
    public const float CLOSE_HINT_FADE = 0.25f;
    public const float SLOT_SPACING = 230f;
    public const float ROW_Y = 60f;

    public Text? subTitTx, closeTx;
    public SceneObject? slotHolder;

    public readonly List<(string sprite, string text, float scale)> showPool = new();
    /// <summary>
    /// useSlot is the slot count taken at Show and sets the row's layout; curSlot is the index of
    /// the entry being revealed.
    /// </summary>
    public int useSlot, curSlot;
    public bool isReadyForClose, isContainCard;
    public Action? onCloseBtClick;

    private readonly List<SceneObject> shownSlots = new();
    /// <summary>
    /// Holds the latest delay of the chain. Each step stores its successor here, otherwise Reset
    /// could not stop it.
    /// </summary>
    private Coroutine? task;

    public static IAPClaimPopup? Ensure() => Instance;

    public void Reset()
    {
        showPool.Clear();
        isReadyForClose = false;
        isContainCard = false;
        curSlot = 0;
        onCloseBtClick = null;
        // Stopped before the slots are destroyed, so no pending step goes on revealing into a
        // cleared popup.
        CoroutineUtil.StopRunningCoroutine(task);
        task = null;
        foreach (var s in shownSlots) SceneObject.Destroy(s);
        shownSlots.Clear();
        if (closeTx != null) closeTx.color = closeTx.color.WithAlpha(0f);
    }

    public void SetPackage(string productCodeName) => showPool.Add((PACKAGE_SPRITE + productCodeName, Localization.GetString("PROFILE_" + productCodeName), 1f));

    public void SetCard(CARD_ATTRIBUTE att)
    {
        isContainCard = true;
        showPool.Add(("NEW_CARD_" + EnumName.Of(ConfigHelper.GetCardType(att)), Localization.GetString("CARD_NAME_" + EnumName.Of(att)), 1f));
    }

    public void SetResource(RewardConfig reward)
    {
        // A zero amount gets no slot: 500 gold, 0 gems and 20 crystals add two entries.
        if (reward.gold != 0) showPool.Add(("ICON_GOLD_GROUP", FormatUtil.FormatNumber(reward.gold, 3, -1), 1f));
        if (reward.gem != 0) showPool.Add(("ICON_GEM_GROUP", FormatUtil.FormatNumber(reward.gem, 3, -1), 1f));
        if (reward.crystal != 0) showPool.Add(("ICON_CRYSTAL_GROUP", FormatUtil.FormatNumber(reward.crystal, 3, -1), 1f));
    }

    public void SetOther1(string sprite, string name, float scaleAdjust) => showPool.Add((sprite, name, scaleAdjust));

    public void SetOther2(string sprite, string name, float scaleAdjust) => showPool.Add((sprite, name, scaleAdjust));

    public void SetPackName(string productCodeName)
    {
        // Gem packs share one title and crystal packs another; any other product needs a text key
        // of its own, made from its code name.
        var title = ProductCodeName.IsGemPack(productCodeName) ? "IAP_CLAIM_GEM_PACK"
            : ProductCodeName.IsCrystalPack(productCodeName) ? "IAP_CLAIM_CRYSTAL_PACK"
            : "IAP_CLAIM_" + productCodeName;
        SetRewardName(Localization.GetString(title));
    }

    public void SetRewardName(string name)
    {
        // A plain replacement rather than string.Format, so other braces in the localized text
        // stay as they are and cannot throw.
        if (subTitTx != null) subTitTx.text = Localization.GetString("IAP_CLAIM_SUB_TIT").Replace("{0}", name, StringComparison.Ordinal);
    }

    public override void Show()
    {
        // Nothing granted, nothing to show.
        if (showPool.Count == 0) return;
        base.Show();
        useSlot = showPool.Count;
        curSlot = 0;
        task = CoroutineUtil.Ensure().ExecuteDelay(FIRST_REVEAL_DELAY, RevealNext, true);
    }

    /// <summary>Where slot <paramref name="index"/> ends; a lone slot stays at the centre.</summary>
    public Vector2 SlotPosition(int index) => useSlot == 1
        ? new Vector2(0f, ROW_Y)
        : new Vector2((index - (useSlot - 1) / 2f) * SLOT_SPACING, ROW_Y);

    public IReadOnlyList<SceneObject> ShownSlots => shownSlots;

    private void RevealNext()
    {
        if (slotHolder == null || curSlot >= showPool.Count) return;
        var (sprite, text, scale) = showPool[curSlot];
        // A lone slot is created at its final place; in a row each one starts at the centre, 10
        // lower, and is moved later.
        var slot = Node("Slot" + curSlot, slotHolder, Center, useSlot == 1 ? SlotPosition(0) : new Vector2(0f, ROW_Y - 10f), new Vector2(210f, 260f));
        // The scale is capped at 1.2, so 1.5 gives an icon of 180 rather than 225.
        Image("Icon", slot, sprite, Center, new Vector2(0f, 30f), new Vector2(150f * Math.Min(scale, 1.2f), 150f * Math.Min(scale, 1.2f)), Color.white);
        Label("Name", slot, text, 40, UIColors.TextDark, Bottom, new Vector2(0f, 10f), new Vector2(220f, 80f), bold: true);
        shownSlots.Add(slot);
        SoundMusicManager.PlaySound("Unlock", 0.4f, 1f, false);
        // A lone slot has nowhere to move, so it skips the REVEAL_MOVE delay.
        if (useSlot == 1)
        {
            task = CoroutineUtil.Ensure().ExecuteDelay(REVEAL_HOLD, AfterReveal, true);
            return;
        }
        // Copied to a local because curSlot is a shared field; the delayed step must place the
        // slot it was made for.
        var index = curSlot;
        task = CoroutineUtil.Ensure().ExecuteDelay(REVEAL_HOLD, () =>
        {
            // With three slots the x positions are -230, 0 and 230; with two they are -115 and
            // 115.
            if (!slot.IsDestroyed) slot.GetComponent<RectTransform>()!.anchoredPosition = SlotPosition(index);
            task = CoroutineUtil.Ensure().ExecuteDelay(REVEAL_MOVE, AfterReveal, true);
        }, true);
    }

    /// <summary>
    /// Closes one entry's turn. The delays for two slots add up to 0.25 + 2 × (1.1 + 0.5) + 0.75 +
    /// 0.25 = 4.45 before closing is allowed; for a lone slot, 0.25 + 1.1 + 0.75 + 0.25 = 2.35.
    /// </summary>
    private void AfterReveal()
    {
        curSlot++;
        if (curSlot < showPool.Count)
        {
            RevealNext();
            return;
        }
        task = CoroutineUtil.Ensure().ExecuteDelay(ROW_SETTLE, () =>
        {
            if (closeTx != null) closeTx.color = closeTx.color.WithAlpha(1f);
            task = CoroutineUtil.Ensure().ExecuteDelay(CLOSE_HINT_FADE, () => isReadyForClose = true, true);
        }, true);
    }

    public override void OnCloseBtClick()
    {
        // The close button covers the popup from the start, so early taps arrive here and are
        // dropped.
        if (!isReadyForClose) return;
        // Read before Hide, because the Reset at the end of hiding clears the field.
        var after = onCloseBtClick;
        Hide();
        after?.Invoke();
    }

    public override void OnHideAniComplete()
    {
        // Waits for the animation to end, so the slots stay visible while the popup closes.
        Reset();
        base.OnHideAniComplete();
    }

    public static SceneObject Build()
    {
        var (root, p) = UITemplates.PopupRoot<IAPClaimPopup>("IAPClaimPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(980f, 820f), "IAP_CLAIM_TITLE", out _);
        p.subTitTx = Label("SubTitle", win, "", 44, UIColors.TextDark, Top, new Vector2(0f, -170f), new Vector2(860f, 80f), bold: true);
        p.slotHolder = Node("Slots", win, Center, new Vector2(0f, -20f), new Vector2(960f, 400f));
        p.closeTx = Label("CloseTx", win, "", 38, UIColors.TextDark, Bottom, new Vector2(0f, 60f), new Vector2(800f, 70f), bold: false, textId: "IAP_CLAIM_TAP_CLOSE");
        // Anywhere closes it once the reveal is over.
        p.closeBt = Button("CloseBt", win, "UI/Dim", "", Center, Vector2.Zero, new Vector2(2400f, 3400f));
        // Fully transparent, so the button's oversized picture does not cover the window's
        // content.
        p.closeBt.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0f);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
