namespace LoneTurret.UI;

/// <summary>The looping attention animations of an interface element.</summary>
public enum IDLE_ANI_TYPE
{
    ZOOM_OUT_AND_SHAKE = 0,
    ZOOM_OUT = 1,
    FADE_IN_OUT = 2,
    ROTATE = 3,
}
