namespace LoneTurret.Battle;

public class DeadFx : PooledBehaviour<DeadFx>
{
}
