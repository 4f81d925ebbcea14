using System.Numerics;

namespace LoneTurret.Battle;

/// <summary>The death burst of an enemy that split into copies.</summary>
public class DeadFxOmi : TimedFx<DeadFxOmi>
{
    public int world;

    public void ShowAt(Vector3 pos, int curWorld, float angle)
    {
        Begin(pos);
        world = curWorld;
        transform.rotation = angle;
    }
}
