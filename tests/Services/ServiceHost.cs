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

    public ServiceHost(string? dir = null, Action<AdNetworkSettings>? ads = null, Action? beforeBoot = null)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        ownsDir = dir == null;
        this.dir = dir ?? NewFolder();
        host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, DataDir = this.dir, Seed = 3 });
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
    public bool StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        for (var i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (done()) return true;
            host.Step();
            if (i % 8 == 7) Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>A tap on an object of the scene, found by its path from a root object.</summary>
    public void Click(string path)
    {
        var so = host.Find(path) ?? throw new InvalidOperationException("Nothing at " + path);
        UiSystem.Current.LayoutPass();
        var rt = so.GetComponent<RectTransform>()!;
        var at = Canvas.CanvasToScreen(rt.canvasRect.center, Platform.ScreenWidth, Platform.ScreenHeight);
        Input.Feed(at, true, false, 0f);
        host.Step();
        Input.Feed(at, false, false, 0f);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Input.Reset();
        if (!ownsDir) return;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
