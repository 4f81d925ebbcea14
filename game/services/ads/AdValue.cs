namespace LoneTurret.Services;

/// <summary>What a shown advert paid.</summary>
public sealed class AdValue
{
    /// <summary>Millionths of the currency.</summary>
    public long Value { get; init; }
    public string CurrencyCode { get; init; } = "USD";
    public AdValuePrecision Precision { get; init; } = AdValuePrecision.ESTIMATED;
}
