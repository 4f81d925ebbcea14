using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Publishes presses on its interface element as the input manager's touch events.</summary>
public class TouchDetectController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private static readonly InputEventArgs touchDown = new(INPUT_EVENT_TYPE.TOUCH_DOWN);
    private static readonly InputEventArgs touchUp = new(INPUT_EVENT_TYPE.TOUCH_UP);

    public void OnPointerDown(PointerEventData e) => InputManager.PublishEvent(touchDown);

    public void OnPointerUp(PointerEventData e) => InputManager.PublishEvent(touchUp);
}
