using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>A tab button drawn with its own picture, bright while selected.</summary>
public sealed class ImageTabButton : TabButton
{
    public Image? image;

    public override void SetUI(bool isOn)
    {
        if (image != null) image.spriteName = ProgressionTemplates.ART + (isOn ? "TabOn" : "TabOff");
    }
}
