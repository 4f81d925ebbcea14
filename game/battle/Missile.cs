/*
 * Gets taking, showing, hiding and returning from PooledBehaviour alone.
 */
namespace LoneTurret.Battle;

public class Missile : PooledBehaviour<Missile>
{
}
