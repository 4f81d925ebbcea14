/*
 * Lays the flame's particles at the nozzle and turns them to the aim point once per Show, so the
 * cone stays as set until the next Show or Hide.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The flame's look: a cone of fire from the nozzle towards the aim point.</summary>
public class FlameSector : Behaviour
{
    public ParticleEmitter? sectorParticleSys;

    public void Show(Transform start, Vector3 target, float angle)
    {
        var s = start.position;
        transform.position = s;
        var a = AngleOf(target.X - s.X, target.Y - s.Y);
        transform.rotation = a;
        if (sectorParticleSys == null) return;
        // Half of the full width: a sector of 60 degrees gives 30.
        sectorParticleSys.sim.shapeAngle = angle * 0.5f;
        sectorParticleSys.Stop(true);
        sectorParticleSys.Play();
    }

    public void Hide() => sectorParticleSys?.Stop();

    private static float AngleOf(float dx, float dy)
    {
        var a = MathF.Atan2(dy, dx) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }
}
