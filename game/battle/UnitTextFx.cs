namespace LoneTurret.Battle;

public class UnitTextFx : PooledBehaviour<UnitTextFx>
{
}
