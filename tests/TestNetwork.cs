namespace LoneTurret.Tests;

/// <summary>Hosts in tests stand on a machine with a network, whatever machine runs them.</summary>
internal static class TestNetwork
{
    public static readonly Func<bool> online = static () => true;
}
