/*
 * Takes the loaded parameters record out of the static game configuration, then fires a shot and
 * asks the spawner for positions, so both have to fall back on GameParameter.Fallback. The record
 * goes back in a finally block, because a failed assertion would otherwise leave the configuration
 * without it.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>A configuration without its battle parameters plays with one set of values, the shipped ones.</summary>
public class BattleParameterTests
{
    [Fact]
    public void WithoutTheRecordShotsAndSpawnsUseTheFallbackValues()
    {
        using var q = new QuietMap();
        var loaded = SourceConfigManager.gameConfig.Parameters;
        SourceConfigManager.gameConfig.Parameters = null;
        try
        {
            var fallback = GameParameter.Fallback;
            var unit = q.Place("E_W1_Walker", 3f, 8f);
            q.turret.Fire(unit, false, 0f);
            // QuietMap disables the turret, so the only shot in flight is the one just fired by
            // hand.
            var shot = q.turret.bulletPool.allObjects.First(b => b.isMoving);
            Assert.Equal(fallback.BULLET_SPEED, shot.velocity.Length(), 3);

            // A bouncing shot re-aims at the same speed.
            shot.isLockFire = true;
            shot.lockTarget = unit;
            q.host.Step();
            Assert.Equal(fallback.BULLET_SPEED, shot.velocity.Length(), 3);

            DataManager.userData.tutData ??= new TutData();
            DataManager.userData.tutData.DoneTut(TUTORIAL.FACTORY);
            var mapPos = q.map.transform.position;
            var spawner = q.map.enemySpawner!;
            Assert.Equal(fallback.SPAWN_DISTANCE, Vector3.Distance(spawner.GetSpawnPos(), mapPos), 3);
            // The 1.2 factor applies to the distance from the map's centre, not from the point
            // passed in, which lies off centre at (1, 1).
            Assert.Equal(1.2f * fallback.SPAWN_DISTANCE, Vector3.Distance(spawner.GetBackPos(mapPos + new Vector3(1f, 1f, 0f)), mapPos), 3);
        }
        finally
        {
            SourceConfigManager.gameConfig.Parameters = loaded;
        }
    }
}
