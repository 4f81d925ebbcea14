/*
 * Inherits its whole pool handling from PooledBehaviour and adds nothing.
 */
namespace LoneTurret.Battle;

public class EnemyBullet : PooledBehaviour<EnemyBullet>
{
}
