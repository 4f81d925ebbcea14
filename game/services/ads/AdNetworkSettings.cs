namespace LoneTurret.Services;

/// <summary>How the local advert network behaves; tests change it to see no fill, slow loads or consent.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>False: every load ends in "No fill.".</summary>
    public bool fill = true;
    /// <summary>Real seconds a load takes.</summary>
    public float loadSeconds = 1f;
    /// <summary>Real seconds the network takes to start.</summary>
    public float initSeconds = 0.2f;
    /// <summary>The player's region needs consent before adverts; the window treats every player so.</summary>
    public bool consentRequired;
    /// <summary>The consent information cannot be fetched.</summary>
    public bool failConsentUpdate;
    /// <summary>Real seconds of a rewarded clip before its reward is earned.</summary>
    public float rewardSeconds = 5f;
    /// <summary>What one shown rewarded video pays, in millionths of the currency.</summary>
    public long paidMicros = 12_000;
    public string currency = "USD";
}
