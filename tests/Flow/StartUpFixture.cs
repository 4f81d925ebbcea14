using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Services;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// One start of the game on a data folder, booted to the splash with the local backend set up first
/// (to fail, time out or answer), recording the progress the splash shows and the load events.
/// </summary>
public sealed class StartUp : IDisposable
{
    public GameHost Host { get; }
    public LocalBackendService Backend { get; }
    public List<int> Progress { get; } = new();
    public List<LoadEventType> Events { get; } = new();

    private readonly LogCapture log = Log.Capture();

    public StartUp(string dir, Action<LocalBackendService>? backend = null, Action? beforeBoot = null, IClock? clock = null, bool saveOnWriterThread = false)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        Host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, Clock = clock, SaveOnWriterThread = saveOnWriterThread });
        var service = new LocalBackendService();
        backend?.Invoke(service);
        Backend = service;
        PlayfabManager.ServiceFactory = () => service;
        beforeBoot?.Invoke();
        Host.Boot(waitForLoad: false);
        GameLoadManager.Instance!.LoadEvent += e => Events.Add(e.type);
        log.Messages.Clear();
    }

    /// <summary>Steps until loaded or waiting for the player, then reads the progress the splash showed on the way.</summary>
    public bool Run(float seconds = 30f)
    {
        var loaded = Host.StepUntilLoaded(seconds);
        ReadProgress();
        return loaded;
    }

    public void Step(float seconds)
    {
        Host.StepSeconds(seconds);
        ReadProgress();
    }

    public void Tap(string path)
    {
        Host.Tap(path);
        ReadProgress();
    }

    private void ReadProgress()
    {
        const string mark = "Load progress ";
        lock (log.Messages)
        {
            foreach (var (_, message) in log.Messages)
                if (message.StartsWith(mark, StringComparison.Ordinal)) Progress.Add(int.Parse(message[mark.Length..], CultureInfo.InvariantCulture));
            log.Messages.Clear();
        }
    }

    public void Dispose()
    {
        log.Dispose();
        Host.Dispose();
        Input.Reset();
    }
}
