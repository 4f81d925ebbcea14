using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The burst where an enemy died, turned along the last hit.</summary>
public class DeadFx : TimedFx<DeadFx>
{
    public int world;

    public void ShowAt(Vector3 pos, int curWorld, float angle)
    {
        Begin(pos);
        world = curWorld;
        transform.rotation = angle;
        transform.localScale = Vector3.One;
    }

    protected override void Animate(float k)
    {
        base.Animate(k);
        var s = 1f + k;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
