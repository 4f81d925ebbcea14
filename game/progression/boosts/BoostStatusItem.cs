/*
 * Shows a running boost as a bar and a clock that count down from the same remaining time, and
 * calls onEnd when the clock runs out.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>A running boost in the home and battle lists: its icon and the time it has left.</summary>
public sealed class BoostStatusItem : SimpleListItem
{
    public Image? icon;
    public ProgressBar? remainTimeProgress;
    public RealTimerText? remainTimeText;
    public BOOST_ITEM data;
    public Action? onEnd;

    public override void SetData(object? data)
    {
        base.SetData(data);
        if (data is not BOOST_ITEM item) return;
        this.data = item;
        if (icon != null) icon.spriteName = EnumName.Of(item);
        var left = GamePlayUtil.GetBoostItemRemainActiveTime(item);
        remainTimeProgress?.StopCountDown();
        remainTimeText?.StopCountDown();
        remainTimeProgress?.SetCountDown(left, new TimeSpan(ConfigHelper.GetBoostItemDuration(item)));
        // Reads onEnd when the countdown finishes, not now, so ActiveBoostList can assign it after
        // SetData has run.
        remainTimeText?.SetCountDown(left, null, null, () => onEnd?.Invoke());
    }
}
