namespace LoneTurret.Services;

/// <summary>A touch outside the interface, or on an element that reports its presses.</summary>
public class InputEventArgs : GameEventArgs
{
    public INPUT_EVENT_TYPE type;

    public InputEventArgs(INPUT_EVENT_TYPE type) => this.type = type;
}
