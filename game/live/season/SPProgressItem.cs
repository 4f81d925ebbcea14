using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One step's piece of the ladder's bar; it moves only when its value changes and it was not full already.</summary>
public sealed class SPProgressItem : SimpleListItem
{
    public ProgressBar? progress;
    private float? shown;

    public override void SetData(object? data)
    {
        if (data is not float value || progress == null) return;
        var v = Math.Clamp(value, 0f, 1f);
        if (shown == null)
        {
            progress.Init(0f, 1f, false);
            progress.SetShow(true);
            progress.UpdateValue(v, false);
        }
        else if (shown.Value != v && shown.Value < 1f) progress.UpdateValue(v, true);
        shown = v;
    }
}
