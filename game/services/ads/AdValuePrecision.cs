namespace LoneTurret.Services;

/// <summary>How sure the network is of a paid value.</summary>
public enum AdValuePrecision
{
    UNKNOWN = 0,
    ESTIMATED = 1,
    PUBLISHER_PROVIDED = 2,
    PRECISE = 3,
}
