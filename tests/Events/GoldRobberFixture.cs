using System.Globalization;
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>
/// A player with both event modes unlocked, booted headless with a clock the test sets, and a Gold Robber run
/// started the way the events popup starts it. Waves and limits can be made small before the run.
/// </summary>
public sealed class GoldRobberFixture : IDisposable
{
    public static DateTime Start { get; } = new(2026, 3, 2, 10, 0, 0);
    public readonly LiveGame game;

    public GoldRobberFixture(Action<UserData>? save = null)
    {
        game = new LiveGame(Start, u =>
        {
            Unlocked(u);
            save?.Invoke(u);
        });
    }

    /// <summary>Past world 1 at its last wave: both modes' unlocks are behind the player.</summary>
    public static void Unlocked(UserData u)
    {
        u.UnlockWorld = 2;
        u.SetBestWave(1, 49);
        (u.rewardData ??= new RewardData()).bestBattleGold = 1000;
        (u.gameStatistic ??= new GameStatistic()).battleCount = 20;
        // The starter offer, due past its wave, would open over the run's popups.
        LiveGame.LetStarterOfferGo(u);
    }

    public GameHost host => game.host;

    public static GoldRobberConfig Config => SourceConfigManager.gameConfig.GoldRobberConfig!;

    /// <summary>The run's one wave becomes the given units, released a tenth of a second apart at once.</summary>
    public static void Wave(string units)
    {
        var list = new Dictionary<string, int>();
        foreach (var part in units.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':');
            list[f[0]] = int.Parse(f[1], CultureInfo.InvariantCulture);
        }
        Config.GoldRobberWave = new EnemyWaveConfig
        {
            listEnemyTurn = new Dictionary<string, EnemyTurnConfig>
            {
                ["Turn1"] = new EnemyTurnConfig { listUnit = list, minInterval = 0.1f, maxInterval = 0.1f, turnStartDelay = 0f },
            },
        };
    }

    /// <summary>Starts a run with a key and waits until its map runs; the turret holds its fire when asked.</summary>
    public MapGoldRobber StartRun(bool quietTurret = true, bool isNotAds = true)
    {
        GameController.Instance!.StartGoldRobberBattle(isNotAds);
        Assert.True(host.StepUntil(() => host.CurrentMap is MapGoldRobber { isOnGoing: true } && CloudPanel.Instance is not { IsShow: true }, 8f),
            "the run should start");
        var map = (MapGoldRobber)host.CurrentMap!;
        if (quietTurret) map.turret!.enabled = false;
        return map;
    }

    /// <summary>Steps until every unit of the wave is on the field.</summary>
    public List<GoldRobberUnit> WaitForWave(MapGoldRobber map)
    {
        var total = ConfigHelper.GetTotalUnitInWave(Config.GoldRobberWave);
        Assert.True(host.StepUntil(() => map.listUnitOnMap.Count == total, 10f), "the wave should be out");
        return map.listUnitOnMap.Cast<GoldRobberUnit>().ToList();
    }

    /// <summary>A robber of the code taken from the map's pool and stood alive at the map position.</summary>
    public static GoldRobberUnit Place(MapGoldRobber map, string code, float x, float y, float hp = 10000f)
    {
        var unit = (GoldRobberUnit)map.enemySpawner!.enemiesPool[code].GetObject(null)!;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, Config.GetCreepConfig(code)!, 1);
        unit.maxHP = unit.maxHp = unit.hp = hp;
        unit.sceneObject.SetParent(map.sceneObject, false);
        unit.transform.localPosition = new Vector3(x, y, 0f);
        map.AddUnit(unit);
        return unit;
    }

    /// <summary>A turret bullet carrying the given effects ("CRIT:0.5,STUNT:2"), parked where it touches nobody.</summary>
    public static Bullet Shot(MapGoldRobber map, float damage, string effects, float flyDistance = 0f)
    {
        var list = new List<BulletEffect>();
        foreach (var part in effects.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':');
            var e = new BulletEffect(Enum.Parse<BULLET_EFFECT>(f[0]));
            if (f.Length > 1) e.mainValue = float.Parse(f[1], CultureInfo.InvariantCulture);
            list.Add(e);
        }
        var b = map.turret!.bulletPool.GetObject(null)!;
        b.sceneObject.SetParent(map.sceneObject, false);
        b.transform.localPosition = new Vector3(9.5f, -17f, 0f);
        b.SetInfo(map, damage, list, null);
        b.Fire(new Vector3(0f, 5f, 0f));
        b.flyDistance = flyDistance;
        return b;
    }

    public void Dispose() => game.Dispose();
}
