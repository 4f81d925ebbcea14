using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Services;

namespace LoneTurret.Tests.Services;

/// <summary>The whole game booted headless on a data folder of its own, with quick adverts unless told otherwise.</summary>
public sealed class ServiceHost : IDisposable
{
    public readonly string dir;
    public readonly GameHost host;
    private readonly bool ownsDir;

    public ServiceHost(string? dir = null, Action<AdNetworkSettings>? ads = null, Action? beforeBoot = null, bool askAdConsent = false)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        ownsDir = dir == null;
        this.dir = dir ?? NewFolder();
        host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, DataDir = this.dir, Seed = 3, AskAdConsent = askAdConsent });
        var s = LocalAdNetwork.settings;
        s.initSeconds = 0.05f;
        s.loadSeconds = 0.1f;
        s.rewardSeconds = 1f;
        ads?.Invoke(s);
        beforeBoot?.Invoke();
        host.Boot();
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "lt-services-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(dir, name);

    public void Step(int frames = 1) => host.Step(frames);

    public void StepSeconds(float seconds) => host.StepSeconds(seconds);

    /// <summary>Steps frames until the condition holds; reports from worker threads get a moment between frames.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 20f) => host.StepUntil(done, maxSeconds, sleepEvery: 8);

    /// <summary>A tap on an object of the scene, found by its path from a root object.</summary>
    public void Click(string path) => host.Tap(path);

    public void Dispose()
    {
        host.Dispose();
        Input.Reset();
        if (!ownsDir) return;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
