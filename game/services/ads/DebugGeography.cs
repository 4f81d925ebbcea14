namespace LoneTurret.Services;

/// <summary>A region the consent service pretends a test device is in.</summary>
public enum DebugGeography
{
    DISABLED = 0,
    EEA = 1,
    NOT_EEA = 2,
}
