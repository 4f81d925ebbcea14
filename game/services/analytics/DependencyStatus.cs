namespace LoneTurret.Services;

/// <summary>The answer of the analytics client's start-up check.</summary>
public enum DependencyStatus
{
    AVAILABLE,
    UNAVAILABLE_DISABLED,
    UNAVAILABLE_INVALID,
    UNAVAILABLE_OTHER,
}
