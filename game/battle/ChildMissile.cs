/*
 * Pooled through PooledBehaviour, and adds no state or steps itself.
 */
namespace LoneTurret.Battle;

public class ChildMissile : PooledBehaviour<ChildMissile>
{
}
