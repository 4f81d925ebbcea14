using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Battle;

/// <summary>A booted host with its own data folder, seeded, for battle tests.</summary>
public static class BattleFixture
{
    public static GameHost Host(int seed = 7)
    {
        var host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = seed, DataDir = Path.Combine(Path.GetTempPath(), "lt-battle-" + Guid.NewGuid().ToString("N")) });
        // Past the first lessons: the start brings no lesson battle.
        LoneTurret.Tests.Flow.HostFolders.WritePastLessons();
        host.Boot();
        // The first start's wallet would blur what a battle pays; the privacy question would hold the battle.
        DataManager.userData.gold = 0;
        DataManager.userData.gem = 0;
        DataManager.userData.AcceptPrivacy = true;
        SkipCoinLesson();
        return host;
    }

    /// <summary>A player past the coin lesson, which would pause the battle at its first kill.</summary>
    public static void SkipCoinLesson() => (DataManager.userData.tutData ??= new TutData()).DoneTut(TUTORIAL.COIN_UPGRADE);
}

/// <summary>A main map of world 1 with its spawner stopped and its turret silent, for placing units by hand.</summary>
public sealed class QuietMap : IDisposable
{
    public readonly GameHost host;
    public readonly MapMain map;
    public Turret turret => map.turret!;

    public QuietMap(int seed = 5)
    {
        host = BattleFixture.Host(seed);
        map = host.StartMainBattle(1)!;
        map.enemySpawner!.Reset();
        map.enemySpawner.isPause = true;
        map.listUnitOnMap.Clear();
        turret.enabled = false;
    }

    /// <summary>An enemy of the kind, alive and standing at the map position, with plenty of hit points.</summary>
    public EnemyBaseUnit Place(string code, float x, float y, float hp = 10000f, EnemyConfig? config = null)
    {
        var unit = (EnemyBaseUnit)map.enemySpawner!.enemiesPool[code].GetObject(null)!;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, config ?? ConfigHelper.GetEnemyConfigByCodeName(code)!, 1);
        unit.sceneObject.SetParent(map.sceneObject, false);
        unit.transform.localPosition = new System.Numerics.Vector3(x, y, 0f);
        unit.maxHp = unit.hp = hp;
        unit.turret = turret;
        map.AddUnit(unit);
        return unit;
    }

    /// <summary>
    /// A turret bullet carrying the given effects ("CRIT:0.5,BOUNCE:2:0.5"), parked still in a corner of
    /// the field so that it touches nobody unless the test hands it over.
    /// </summary>
    public Bullet Shot(float damage, string effects, float flyDistance = 0f)
    {
        var list = new List<BulletEffect>();
        foreach (var part in effects.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':');
            var e = new BulletEffect(Enum.Parse<BULLET_EFFECT>(f[0]));
            if (f.Length > 1) e.mainValue = float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            if (f.Length > 2) e.subValue = float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
            list.Add(e);
        }
        var b = turret.bulletPool.GetObject(null)!;
        b.sceneObject.SetParent(map.sceneObject, false);
        b.transform.localPosition = new System.Numerics.Vector3(9.5f, -17f, 0f);
        b.SetInfo(map, damage, list, null);
        b.Fire(System.Numerics.Vector3.Zero);
        b.flyDistance = flyDistance;
        return b;
    }

    /// <summary>Tells the interface, the way the advert manager does, whether a rewarded video is ready.</summary>
    public void SetVideoReady(bool isReady)
    {
        if (UIManager.Instance == null)
        {
            madeUIManager = new SceneObject("UIManager").AddComponent<UIManager>();
            madeUIManager.PostInit();
        }
        AdsManager.SetCanShowRV(isReady);
    }

    private UIManager? madeUIManager;

    public void Dispose()
    {
        AdsManager.SetCanShowRV(false);
        if (madeUIManager != null) AdsManager.RemoveAdsObserver(madeUIManager);
        host.Dispose();
    }
}
