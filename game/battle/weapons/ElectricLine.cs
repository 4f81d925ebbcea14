using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>One bolt: a stretched particle laid from start to end, back in its pool 0.3 s later.</summary>
public class ElectricLine : PooledBehaviour<ElectricLine>
{
    public const float SHOW_TIME = 0.3f;
    public ParticleEmitter? line;
    /// <summary>Where the bolt runs from and to.</summary>
    public Vector3 start, end;
    private GameDelay back;

    public override void OnInstantiate(ObjectPool<ElectricLine> pool)
    {
        base.OnInstantiate(pool);
        line ??= sceneObject.GetComponent<ParticleEmitter>();
    }

    public override void OnBackToPool()
    {
        back.Cancel();
        base.OnBackToPool();
    }

    public void Show(Vector3 from, Vector3 to)
    {
        start = from;
        end = to;
        transform.position = start;
        var dx = end.X - start.X;
        var dy = end.Y - start.Y;
        var a = -MathF.Atan2(dy, dx) * (180f / MathF.PI);
        if (a < 0f) a += 360f;
        if (line != null)
        {
            // The bolt is drawn from its middle: it starts half its length along.
            var length = MathF.Sqrt(dx * dx + dy * dy);
            line.sim.startRotation = -a;
            line.sim.startSizeX = length;
            line.sim.shapeRadius = 0f;
            line.transform.position = new Vector3(start.X + dx * 0.5f, start.Y + dy * 0.5f, start.Z);
            line.Stop(true);
            line.Play();
        }
        back.Start(SHOW_TIME);
    }

    protected override void Update()
    {
        if (back.Due()) BackToPool();
    }
}
