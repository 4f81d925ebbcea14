using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// The turret's three extra weapons: the tasks that keep bombs on the field, satellites in orbit and
/// missiles coming, the throws themselves, and what attribute and card changes do to them. The tasks
/// are deadlines in game time checked each frame; the turret's reset stops them.
/// </summary>
public partial class Turret
{
    /// <summary>The running satellite and missile tasks (their "handles").</summary>
    public bool spawnSatelliteTask, spawnMissileTask;

    private GameDelay bombWait, satelliteWait, missileWait;
    private float missilePeriod;
    private readonly Queue<double> doubleShotsDue = new(4);

    /// <summary>Told of every bomb thrown, satellite launched and missile fired (tests and the bench count them).</summary>
    public event Action<Component>? onWeaponLaunched;

    private void ResetWeapons()
    {
        isSpawningBoom = false;
        bombWait.Cancel();
        StopSatelliteTask();
        spawnMissileTask = false;
        missileWait.Cancel();
        // A second missile of the last battle must not fly in the next.
        doubleShotsDue.Clear();
    }

    private void ActiveWeapons()
    {
        if (bombCount > 0 && IsEnableBomb) SpawnBombTask();
        if (satteliteCount > 0 && IsEnableSattelite) SpawnSatelliteTask();
        if (missileCount > 0 && IsEnableMissile) SpawnMissileTask();
    }

    private void UpdateWeapons()
    {
        if (bombWait.Due())
        {
            ThrowBomb();
            ContinueBombTask();
        }
        if (satelliteWait.Due())
        {
            if (listSatellites.Count < satteliteCount) ThrowSattelite();
            satelliteWait.Start(Parameters.SATELLITE_RELOAD_TIME);
        }
        if (missileWait.Due())
        {
            ThrowMissile(true);
            missileWait.Start(missilePeriod);
        }
        while (doubleShotsDue.Count > 0 && Now >= doubleShotsDue.Peek() - 1e-6)
        {
            doubleShotsDue.Dequeue();
            ThrowMissile(false);
        }
    }

    // ---- bombs ----

    /// <summary>Throws bombs, BOMB_RELOAD_TIME apart, until bombCount lie on the field.</summary>
    public void SpawnBombTask()
    {
        isSpawningBoom = true;
        ContinueBombTask();
    }

    private void ContinueBombTask()
    {
        if (listbomb.Count < bombCount) bombWait.Start(Parameters.BOMB_RELOAD_TIME);
        else isSpawningBoom = false;
    }

    public void ThrowBomb()
    {
        if (isDead || map == null) return;
        var bomb = map.GetBombFromPool();
        if (bomb == null) return;
        var start = transform.position;
        bomb.transform.position = start;
        var r = GameRandom.Range(Parameters.BOMB_MIN_RANGE, atkRange);
        var dir = LbVector.Rotate(Vector2.UnitX, GameRandom.Range(0, 360));
        bomb.SetInfo(map, bombDamage, bombRange);
        bomb.Throw(start, start + new Vector3(r * dir.X, r * dir.Y, 0f));
        if (!listbomb.Contains(bomb)) listbomb.Add(bomb);
        onWeaponLaunched?.Invoke(bomb);
    }

    public virtual void BomExplode(Bomb bomb)
    {
        listbomb.Remove(bomb);
        if (!isSpawningBoom) SpawnBombTask();
    }

    // ---- satellites ----

    /// <summary>Every SATELLITE_RELOAD_TIME, a satellite while fewer than satteliteCount orbit; the first wait comes first.</summary>
    public void SpawnSatelliteTask()
    {
        StopSatelliteTask();
        spawnSatelliteTask = true;
        satelliteWait.Start(Parameters.SATELLITE_RELOAD_TIME);
    }

    private void StopSatelliteTask()
    {
        spawnSatelliteTask = false;
        satelliteWait.Cancel();
    }

