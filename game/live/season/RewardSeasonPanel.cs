/*
 * Draws one season reward by switching its groups on or off and filling those that apply. SetData
 * treats the currencies, the decoration and the card independently, so several can show at once,
 * and asks Other for the extra item, which has a single slot. Widgets that are not assigned are
 * skipped.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The picture of one season reward: its currencies, a decoration, a card or its other item.</summary>
public sealed class RewardSeasonPanel : Behaviour
{
    public RewardPanel? rewardPanel;
    public Image? card, decoImg, otherIgm;
    public Text? cardTx, otherQuantity;
    public SceneObject? quantityGroup, seasonLabel;

    public void SetData(SeasonRewardConfig? reward)
    {
        // A null reward takes the same path as a config left at its defaults, so the groups are
        // still set again rather than left showing the previous reward.
        reward ??= new SeasonRewardConfig();
        var resource = reward.resourceReward;
        var hasResource = resource != null && !resource.IsEmpty();
        rewardPanel?.sceneObject.SetActive(hasResource);
        if (hasResource) rewardPanel!.SetData(resource);
        var deco = !string.IsNullOrEmpty(reward.decorate);
        decoImg?.sceneObject.SetActive(deco);
        if (deco && decoImg != null) decoImg.spriteName = reward.decorate!;
        var att = reward.GetCardATT();
        // COUNT is the value that means the reward holds no card.
        var hasCard = att != CARD_ATTRIBUTE.COUNT;
        card?.sceneObject.SetActive(hasCard);
        if (hasCard)
        {
            if (card != null) card.spriteName = "NEW_CARD_" + EnumName.Of(ConfigHelper.GetCardType(att));
            if (cardTx != null) cardTx.text = Localization.GetString("CARD_NAME_" + EnumName.Of(att));
            seasonLabel?.SetActive(GamePlayUtil.IsSeasonCard(att));
        }
        var (sprite, count) = Other(reward);
        otherIgm?.sceneObject.SetActive(sprite != null);
        // A card pick returns a count of 0, so its icon shows without the quantity label.
        quantityGroup?.SetActive(sprite != null && count > 0);
        if (sprite == null) return;
        if (otherIgm != null) otherIgm.spriteName = sprite;
        if (otherQuantity != null) otherQuantity.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The other icon, in the order the pass shows them; a card pick has no count.</summary>
    public static (string? sprite, int count) Other(SeasonRewardConfig r)
    {
        // The first match wins: a reward with goldTribeKey 2 and lwTicket 5 yields
        // ("IAP_ClaimKeys", 2), and the tickets are not drawn.
        if (r.GetOtherReward() == SP_OTHER_REWARD.CARD_PICK) return ("CardPickIcon", 0);
        if (r.goldTribeKey != 0) return ("IAP_ClaimKeys", r.goldTribeKey);
        if (r.crystalCaveKey != 0) return ("IAP_ClaimKeysEvent2", r.crystalCaveKey);
        if (r.lwTicket != 0) return ("LuckyWheelTicket", r.lwTicket);
        // Returns on the first pair, so later items are not drawn; with no items the null sprite
        // below hides the slot.
        foreach (var (item, count) in r.GetItemReward()) return (EnumName.Of(item), count);
        return (null, 0);
    }
}
