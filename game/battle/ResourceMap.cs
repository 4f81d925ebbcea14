namespace LoneTurret.Battle;

public class ResourceMap : PooledBehaviour<ResourceMap>
{
}
