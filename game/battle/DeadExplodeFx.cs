namespace LoneTurret.Battle;

public class DeadExplodeFx : PooledBehaviour<DeadExplodeFx>
{
}
