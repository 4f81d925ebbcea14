using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

/// <summary>A headless host booted as the window boots it, then the measured battle the window's benchmark also runs.</summary>
public static class LoopingBattle
{
    /// <summary>Boots, lets <paramref name="prepare"/> shape the save and the configuration, and enters the battle.</summary>
    public static BenchBattle Start(GameHost host, int targetUnits, Action? prepare = null)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Platform.Audio = new SilentAudio();
        host.Boot();
        prepare?.Invoke();
        return BenchBattle.Start(host, targetUnits);
    }

    /// <summary>A host on a fresh data folder of this process: every run starts from the same save, and runs side by side do not meet.</summary>
    public static GameHost NewHost(string name) =>
        new(new GameHostOptions { Seed = 1, DataDir = FreshFolder(name) });

    private static readonly List<string> folders = new();

    public static string FreshFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        folders.Add(dir);
        return dir;
    }

    /// <summary>Removes the folders this run made, once their hosts are gone.</summary>
    public static void RemoveFolders()
    {
        foreach (var dir in folders)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
            catch (IOException) { }
        }
        folders.Clear();
    }
}
