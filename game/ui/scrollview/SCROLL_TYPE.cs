namespace LoneTurret.UI;

/// <summary>The axis a recycling list scrolls along.</summary>
public enum SCROLL_TYPE
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
