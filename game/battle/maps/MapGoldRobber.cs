using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The Gold Robber event's map: one wave of robbers walks to random points of a target area; every kill pays
/// gold at once, killing them all before the level's time runs out passes it. The clock runs on game time.
/// </summary>
public class MapGoldRobber : Map
{
    /// <summary>Seconds of real time between a pass and its result.</summary>
    public const float PASS_RESULT_DELAY = 1f;
    public const float TICK_SECONDS = 3f;
    public const int FIELD_CHILDREN = 256;

    public BoxCollider2D? creepTargetArea;
    public (Vector2 center, Vector2 extents) creepTargetBound;
    public float elapseTime;
    public float totalTime;
    public bool isTimeOut;
    /// <summary>Set once the last-seconds tick has started; it plays once a battle.</summary>
    public bool countDownTask;
    /// <summary>The battle ended, passed or not: it ends once.</summary>
    public bool isEnded;

    private Coroutine? tickTask;
    private readonly Action playTick = static () => GameUtil.PlaySound("Tick");

    public override void Init()
    {
        base.Init();
        // Robbers, their drops and the shots all stand under the map: room for a full field at once.
        sceneObject.ReserveChildren(FIELD_CHILDREN);
        listUnitOnMap.EnsureCapacity(FIELD_CHILDREN);
        if (creepTargetArea != null) creepTargetBound = creepTargetArea.bounds;
    }

    public override void StartMap()
    {
        // A configuration that cannot run is refused without a battle.
        if (!GamePlayUtil.IsGoldRobberPlayable()) return;
        isOnGoing = true;
        isEnded = false;
        if (turret != null)
        {
            turret.IsEnableBomb = false;
            turret.IsEnableSattelite = false;
            turret.IsEnableShield = false;
            turret.IsEnableStun = false;
            turret.IsEnableSlow = false;
            turret.IsEnableKnockBack = false;
            turret.IsEnableDeadHit = false;
            turret.IsEnableMissile = false;
            turret.Active();
        }
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.GOLD);
        if (enemySpawner != null)
        {
            enemySpawner.SetInfo(SourceConfigManager.gameConfig.GoldRobberConfig!.GoldRobberWave!);
            enemySpawner.currentTurn = 0;
            enemySpawner.CheckSpawnNextTurn();
        }
        isTimeOut = false;
        elapseTime = 0f;
        countDownTask = false;
        var play = DataManager.goldRobberPlayData;
        totalTime = GamePlayUtil.GetGoldRobberTime(play?.curLevel ?? 1);
        // Every kill's drop shows one of two amounts: their texts are made before the first kill.
        if (play != null)
        {
            PlusText.Get(play.creepGold);
            PlusText.Get(play.bossGold);
        }
        GoldRobberHud.startTimer?.Invoke(totalTime);
        Log.Info("Gold Robber run: level " + (play?.curLevel ?? 1).ToString(CultureInfo.InvariantCulture) + ", " + totalTime.ToString(CultureInfo.InvariantCulture) + " s");
    }

    public Vector3 GetRandomCreepPos()
    {
        var (c, e) = creepTargetBound;
        return new Vector3(GameRandom.Range(c.X - e.X, c.X + e.X), GameRandom.Range(c.Y - e.Y, c.Y + e.Y), 0f);
    }

    public void BossHPChange(float per) => GoldRobberHud.updateBossHP?.Invoke(per);

    protected override void Update() => CheckRemainTime();

    public void CheckRemainTime()
    {
        if (!isOnGoing) return;
        elapseTime += GameTime.deltaTime;
        var remain = totalTime - elapseTime;
        GoldRobberHud.updateTimer?.Invoke(remain);
        if (elapseTime > totalTime)
        {
            isTimeOut = true;
            GameOver();
            return;
        }
        if (remain < TICK_SECONDS && !countDownTask)
        {
            countDownTask = true;
            tickTask = CoroutineUtil.Ensure().ExecuteEachSecond(playTick, 3);
        }
    }

    public override void EnemyDead(EnemyDeadInfo info)
    {
        var play = DataManager.goldRobberPlayData;
        if (play != null) play.earnGold += info.deadGold;
        if (info.deadGold != 0)
        {
            TopResourceBar.Instance?.SetLockChange(false);
            GamePlayResourceManager.GoldChange(info.deadGold);
        }
        if (isOnGoing && enemySpawner != null && enemySpawner.GetRemainEnemy(info.wave) == 0) PassLevel();
    }

    public void PassLevel()
    {
        if (isEnded) return;
        isEnded = true;
        isOnGoing = false;
        if ((DataManager.userData.goldRobber?.level ?? 1) == 2) GoldRobberHud.armReview?.Invoke();
        GamePlayUtil.PassAGoldRobberBattle();
        GameUtil.PlaySound("EventWin");
        // The run is won: no give-up can follow it.
        GoldRobberHud.setShowGiveUp?.Invoke(false);
        CoroutineUtil.Ensure().ExecuteDelay(PASS_RESULT_DELAY, () => GoldRobberHud.showResult?.Invoke(GOLD_ROB_RESULT.PASS), true);
        HideConfirm();
    }

    /// <summary>A time-out or a given-up run; only while the battle goes on, so a run ends once.</summary>
    public override void GameOver()
    {
        if (!isOnGoing || isEnded) return;
        isEnded = true;
        base.GameOver();
        Reset();
        if (tickTask != null) CoroutineUtil.StopRunningCoroutine(tickTask);
        tickTask = null;
        GoldRobberHud.setShowGiveUp?.Invoke(false);
        GameUtil.SetPauseGame(true);
        GoldRobberHud.showResult?.Invoke(isTimeOut ? GOLD_ROB_RESULT.TIMEOUT : GOLD_ROB_RESULT.GIVE_UP);
        HideConfirm();
    }

    private static void HideConfirm()
    {
        var confirm = ConfirmPopup.Instance;
        if (confirm != null && confirm.IsShow) confirm.Hide();
    }
}
