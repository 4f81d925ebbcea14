using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The TD event's map: creeps walk a fixed path to a target beside the turret, which hurts the turret
/// by each arrival. The level passes once every creep was killed or arrived with the turret standing;
/// the turret's fall loses it. Both ends pay crystals a real second later; neither pauses the game.
/// </summary>
public class MapTD : Map
{
    public const float RESULT_DELAY = 1f;
    /// <summary>How far past the middle of the map's width the target stands.</summary>
    public const float TARGET_BEYOND_MIDDLE = 5f;

    public PathHolder? creepPath;
    public TDTarget? tdTarget;
    public int killCount;
    public int passedCount;
    public int totalUnit;
    public int levelLoopCount;

    public override void Init()
    {
        base.Init();
        if (turret == null) return;
        turret.IsEnableShield = false;
        turret.IsEnableStun = false;
        turret.IsEnableSlow = true;
        turret.IsEnableKnockBack = false;
        turret.IsEnableDeadHit = false;
        turret.IsEnableMissile = false;
        turret.IsEnableDeadExplode = false;
        turret.IsEnableBomb = false;
        turret.IsEnableSattelite = false;
        turret.Active();
    }

    public override void StartMap()
    {
        isOnGoing = true;
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.TD);
        PlaceTarget();
        killCount = passedCount = 0;
        levelLoopCount = 0;
        var level = DataManager.userData.tdData?.level ?? 1;
        var waves = GamePlayUtil.GetTDLevelCfg(level, out levelLoopCount)?.creepWaves;
        if (waves == null)
        {
            // The preparation refuses a table without its first level; a run started anyway has no creeps.
            Log.Error("TD level " + level.ToString(CultureInfo.InvariantCulture) + " has no creeps");
            totalUnit = 0;
            return;
        }
        totalUnit = waves.GetTotalUnit();
        Log.Info("TD run: level " + level.ToString(CultureInfo.InvariantCulture) + ", " + totalUnit.ToString(CultureInfo.InvariantCulture) + " creeps");
        if (enemySpawner == null) return;
        enemySpawner.SetInfo(waves);
        enemySpawner.currentTurn = 0;
        enemySpawner.CheckSpawnNextTurn();
    }

    private void PlaceTarget()
    {
        if (tdTarget == null) return;
        tdTarget.map = this;
        var width = SourceConfigManager.Parameters.GetCameraConfig(CAMERA_TYPE.TD)?.mapWidth ?? 0f;
        var t = tdTarget.transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(width * 0.5f + TARGET_BEYOND_MIDDLE, p.Y, p.Z);
    }

    // Creeps report to their own operations below; a kill here pays nothing through the map's plain report.

    /// <summary>The world point at a distance along the creeps' path, held at its end; the origin without a path.</summary>
    public Vector3 GetPosOnPath(float distance) => creepPath != null ? creepPath.GetPointAtDistance(distance) : Vector3.Zero;

    public void EnemyGetTarget(TDUnit unit)
    {
        Log.Info("Moved distance: " + unit.movedDis.ToString(CultureInfo.InvariantCulture));
        turret?.GetDame(unit.getTargetPoint, unit);
        passedCount++;
        if (turret != null && !turret.isDead && killCount + passedCount >= totalUnit) PassLevel();
    }

    public void EnemyDead(TDUnit unit)
    {
        if (unit.isReachTarget) return;
        killCount++;
        if (turret != null && !turret.isDead && killCount + passedCount >= totalUnit)
        {
            Log.Info("Pass");
            PassLevel();
        }
    }

    public override void TurretDead() => GameOver();

    public void PassLevel()
    {
        // A run ends once: a pass after a fall or a second pass records nothing more.
        if (!isOnGoing) return;
        isOnGoing = false;
        GamePlayUtil.PassATDBattle();
        EndRun(TD_RESULT.PASS, SourceConfigManager.gameConfig.TDConfig?.passReward ?? 0);
    }

    public override void GameOver()
    {
        if (!isOnGoing) return;
        base.GameOver();
        GamePlayUtil.FailATDBattle();
        EndRun(TD_RESULT.LOSE, SourceConfigManager.gameConfig.TDConfig?.failReward ?? 0);
    }

    private void EndRun(TD_RESULT result, int crystals)
    {
        TDBattleEvents.RunEnded();
        var confirm = ConfirmPopup.Instance;
        if (confirm != null && confirm.IsShow) confirm.Hide();
        CoroutineUtil.Ensure().ExecuteDelay(RESULT_DELAY, () =>
        {
            if (!IsAlive) return;
            Log.Info("TD result: " + EnumName.Of(result) + ", killed " + killCount.ToString(CultureInfo.InvariantCulture) + ", arrived " + passedCount.ToString(CultureInfo.InvariantCulture));
            TDBattleEvents.ResultDue(result);
            UIServices.Flow?.GetReward(new RewardConfig { crystal = crystals }, "", true);
        }, true);
    }
}
