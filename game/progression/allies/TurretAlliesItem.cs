using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>An ally weapon's icon in the turret popup's row.</summary>
public sealed class TurretAlliesItem : SimpleListItem
{
    public Image? icon;

    public override void SetData(object? data)
    {
        if (icon != null) icon.spriteName = ProgressionTemplates.ALLY_ICON_PREFIX + data;
    }
}
