namespace LoneTurret.Flow;

public delegate void LoadDelegate(LoadEventArgs e);

/// <summary>One milestone of the start-up.</summary>
public class LoadEventArgs : EventArgs
{
    public LoadEventType type;

    public LoadEventArgs(LoadEventType type) => this.type = type;
}
