using System.Runtime.CompilerServices;
using LoneTurret.Engine;

namespace LoneTurret.Tests;

internal static class TestDataFolder
{
    /// <summary>No test writes into the player's own data folder, whatever it forgets to set.</summary>
    [ModuleInitializer]
    internal static void Isolate()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-tests-default-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
        DataFolder.Set(Path.Combine(dir, "LoneTurret"));
    }
}
