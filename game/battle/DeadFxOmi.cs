namespace LoneTurret.Battle;

public class DeadFxOmi : PooledBehaviour<DeadFxOmi>
{
}
