/*
 * Fills one wheel slot from a LuckyWheelReward: SetData shows either the reward panel for a
 * currency or a picture with a count for keys and tickets, and hides the other.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One slot's picture: the currency it pays, or the keys or tickets with their count.</summary>
public sealed class LuckWheelRewardItem : SimpleListItem
{
    public const string GOLD_KEY_SPRITE = "EventKey";
    public const string CRYSTAL_KEY_SPRITE = "EventKey2";
    public const string TICKET_SPRITE = "LuckyWheelTicket";

    public Text? debugTx;
    public RewardPanel? rewardPanel;
    public SceneObject? otherGroup;
    public Image? otherImg;
    public Text? otherTx;
    public LuckyWheelReward? data;

    public override void SetData(object? data)
    {
        // Data of another type leaves the slot as it was last drawn.
        if (data is not LuckyWheelReward d) return;
        this.data = d;
        var ci = CultureInfo.InvariantCulture;
        if (debugTx != null) debugTx.text = d.debugIndex.ToString(ci);
        var isResource = d.type is LuckyWheelRewardType.GOLD or LuckyWheelRewardType.GEM or LuckyWheelRewardType.CRYSTAL;
        rewardPanel?.sceneObject.SetActive(isResource);
        otherGroup?.SetActive(!isResource);
        if (isResource)
        {
            rewardPanel?.SetData(d.resource ?? new RewardConfig());
            return;
        }
        // The type picks both the picture and the counter to read: a GOLD_KEY reward with
        // goldTribeKey 3 shows EventKey and "3". A type not named here falls to the ticket case.
        var (sprite, count) = d.type switch
        {
            LuckyWheelRewardType.GOLD_KEY => (GOLD_KEY_SPRITE, d.goldTribeKey),
            LuckyWheelRewardType.CRYSTAL_KEY => (CRYSTAL_KEY_SPRITE, d.crystalCaveKey),
            _ => (TICKET_SPRITE, d.spinTicket),
        };
        if (otherImg != null) otherImg.spriteName = sprite;
        if (otherTx != null) otherTx.text = count.ToString(ci);
    }
}
