using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A page of the showcase's swipe list: a coloured card with its number.</summary>
public sealed class ShowcasePage : SimpleListItem
{
    public Text? label;
    public Image? card;

    public override void SetData(object? data)
    {
        if (data is not int n) return;
        if (label != null) label.text = (n + 1).ToString(CultureInfo.InvariantCulture);
        if (card != null) card.color = ComponentShowcase.PageColors[n % ComponentShowcase.PageColors.Length];
    }
}
