using System.Numerics;

namespace LoneTurret.Battle;

/// <summary>The blast ring of a dead explosion, the size of its range.</summary>
public class DeadExplodeFx : TimedFx<DeadExplodeFx>
{
    public int world;
    public float range;

    public void ShowAt(Vector3 pos, int curWorld, float blastRange)
    {
        Begin(pos);
        world = curWorld;
        range = blastRange;
        transform.localScale = new Vector3(blastRange, blastRange, 1f);
    }
}
