using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Live;

/// <summary>A loaded game on a folder of its own, at home, with the claim popup reachable.</summary>
public sealed class StoreGame : IDisposable
{
    private readonly HostFolders folders = new();
    public readonly string dir;
    public GameHost host;

    public StoreGame(string? dir = null)
    {
        this.dir = dir ?? folders.New();
        host = HostFolders.Boot(this.dir);
        // The start page's showcase notice goes first.
        host.StepSeconds(5f);
    }

    public static GameController Controller => GameController.Instance!;
    public static UserData User => DataManager.userData;
    public static IAPClaimPopup Popup => IAPClaimPopup.Instance!;
    public ManualClock Clock => (ManualClock)host.Engine.Clock;

    public string NewFolder() => folders.New();

    /// <summary>The data folder as it is on disk now, as a kill at this moment would leave it.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // A dead game's lock goes with it.
            if (Path.GetFileName(file) == "running.lock") continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var src = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var dst = File.Create(target);
            src.CopyTo(dst);
        }
    }

    /// <summary>This game closed, another started on <paramref name="folder"/>.</summary>
    public void Restart(string folder)
    {
        host.Dispose();
        host = HostFolders.Boot(folder);
        host.StepSeconds(5f);
    }

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }
}
