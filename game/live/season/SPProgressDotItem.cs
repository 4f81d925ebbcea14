using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A step's numbered dot on the ladder, lit once the step is done.</summary>
public sealed class SPProgressDotItem : SimpleListItem
{
    public Image? dotIcon;
    public Text? stepTx;

    public override void SetData(object? data)
    {
        if (data is not SPProgressDotItemData d) return;
        if (stepTx != null) stepTx.text = (d.step + 1).ToString(CultureInfo.InvariantCulture);
        if (dotIcon != null) dotIcon.enabled = d.isDone;
    }
}
