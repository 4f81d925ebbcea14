/*
 * Tells InputManager.InputEvent subscribers whether a press began or ended.
 */
namespace LoneTurret.Services;

public enum INPUT_EVENT_TYPE
{
    TOUCH_DOWN = 0,
    TOUCH_UP = 1,
}
