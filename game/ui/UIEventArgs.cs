using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>One command of the UI event bus with up to two values.</summary>
public class UIEventArgs : GameEventArgs
{
    public UI_EVENT_TYPE type;
    public object? value;
    public object? value2;

    public UIEventArgs(UI_EVENT_TYPE type)
    {
        this.type = type;
        soundVolume = 1f;
    }

    public UIEventArgs AddValue(object? value)
    {
        this.value = value;
        return this;
    }

    /// <summary>Names the analytics event after the command.</summary>
    public UIEventArgs AddAnalysisInfo()
    {
        log = type.ToString();
        return this;
    }
}

public delegate void UIEventDelegate(UIEventArgs e);
