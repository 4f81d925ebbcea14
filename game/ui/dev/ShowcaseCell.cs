/*
 * Shows an entry's number counted from one, and recolours its background as the list selects or
 * unselects it.
 */
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A numbered cell of the showcase's recycling list; the selected one is tinted gold.</summary>
public sealed class ShowcaseCell : ScrollViewItem
{
    public Text? label;
    public Image? back;
    /// <summary>
    /// Holds the number counted from zero; -1 until SetData first accepts one.
    /// </summary>
    public int value = -1;

    public override void SetData(object? data)
    {
        // Other data, or a missing label, leaves both value and text unchanged.
        if (data is not int n || label == null) return;
        value = n;
        label.text = (n + 1).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnItemSelected()
    {
        base.OnItemSelected();
        if (back != null) back.color = UIColors.Gold;
    }

    public override void OnItemUnselected()
    {
        base.OnItemUnselected();
        if (back != null) back.color = Color.white;
    }
}
