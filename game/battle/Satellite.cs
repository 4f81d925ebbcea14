/*
 * Gives satellites their own pooled type; PooledBehaviour holds the behaviour.
 */
namespace LoneTurret.Battle;

public class Satellite : PooledBehaviour<Satellite>
{
}
