using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A cell of a recycling list: shows whatever data it is handed, and whether it is the selected one.</summary>
public class ScrollViewItem : Behaviour
{
    public bool IsSelected { get; protected set; }

    public virtual void SetData(object? data) { }

    public virtual void OnItemSelected() => IsSelected = true;

    public virtual void OnItemUnselected() => IsSelected = false;
}
