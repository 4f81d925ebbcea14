namespace LoneTurret.Services;

/// <summary>A failure the network reports: a load without an advert, a consent step that did not work.</summary>
public sealed class AdError
{
    public readonly int code;
    public readonly string message;

    public AdError(int code, string message)
    {
        this.code = code;
        this.message = message;
    }

    public string GetMessage() => message;

    public override string ToString() => "Code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + message;
}
