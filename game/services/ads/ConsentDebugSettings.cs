namespace LoneTurret.Services;

/// <summary>Development-build settings of the consent service: a pretended region for listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.DISABLED;
    public List<string> TestDeviceHashedIds { get; set; } = new();
}
