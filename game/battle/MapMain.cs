using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The map of the main mode: the endless battle of one world.</summary>
public partial class MapMain : Map
{
    public override void StartMap()
    {
        isOnGoing = true;
        lastClearedWave = 0;
        turret?.Active();
        if (enemySpawner == null) return;
        enemySpawner.autoLoopWave = true;
        enemySpawner.waitKillAllWave = true;
        var world = ConfigHelper.GetWorldConfig(DataManager.userData.CurWorld);
        if (world == null) return;
        enemySpawner.SetInfo(world);
        enemySpawner.currentTurn = 0;
        enemySpawner.CheckSpawnNextTurn();
    }

    /// <summary>Told of every wave start (the battle screen and tests listen).</summary>
    public event Action<int, int>? onStartWave;

    public override void StartWave(int wave, int totalUnit)
    {
        onStartWave?.Invoke(wave, totalUnit);
        GamePlayScreen.Instance?.SetWaveInfo(wave, totalUnit);
        var data = DataManager.gamePlayData;
        if (data != null) data.curWave = wave;
    }

    public override void EnemyDead(EnemyDeadInfo info)
    {
        if (enemySpawner == null) return;
        var remain = enemySpawner.GetRemainEnemy(info.wave);
        GamePlayScreen.Instance?.UpdateWaveInfo(remain);
        if (remain == 0 && info.wave > lastClearedWave) ClearWave(info.wave);
    }

    // A wave is cleared once: a late kill of its extra units pays nothing again. Waves clear in order,
    // because the spawner waits for each one to die before the next starts.
    private int lastClearedWave;

    public override void ClearWave(int wave)
    {
        if (wave > lastClearedWave) lastClearedWave = wave;
        if (enemySpawner != null)
        {
            enemySpawner.isPause = false;
            if (!enemySpawner.isInMidTurn) enemySpawner.CheckSpawnNextTurn();
        }
        var data = DataManager.gamePlayData;
        if (data != null) data.curWave = wave + 1;
    }
}
