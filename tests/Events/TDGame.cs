using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Tests.Battle;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>A booted game with a small TD level table of its own, and the way into a TD run.</summary>
public sealed class TDGame : IDisposable
{
    public readonly GameHost host;
    public TDConfig td => SourceConfigManager.gameConfig.TDConfig!;
    public TDData save => DataManager.userData.tdData!;
    public MapTD? Map => host.CurrentMap as MapTD;

    public TDGame(int seed = 11)
    {
        host = BattleFixture.Host(seed);
        DataManager.userData.tdData = new TDData { remainPoint = td.startPoint };
        DataManager.userData.crystal = 0;
        SetLevels(1, "TD_Crawler", 10);
    }

    /// <summary>A table of <paramref name="count"/> levels, each one wave of one turn of that many creeps of one kind, close together.</summary>
    public void SetLevels(int count, string creep, int creeps, float gap = 0.2f)
    {
        td.levels = new Dictionary<string, TDLevelConfig>();
        for (var i = 1; i <= count; i++)
            td.levels["Level" + i] = Level(creep, creeps, gap);
    }

    public static TDLevelConfig Level(string creep, int creeps, float gap = 0.2f) => new()
    {
        creepWaves = new EnemyWorldConfig
        {
            listEnemyWave = new Dictionary<string, EnemyWaveConfig>
            {
                ["Wave1"] = new()
                {
                    listEnemyTurn = new Dictionary<string, EnemyTurnConfig>
                    {
                        ["Turn1"] = new() { listUnit = new Dictionary<string, int> { [creep] = creeps }, minInterval = gap, maxInterval = gap + 0.1f, turnStartDelay = 0.2f },
                    },
                },
            },
        },
    };

    /// <summary>A run started as the board starts it, the clouds open and the map loaded but not yet running.</summary>
    public MapTD Enter(bool isNotAds = true)
    {
        GameController.Instance!.StartTDBattle(isNotAds);
        Assert.True(host.StepUntil(() => Map != null && CloudPanel.Instance is { IsShow: false } && TDPlayScreen.Instance is { IsShow: true }, 8f), "the TD map should load under the clouds");
        return Map!;
    }

    /// <summary>The play screen's start button, tapped.</summary>
    public void PressStart()
    {
        host.Tap(TDPlayScreen.Instance!.startBt!.sceneObject);
        Assert.True(Map!.isOnGoing, "the start button starts the map");
    }

    /// <summary>The creeps on the field, alive, in the order they entered.</summary>
    public List<TDUnit> Creeps()
    {
        var list = new List<TDUnit>();
        foreach (var u in Map!.listUnitOnMap)
            if (u is TDUnit t && !t.isDead) list.Add(t);
        return list;
    }

    /// <summary>Steps until the level's creeps are all out, the turret held silent so none dies.</summary>
    public List<TDUnit> ReleaseAll(int total)
    {
        Map!.turret!.enabled = false;
        var seen = new List<TDUnit>();
        Assert.True(host.StepUntil(() =>
        {
            foreach (var c in Creeps())
                if (!seen.Contains(c)) seen.Add(c);
            return seen.Count >= total;
        }, 20f), "every creep of the level should enter: " + seen.Count);
        return seen;
    }

    public void Dispose() => host.Dispose();
}
