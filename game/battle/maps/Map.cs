/*
 * Holds the shared state of a battle and the services its units, turret and effects call. Init
 * builds the turret, links the spawner and sets up the pools, and needs type to be set beforehand;
 * StartMap then marks the battle as running. Units enter through AddUnit and leave through
 * RemoveUnit, which keep listUnitOnMap, the turret and the spawner in step, and the range queries
 * read that list. Pooled objects are fetched through the Get methods, and Reset recalls them so
 * that the map can be used again. Derived modes override the virtual methods.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// A battle map: ground, turret, spawner, the units on the field and the pools of every short-lived
/// battle object. The modes derive from it.
/// </summary>
public partial class Map : Behaviour
{
    public MAP_TYPE type;
    public bool isOnGoing;
    public EnemySpawner? enemySpawner;
    public Turret? turret;
    public SpriteRenderer? ground;
    public SceneObject? mapObjectPoolHoler;
    public SceneObject? mapExpand;
    public bool isInit;
    /// <summary>
    /// Units stand in joining order. A unit may be dead and still listed, so the queries test
    /// isDead. A removal shifts later entries down, so a plain forward loop that removes units
    /// would skip some.
    /// </summary>
    public readonly List<BaseUnit> listUnitOnMap = new();
    /// <summary>
    /// Counts what can leave a living unit of the field without an effect the field hands out (the rage):
    /// a unit joining, an effect ending. While it stands still, a field found complete stays complete.
    /// </summary>
    public int fieldChanges;

    public readonly ObjectPool<UnitTextFx> unitTextFxPool = new();
    public readonly ObjectPool<EnemyBullet> enemyBulletPool = new();
    public readonly ObjectPool<DeadFx> deadFxPool = new();
    public readonly ObjectPool<DeadFxOmi> deadFxOmiPool = new();
    public readonly ObjectPool<DeadExplodeFx> deadExplodeFxPool = new();
    public readonly ObjectPool<ResourceMap> resourceMapPool = new();
    public readonly ObjectPool<ResourceBonusMap> resourceBonusMapPool = new();
    public readonly ObjectPool<Bomb> bombPool = new();
    public readonly ObjectPool<Satellite> satellitePool = new();
    public readonly ObjectPool<Missile> missilePool = new();
    public readonly ObjectPool<ChildMissile> childMissilePool = new();
    /// <summary>
    /// Keyed by template name, case-sensitive, and filled by GetFxObject when a name is first asked
    /// for.
    /// </summary>
    public readonly Dictionary<string, ObjectPool> fxsPool = new(StringComparer.Ordinal);

    public virtual void Init()
    {
        enemySpawner = sceneObject.GetComponentInChildren<EnemySpawner>(true);
        var turretPrefab = ResourceManager.GetPrefab("Turret");
        if (turretPrefab != null)
        {
            var t = SceneObject.Instantiate(turretPrefab, sceneObject);
            t.transform.localScale = Vector3.One;
            // Only TD shrinks the turret, to three quarters; a type not listed here keeps the
            // position the template came with.
            switch (type)
            {
                case MAP_TYPE.TD:
                    t.transform.localScale = new Vector3(0.75f, 0.75f, 0.75f);
                    t.transform.localPosition = new Vector3(4f, 10f, 0f);
                    break;
                case MAP_TYPE.GOLD:
                    t.transform.localPosition = new Vector3(0f, -10f, 0f);
                    break;
                case MAP_TYPE.MAIN:
                    t.transform.localPosition = Vector3.Zero;
                    break;
            }
            turret = t.GetComponent<Turret>();
        }
        BattleEvents.MapInit();
        // Runs before the pools below are set up, so the turret cannot count on pooled objects
        // during its own Init.
        turret?.Init(this);
        if (enemySpawner != null) enemySpawner.map = this;
        InitPool(enemyBulletPool, "EnemyBullet");
        InitPool(unitTextFxPool, "UnitTextFx");
        InitPool(deadFxPool, "DeadFx");
        InitPool(deadFxOmiPool, "DeadFxOmi");
        InitPool(deadExplodeFxPool, "DeadExplodeFx");
        InitPool(resourceMapPool, "ResourceMap");
        InitPool(resourceBonusMapPool, "ResourceBonusMap");
        InitPool(bombPool, "Bomb");
        InitPool(satellitePool, "Satellite");
        InitPool(missilePool, "Missile");
        InitPool(childMissilePool, "ChildMissile");
        if (mapExpand != null) mapExpand.SetActive(BattleEvents.IsViewExpanded());
        InitExtras();
    }

    /// <summary>The parts of set-up that other systems add (task queue, decorations).</summary>
    partial void InitExtras();

    private void InitPool<T>(ObjectPool<T> pool, string templateName) where T : Behaviour, ObjectPoolBehavior<T> =>
        pool.InitPool(ResourceManager.GetPrefab(templateName), mapObjectPoolHoler);

    public void Reset()
    {
        // Cleared directly rather than through RemoveUnit, so no kill is reported to the spawner
        // and the turret gets no BossDisAppear call.
        listUnitOnMap.Clear();
        turret?.Reset();
        enemySpawner?.Reset();
        enemyBulletPool.RecallAll();
        unitTextFxPool.RecallAll();
        deadFxPool.RecallAll();
        deadFxOmiPool.RecallAll();
        resourceMapPool.RecallAll();
        resourceBonusMapPool.RecallAll();
        bombPool.RecallAll();
        satellitePool.RecallAll();
        // Nothing of one battle may land in the next: blasts, missiles and their children go back too.
        deadExplodeFxPool.RecallAll();
        missilePool.RecallAll();
        childMissilePool.RecallAll();
        // These pools are recalled but stay in the dictionary, so the next battle reuses them.
        foreach (var p in fxsPool.Values) p.RecallAll();
    }

    public virtual void StartMap() => isOnGoing = true;

    public virtual void AddUnit(BaseUnit unit)
    {
        listUnitOnMap.Add(unit);
        // A joining unit may lack the effect the rest of the field has, which ends any earlier
        // finding that the field is complete. RemoveUnit leaves the count alone, because a
        // departure cannot leave a living unit without the effect.
        fieldChanges++;
        if (type == MAP_TYPE.MAIN && unit.isBoss) turret?.BossApear(unit.sceneObject);
    }

    public void RemoveUnit(BaseUnit unit)
    {
        // The list comes first, so the turret and the spawner are told when the field no longer
        // holds this unit.
        listUnitOnMap.Remove(unit);
        turret?.RemoveTrackUnit(unit);
        enemySpawner?.EnemyDead(unit);
        if (type == MAP_TYPE.MAIN && unit.isBoss) turret?.BossDisAppear();
    }

    public virtual void ClearWave(int wave) { }

    public virtual void EnemyDead(EnemyDeadInfo info) { }

    public virtual void StartWave(int wave, int totalUnit) { }

    public virtual void AllWaveOut() => Log.Info("AllWaveOut");

    public virtual void TurretDead() { }

    /// <summary>
    /// Halts the battle but leaves units listed and pooled objects out; Reset clears them. An
    /// override that also resets must call this first, as StopAll walks the list that Reset
    /// empties.
    /// </summary>
    public virtual void GameOver()
    {
        isOnGoing = false;
        BattleEvents.GameOver();
        if (turret != null) turret.isDead = true;
        GameUtil.PlaySound("GameOver");
        GamePlayUtil.battleNonVideoCount++;
        if (enemySpawner != null) enemySpawner.isPause = true;
        StopAll();
    }

    public void StopAll()
    {
        // Reaches only the units listed now; one that joins later is not stopped. GameOver pauses
        // the spawner before it gets here.
        for (var i = 0; i < listUnitOnMap.Count; i++) listUnitOnMap[i].isMoving = false;
    }

    public void SetEnableParticleHit(bool isEnable)
    {
        for (var i = 0; i < listUnitOnMap.Count; i++) listUnitOnMap[i].SetEnableParticleHit(isEnable);
    }

    // Range queries walk the whole list; distances are three-dimensional.

    public List<BaseUnit> GetUnitsInRange(Vector3 pos, float range)
    {
        var list = new List<BaseUnit>();
        GetUnitsInRange(pos, range, list);
        return list;
    }

    /// <summary>The same query into a caller's list, for per-frame callers.</summary>
    public void GetUnitsInRange(Vector3 pos, float range, List<BaseUnit> result)
    {
        // Appends without clearing, so a reused list must be emptied by the caller. A unit exactly
        // at range counts, and invisible units are included, unlike in GetNearestUnitInRange.
        for (var i = 0; i < listUnitOnMap.Count; i++)
        {
            var u = listUnitOnMap[i];
            if (u.isDead) continue;
            if (Vector3.Distance(u.transform.position, pos) <= range) result.Add(u);
        }
    }

    public BaseUnit? GetNearestUnitInRange(BaseUnit centerUnit, float range)
    {
        BaseUnit? best = null;
        var bestDist = float.MaxValue;
        var c = centerUnit.transform.position;
        for (var i = 0; i < listUnitOnMap.Count; i++)
        {
            var u = listUnitOnMap[i];
            if (u == centerUnit || u.isDead || u.isInvisible) continue;
            var d = Vector3.Distance(u.transform.position, c);
            // The strict comparison keeps the earlier-listed of two equally near units; with none
            // in range the result stays null.
            if (d <= range && d < bestDist)
            {
                best = u;
                bestDist = d;
            }
        }
        return best;
    }

    /// <summary>No caller; kept as described: the nearest min(count, n) - 1 visible living units.</summary>
    public List<BaseUnit> GetFarestUnitInRange(int count)
    {
        var list = new List<BaseUnit>();
        for (var i = 0; i < listUnitOnMap.Count; i++)
            if (!listUnitOnMap[i].isDead && !listUnitOnMap[i].isInvisible) list.Add(listUnitOnMap[i]);
        if (list.Count == 0) return list;
        var origin = turret != null ? turret.transform.position : transform.position;
        // Ascending, so the part taken below starts at the nearest unit; units at equal distance
        // may come out in either order.
        list.Sort((a, b) => Vector3.Distance(a.transform.position, origin).CompareTo(Vector3.Distance(b.transform.position, origin)));
        var n = Math.Min(count, list.Count) - 1;
        // With five candidates, a count of 3 gives n = 2 and the two nearest; a count of 1 gives n
        // = 0 and an empty list.
        return n <= 0 ? new List<BaseUnit>() : list.GetRange(0, n);
    }

    public EnemyBullet? GetEnemyBullet() => enemyBulletPool.GetObject(null);

    /// <summary>
    /// Puts a pooled shot on the map at the shooter and returns its velocity towards the target at the
    /// bullet speed; a target on the shooter's spot gets a shot straight up, which leaves the field.
    /// </summary>
    public Vector3 LaunchShot(SceneObject shot, Transform shooter, Transform target)
    {
        shot.SetParent(sceneObject, false);
        shot.transform.localScale = Vector3.One;
        // Copies a local position, so the shooter has to stand directly under the map for the shot
        // to start on it; the aim below uses world positions.
        shot.transform.localPosition = shooter.localPosition;
        var speed = SourceConfigManager.Parameters.BULLET_SPEED;
        return LbVector.Aim(shooter.position, target.position, speed, Vector3.UnitY * speed);
    }

    public UnitTextFx? GetUnitTextFx()
    {
        var fx = unitTextFxPool.GetObject(null);
        fx?.sceneObject.SetParent(sceneObject, true);
        return fx;
    }

    /// <summary>
    /// This getter and those below can return null when the pool hands out nothing, so callers have
    /// to check.
    /// </summary>
    public DeadFx? GetDeadFx() => deadFxPool.GetObject(sceneObject);
    public void RecallDeadFx(DeadFx fx) => deadFxPool.BackToPool(fx);
    public DeadFxOmi? GetDeadFxOmi() => deadFxOmiPool.GetObject(sceneObject);
    public void RecallDeadFxOmi(DeadFxOmi fx) => deadFxOmiPool.BackToPool(fx);
    public DeadExplodeFx? GetDeadExplodeFx() => deadExplodeFxPool.GetObject(sceneObject);
    public ResourceMap? GetResourceMapFromPool() => resourceMapPool.GetObject(sceneObject);
    public void RecallObject(ResourceMap ob) => resourceMapPool.BackToPool(ob);
    public Bomb? GetBombFromPool() => bombPool.GetObject(sceneObject);
    public void RecallbBomb(Bomb ob) => bombPool.BackToPool(ob);
    public Satellite? GetSatelliteFromPool() => satellitePool.GetObject(sceneObject);
    public void RecallbSatellite(Satellite ob) => satellitePool.BackToPool(ob);
    public Missile? GetMissileFromPool() => missilePool.GetObject(sceneObject);
    public void RecallbMissile(Missile ob) => missilePool.BackToPool(ob);
    public ChildMissile? GetChildMissileFromPool() => childMissilePool.GetObject(sceneObject);
    public void RecallbChildMissile(ChildMissile ob) => childMissilePool.BackToPool(ob);

    public SceneObject? GetFxObject(string fxName)
    {
        // A found template gets its pool once; an unknown name is not remembered and is looked up
        // again on each call.
        if (!fxsPool.ContainsKey(fxName))
        {
            var prefab = ResourceManager.GetPrefab(fxName);
            if (prefab != null)
            {
                var pool = new ObjectPool { nameForDebug = fxName };
                pool.InitPool(prefab, mapObjectPoolHoler);
                fxsPool[fxName] = pool;
            }
        }
        // A name without a template has no pool, so there is nothing to hand out.
        return fxsPool.TryGetValue(fxName, out var p) ? p.GetObject(false) : null;
    }

    public void RecallFxObject(string fxName, SceneObject go)
    {
        // The name must be the one used with GetFxObject. An unknown name is logged and the object
        // is left as it is.
        if (!fxsPool.TryGetValue(fxName, out var p))
        {
            Log.Error("Logic error");
            return;
        }
        p.BackToPool(go);
    }

    /// <summary>
    /// Shifts by the map's position only, so it holds while the map is neither rotated nor scaled:
    /// with the map at (10, 0), (3, 4) becomes (13, 4).
    /// </summary>
    public Vector3 ToWorldPosition(Vector3 mapPosition) => mapPosition + transform.position;

    public Vector3 ToMapPosition(Vector3 worldPos) => worldPos - transform.position;

    /// <summary>
    /// The blast is handed on to the turret; without a turret nothing happens.
    /// </summary>
    public void BombExplode(Bomb bomb) => turret?.BomExplode(bomb);

    public void SatelliteExplode(Satellite satellite) => turret?.SatelliteExplode(satellite);
}
