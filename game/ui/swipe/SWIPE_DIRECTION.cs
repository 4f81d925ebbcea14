namespace LoneTurret.UI;

/// <summary>Which scroll position a swipe list follows.</summary>
public enum SWIPE_DIRECTION
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
