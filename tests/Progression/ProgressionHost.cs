using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Progression;

/// <summary>
/// The whole game on one data folder and one manual clock, started again as a player restarts it; the
/// backend's clock can run ahead of the device's.
/// </summary>
public sealed class ProgressionHost : IDisposable
{
    public readonly ManualClock clock = new(new DateTime(2026, 4, 1, 10, 0, 0));
    public readonly string dir = Path.Combine(Path.GetTempPath(), "lt-prog-" + Guid.NewGuid().ToString("N"));
    public GameHost? host;
    public readonly RecordingAudio audio = new();
    /// <summary>How far the backend's clock is ahead of the device's at the next start.</summary>
    public TimeSpan serverAhead;
    /// <summary>The backend of the running start.</summary>
    public LocalBackendService? backend;

    public GameHost Host => host ?? throw new InvalidOperationException("Not started");

    /// <param name="settle">Seconds run after the start; the page's showcase notice holds taps for its first seconds.</param>
    public ProgressionHost Start(float settle = 5f)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        Platform.Audio = audio;
        var ahead = serverAhead;
        PlayfabManager.ServiceFactory = () => backend = new LocalBackendService { serverTimeOffset = ahead };
        var fresh = LoneTurret.Tests.Flow.HostFolders.IsFresh(dir);
        host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, Clock = clock });
        // A player past the first lessons, whom a start takes home rather than into the lesson battle.
        if (fresh) LoneTurret.Tests.Flow.HostFolders.WritePastLessons();
        host.Boot();
        // The privacy question of a new player would cover the screen.
        DataManager.userData.AcceptPrivacy = true;
        host.StepSeconds(settle);
        return this;
    }

    /// <summary>The player changes the save (as playing would) and the game is closed.</summary>
    public void Close()
    {
        DataManager.SaveLocalUserData(0, false);
        host?.Dispose();
        host = null;
        Input.Reset();
    }

    public void Restart(TimeSpan deviceClockMove, float settle = 5f)
    {
        Close();
        clock.Set(clock.Now + deviceClockMove);
        Start(settle);
    }

    public void Step(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A tap on an interface object as the player makes it.</summary>
    public void Tap(SceneObject so) => Host.Tap(so);

    public void Tap(string path) => Host.Tap(path);

    public void Dispose()
    {
        host?.Dispose();
        host = null;
        Input.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
