namespace LoneTurret.Services;

/// <summary>What the subscriber does after handling an event: a sound and an analytics event, both optional.</summary>
public class GameEventArgs : EventArgs
{
    public string soundId = "";
    public float soundDelay;
    public float soundVolume = 1f;
    public string log = "";
    public List<AnalyticsParameter> analyticParam = new();
}
