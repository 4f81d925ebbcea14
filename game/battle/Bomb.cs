/*
 * Pooled object with no behaviour beyond what PooledBehaviour gives it.
 */
namespace LoneTurret.Battle;

public class Bomb : PooledBehaviour<Bomb>
{
}
