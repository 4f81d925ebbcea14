namespace LoneTurret.UI;

/// <summary>How a video button is drawn: off, no video, a video ready, or free because adverts are removed.</summary>
public enum VIDEO_BT_STATE
{
    DISABLE = 0,
    INACTIVE = 1,
    ACTIVE = 2,
    REMOVE_ADS = 3,
}
