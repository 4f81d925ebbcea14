using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>A reload of the game's scene: everything made anew, the start-up run again on the saved game.</summary>
public sealed class SceneReloadTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void TheSceneIsBuiltAnewOnceAndTheNewControllerAloneHearsTheInterface()
    {
        using var host = HostFolders.Boot(folders.New());
        var controller = GameController.Instance!;
        var home = HomeScreen.Instance!;
        DataManager.userData.gold = 777;
        DataManager.SaveLocalUserData(0, false);

        GameUtil.ReloadGame();
        Assert.Same(controller, GameController.Instance);
        host.Step();
        Assert.True(host.StepUntilLoaded(10f));

        Assert.False(controller.IsAlive);
        Assert.False(home.IsAlive);
        Assert.NotSame(controller, GameController.Instance);
        Assert.True(HomeScreen.Instance is { IsShow: true });
        foreach (var root in new[] { "Managers", "UI", "BattleCamera" })
            Assert.Single(host.Engine.Roots, r => r.name == root && !r.IsDestroyed);
        Assert.Equal(777, DataManager.userData.gold);

        // One event flips the music once: the old controller left the bus, the new one joined it.
        var music = DataManager.userData.settingData!.IsMusic;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_MUSIC));
        Assert.Equal(!music, DataManager.userData.settingData!.IsMusic);
    }

    [Fact]
    public void ABattleAfterAReloadHearsOnlyTheNewScene()
    {
        using var host = HostFolders.Boot(folders.New());
        // The old scene's battle screen and turret were listening too.
        host.StartMainBattle(1);
        host.StepSeconds(2f);
        var oldHud = GamePlayScreen.Instance;
        GameUtil.ReloadGame();
        host.Step();
        Assert.True(host.StepUntilLoaded(10f));

        using var log = Log.Capture();
        var map = host.StartMainBattle(1)!;
        host.StepSeconds(6f);
        map.turret!.RemoveHp(1e12f);
        host.StepSeconds(3f);

        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
        Assert.All(GamePlayUtil.listAttOb, o => Assert.True(((Behaviour)o).IsAlive));
        // The new battle screen heard the new battle's waves.
        Assert.NotSame(oldHud, GamePlayScreen.Instance);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("WAVE_TX"), DataManager.gamePlayData!.curWave),
            GamePlayScreen.Instance!.waveTx!.text);
    }
}
