/*
 * Gives this drop its own pooled type; PooledBehaviour holds the behaviour.
 */
namespace LoneTurret.Battle;

public class ResourceBonusMap : PooledBehaviour<ResourceBonusMap>
{
}
