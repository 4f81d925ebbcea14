namespace LoneTurret.Services;

/// <summary>The player's advert consent as "ad_consent.json" keeps it.</summary>
public sealed class ConsentRecord
{
    public bool answered;
    /// <summary>The player agreed to adverts chosen for them; otherwise adverts are not personalised.</summary>
    public bool personalised;
}
