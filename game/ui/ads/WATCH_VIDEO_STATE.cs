namespace LoneTurret.UI;

/// <summary>The state of a limited-time video offer.</summary>
public enum WATCH_VIDEO_STATE
{
    INIT = 0,
    NOT_READY = 1,
    READY = 2,
    WAIT = 3,
}
