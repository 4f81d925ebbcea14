using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Scenarios;

/// <summary>
/// The measured battle: a main battle of world 1 entered from the page as a player enters it, jumped to its
/// first looping wave (the densest of the world), the turret held alive. With a target the waves come back
/// to back until the field holds that many units, and the spawner holds there while the turret thins the
/// field. The headless benchmark and the window's benchmark run both run this one scene.
/// </summary>
public sealed class BenchBattle : Behaviour
{
    public MapMain? map;
    /// <summary>Units the field is held at; 0 lets the spawner loop on its own, clearing each wave.</summary>
    public int targetUnits;

    /// <summary>Enters the battle on a booted host; a target of 0 waits for each wave to be cleared.</summary>
    public static BenchBattle Start(GameHost host, int targetUnits)
    {
        // A player at the looping waves has long finished the lessons.
        var tut = DataManager.userData.tutData ??= new TutData();
        tut.DoneTut(TUTORIAL.COIN_UPGRADE);
        tut.DoneTut(TUTORIAL.FACTORY);
        // And has accepted the privacy terms, without which no battle starts, and opened the worlds after this
        // one: a newly opened world would hold the battle on its popup.
        DataManager.userData.AcceptPrivacy = true;
        DataManager.userData.UnlockWorld = Math.Max(DataManager.userData.UnlockWorld, GameCommon.WORLD_COUNT);
        var page = HomeScreen.Instance?.startBattleBt ?? throw new InvalidOperationException("no home screen to start the battle from");
        page.onClick.Invoke();
        // The battle begins behind the clouds, with its HUD, once they open.
        host.StepUntil(() => host.CurrentMap is MapMain { isOnGoing: true }, 10f);
        var map = host.CurrentMap as MapMain ?? throw new InvalidOperationException("no main map");
        // The physics step of a battle in play: the one every resume sets.
        GameUtil.SetPauseGame(false);
        var spawner = map.enemySpawner!;
        // From the first looping wave on, the loop replays the densest waves.
        var loopStart = (spawner.config?.listEnemyWave?.Count ?? 1) + 1;
        spawner.Reset();
        map.listUnitOnMap.Clear();
        spawner.currentWave = loopStart;
        spawner.currentTurn = 0;
        spawner.waitKillAllWave = targetUnits <= 0;
        spawner.CheckSpawnNextTurn();
        var bench = map.sceneObject.AddComponent<BenchBattle>();
        bench.map = map;
        bench.targetUnits = targetUnits;
        return bench;
    }

    public int UnitsOnField => map?.listUnitOnMap.Count ?? 0;

    /// <summary>
    /// Quiet frames before measuring: the field first fills past its target and thins again, and only settles at
    /// the target (and the pools stop growing) thousands of frames later.
    /// </summary>
    public const int WARM_UP_FRAMES = 5000;

    /// <summary>Steps until the field holds its target (at most ten minutes of battle).</summary>
    public void Fill(GameHost host) => host.StepUntil(() => targetUnits <= 0 || IsFull, 600f);

    /// <summary>
    /// Steps until no template has been built for <paramref name="quietFrames"/> frames, at most twenty times
    /// that: a pool still growing is warm-up.
    /// </summary>
    public static void StepUntilQuiet(GameEngine engine, int quietFrames, Action? perFrame = null)
    {
        var quiet = 0;
        var builds = engine.BuildCount;
        for (var i = 0; i < quietFrames * 20 && quiet < quietFrames; i++)
        {
            engine.Step(GameHost.FRAME);
            perFrame?.Invoke();
            quiet = engine.BuildCount == builds ? quiet + 1 : 0;
            builds = engine.BuildCount;
        }
    }

    public bool IsFull => targetUnits > 0 && UnitsOnField >= targetUnits;

    protected override void LateUpdate()
    {
        if (map?.turret == null || map.enemySpawner == null) return;
        map.turret.isInvulnerable = true;
        if (targetUnits <= 0) return;
        var spawner = map.enemySpawner;
        // The spawner holds at the target and goes on as the turret thins the field.
        spawner.isPause = map.listUnitOnMap.Count >= targetUnits;
        if (!spawner.isPause && !spawner.isInMidTurn) spawner.CheckSpawnNextTurn();
    }
}