    public void ThrowSattelite()
    {
        if (isDead || map == null) return;
        var sat = map.GetSatelliteFromPool();
        if (sat == null) return;
        sat.transform.position = transform.position;
        var r = GameRandom.Range(Parameters.SATELLITE_MIN_RANGE, atkRange);
        sat.SetInfo(map, sattliteDamage, r);
        if (boss != null && GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SAT_BOSS)) sat.SetFollowTartet(boss);
        sat.SetEnableTrail(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SAT_TRAIL));
        sat.Throw();
        if (!listSatellites.Contains(sat)) listSatellites.Add(sat);
        onWeaponLaunched?.Invoke(sat);
    }

    public virtual void SatelliteExplode(Satellite satellite) => listSatellites.Remove(satellite);

    /// <summary>Satellites steer for the boss while one is on the field and the SAT_BOSS card is on.</summary>
    public void CheckSatFollowTarget()
    {
        var follow = boss != null && GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SAT_BOSS);
        for (var i = 0; i < listSatellites.Count; i++)
        {
            if (follow) listSatellites[i].SetFollowTartet(boss!);
            else listSatellites[i].StopFollowTarget();
        }
    }

    public void SetEnableTrail(bool isEnable)
    {
        for (var i = 0; i < listSatellites.Count; i++) listSatellites[i].SetEnableTrail(isEnable);
    }

    // ---- missiles ----

    /// <summary>A missile every missileCD s (the period read when the task starts), the first one period in.</summary>
    public void SpawnMissileTask()
    {
        spawnMissileTask = true;
        missilePeriod = missileCD;
        missileWait.Start(missilePeriod);
    }

    public void ThrowMissile(bool isMainShot)
    {
        if (isDead || map == null) return;
        var missile = map.GetMissileFromPool();
        if (missile == null) return;
        missile.transform.position = transform.position;
        missile.SetInfo(map, missileDamage, missileCount);
        missile.Throw();
        onWeaponLaunched?.Invoke(missile);
        var chance = GamePlayUtil.cardMissileDoubleShotPer;
        if (isMainShot && chance != 0f && RandomUtil.RandomBoolByProb(chance)) doubleShotsDue.Enqueue(Now + 1.0);
    }

    /// <summary>A point of the turret's range relative to the map's origin, at least MISSILE_CHILD_MIN_DISTANCE out.</summary>
    public Vector3 GetRandomPosInRange()
    {
        var r = GameRandom.Range(Parameters.MISSILE_CHILD_MIN_DISTANCE, atkRange);
        var dir = LbVector.Rotate(Vector2.UnitX, GameRandom.Range(0, 360));
        return new Vector3(r * dir.X, r * dir.Y, 0f);
    }

    // ---- attribute and card reactions ----

    private void WeaponAttributeChange(TURRET_ATTRIBUTE att)
    {
        switch (att)
        {
            case TURRET_ATTRIBUTE.BOOM_COUNT:
                // A mode without bombs gets none from an upgrade either.
                if (!isSpawningBoom && IsEnableBomb) SpawnBombTask();
                break;
            case TURRET_ATTRIBUTE.BOOM_RANGE:
                for (var i = 0; i < listbomb.Count; i++) listbomb[i].UpdateRange(bombRange);
                break;
            case TURRET_ATTRIBUTE.SATELLITE_COUNT:
                if (satteliteCount > 0 && IsEnableSattelite) SpawnSatelliteTask();
                break;
        }
    }

    private void WeaponCardChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        switch (att)
        {
            case CARD_ATTRIBUTE.BOMB_SLOW:
                for (var i = 0; i < listbomb.Count; i++) listbomb[i].SetActiveSlow(isEquip);
                break;
            case CARD_ATTRIBUTE.SAT_TRAIL:
                SetEnableTrail(isEquip);
                map?.SetEnableParticleHit(isEquip);
                break;
            case CARD_ATTRIBUTE.SAT_BOSS:
                CheckSatFollowTarget();
                break;
        }
    }
}
