using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Server;

/// <summary>
/// The whole game on a data folder of its own, playing against a backend server. Frames are stepped with
/// a pause between them, so answers from the network arrive within the game's own waits as they would
/// between a window's frames.
/// </summary>
public sealed class HttpGame : IDisposable
{
    public const string OFFLINE_OK = "UI/PopupCanvas/OfflinePopup/Window/OkBt";

    public readonly GameHost host;
    private readonly LogCapture log = Log.Capture();

    public HttpGame(string dir, string url, Func<HttpMessageHandler>? handler = null)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, BackendUrl = url, BackendHandler = handler });
        host.Boot(waitForLoad: false);
    }

    public PlayfabManager Backend => PlayfabManager.Instance!;

    public bool Logged(string text) => log.Has(text);

    /// <summary>Steps until the game is loaded (true) or waits for the player (false).</summary>
    public bool Start(float wallSeconds = 60f)
    {
        var done = StepUntil(() => GameHost.IsLoaded || GameHost.IsWaitingForPlayer, wallSeconds);
        Assert.True(done, "the start-up neither loaded nor asked the player anything");
        return GameHost.IsLoaded;
    }

    /// <summary>Steps frames, a millisecond apart, until the condition holds or the wall time is up.</summary>
    public bool StepUntil(Func<bool> condition, float wallSeconds = 20f)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Tap(string path)
    {
        host.Tap(path);
        host.Step();
    }

    /// <summary>Waits for one backend call of the game's: its success callback, or a failure.</summary>
    public void Await(Action<Action, Action> call, string what)
    {
        bool? ok = null;
        call(() => ok = true, () => ok = false);
        Assert.True(StepUntil(() => ok != null), what + " had no answer");
        Assert.True(ok, what + " failed");
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Input.Reset();
    }
}
