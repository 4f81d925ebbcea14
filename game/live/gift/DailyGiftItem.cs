/*
 * Draws one day cell of the gift popup from the data its list passes in; anything but
 * DailyGiftItemData leaves the cell unchanged.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A day of the gift cycle: taken or waiting, framed when it is today's.</summary>
public sealed class DailyGiftItem : SimpleListItem
{
    public SceneObject? claimedGroup, curDayBorder, nonClaimedGroup;
    public Text? dayClaimedTx, dayNonClaimedTx;
    public DailyGiftItemData? data;

    public override void SetData(object? data)
    {
        if (data is not DailyGiftItemData d) return;
        this.data = d;
        claimedGroup?.SetActive(d.isClaimed);
        nonClaimedGroup?.SetActive(!d.isClaimed);
        // The frame ignores the claim: with curDay 3, cell 3 stays framed before and after its
        // gift is taken.
        curDayBorder?.SetActive(d.day == d.curDay);
        var text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("DAILY_GIFT_DAY"), d.day);
        if (dayClaimedTx != null) dayClaimedTx.text = text;
        if (dayNonClaimedTx != null) dayNonClaimedTx.text = text;
    }
}
