namespace LoneTurret.Services;

public static partial class Pending
{
    /// <summary>Tells the player a short notice by its text key; the interface sets it when the game boots.</summary>
    public static Action<string>? ShowAlertByKey { get; set; }

    /// <summary>A button of a feature not built yet tells the player it is coming rather than doing nothing.</summary>
    private static void ComingSoon(string hook, string feature)
    {
        Note(hook, feature);
        ShowAlertByKey?.Invoke("COMING_SOON");
    }
}

