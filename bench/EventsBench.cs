using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterEvents(Dictionary<string, Func<string[], int>> scenarios) => scenarios["events"] = EventsBench.Run;
}

/// <summary>
/// The event modes' battles: a Gold Robber run kept going by a long wave and a limit that does not come, the
/// turret catching robbers as they come; then a run on the TD map. Each is measured once warm.
/// </summary>
public static class EventsBench
{
    public const int ROBBERS = 600;
    public const int CREEPS = 600;

    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 3000, 0);
        var c = CultureInfo.InvariantCulture;
        int code;
        using (var host = LoopingBattle.NewHost("lt-bench-gold-robber"))
        {
            Boot(host);
            var cfg = SourceConfigManager.gameConfig.GoldRobberConfig!;
            (cfg.baseTime, cfg.stepTime, cfg.minTime) = (1e6f, 0f, 0f);
            cfg.GoldRobberWave = new EnemyWaveConfig
            {
                listEnemyTurn = new Dictionary<string, EnemyTurnConfig>
                {
                    ["Turn1"] = new EnemyTurnConfig
                    {
                        listUnit = new Dictionary<string, int> { ["GR_Thief"] = ROBBERS / 2, ["GR_Runner"] = ROBBERS / 2 - 1, ["GR_Boss"] = 1 },
                        minInterval = 1.0f,
                        maxInterval = 1.6f,
                    },
                },
            };
            GameController.Instance!.StartGoldRobberBattle(true);
            host.StepUntil(() => host.CurrentMap is MapGoldRobber { isOnGoing: true }, 10f);
            var map = host.CurrentMap as MapGoldRobber ?? throw new InvalidOperationException("no Gold Robber map");
            // The physics step of a battle in play: the one every resume sets.
            GameUtil.SetPauseGame(false);
            var kills = 0L;
            var result = Measure.Frames(host.Engine, 6000, a.frames, () => ReturnWalkedOut(map), () => kills = DataManager.goldRobberPlayData!.earnGold);
            Console.WriteLine("== gold_robber");
            Measure.Print(result);
            Console.WriteLine("units_on_field: " + map.listUnitOnMap.Count.ToString(c));
            Console.WriteLine("gold_earned: " + (DataManager.goldRobberPlayData!.earnGold - kills).ToString(c));
            code = map.isOnGoing ? 0 : 1;
        }
        using (var host = LoopingBattle.NewHost("lt-bench-td"))
        {
            Boot(host);
            // One long wave: a level that ends inside the measured frames would measure its result popup and
            // reward, not a run in play.
            var td = SourceConfigManager.gameConfig.TDConfig!;
            td.levels!["Level1"] = new TDLevelConfig
            {
                creepWaves = new EnemyWorldConfig
                {
                    listEnemyWave = new Dictionary<string, EnemyWaveConfig>
                    {
                        ["Wave1"] = new EnemyWaveConfig
                        {
                            listEnemyTurn = new Dictionary<string, EnemyTurnConfig>
                            {
                                ["Turn1"] = new EnemyTurnConfig
                                {
                                    listUnit = new Dictionary<string, int> { ["TD_Crawler"] = CREEPS },
                                    minInterval = 0.4f,
                                    maxInterval = 0.8f,
                                },
                            },
                        },
                    },
                },
            };
            GameController.Instance!.StartTDBattle(true);
            host.StepUntil(() => host.CurrentMap is MapTD && UI.CloudPanel.Instance is not { IsShow: true }, 10f);
            var map = host.CurrentMap as MapTD ?? throw new InvalidOperationException("no TD map");
            // Its screen's start button starts the map.
            if (!map.isOnGoing) map.StartMap();
            var result = Measure.Frames(host.Engine, 900, a.frames);
            Console.WriteLine("== td");
            Measure.Print(result);
            Console.WriteLine("units_on_field: " + map.listUnitOnMap.Count.ToString(c));
            Console.WriteLine("creeps_killed: " + map.killCount.ToString(c) + ", arrived: " + map.passedCount.ToString(c));
            if (!map.isOnGoing) code = 1;
        }
        return code;
    }

    /// <summary>A player past the lessons and the guides with both modes unlocked and keys for the day.</summary>
    private static void Boot(GameHost host)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Platform.Audio = new SilentAudio();
        host.Boot();
        var user = DataManager.userData;
        var tut = user.tutData ??= new TutData();
        tut.DoneTut(TUTORIAL.COIN_UPGRADE);
        tut.DoneTut(TUTORIAL.FACTORY);
        foreach (var guide in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(guide);
        user.AcceptPrivacy = true;
        user.UnlockWorld = Math.Max(user.UnlockWorld, 2);
        user.SetBestWave(1, 49);
        (user.rewardData ??= new RewardData()).bestBattleGold = 10_000_000;
        (user.goldRobber ??= new GoldRobberData()).remainIAPKey = 5;
        (user.tdData ??= new TDData()).remainIAPKey = 5;
    }

    /// <summary>
    /// A dead robber walks out and stands there until the run's end returns it; a run that never ends hands the
    /// ones that have arrived back at once, so the pools stop growing as in a run of its own length.
    /// </summary>
    private static void ReturnWalkedOut(MapGoldRobber map)
    {
        foreach (var pool in map.enemySpawner!.enemiesPool.Values)
        {
            var all = pool.allObjects;
            for (var i = 0; i < all.Count; i++)
            {
                var u = all[i];
                if (u.isDead && !u.isMoving && u.sceneObject.activeSelf && !pool.IsFree(u)) pool.BackToPool(u);
            }
        }
    }
}
