namespace LoneTurret.Services;

/// <summary>What the game tells the consent service when it asks for the player's consent state.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
