namespace LoneTurret.Battle;

/// <summary>What a dead enemy pays.</summary>
public class EnemyDeadInfo
{
    public int wave;
    public int deadCoin;
    public long deadGold;
    public int deadGem;
    public int seasonPassPoint;
    public bool isBoss;
}
