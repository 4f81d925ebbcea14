/*
 * Runs a short pooled effect by its age. Begin places it and restarts the age; Update then adds
 * game time, passes the elapsed share to Animate and calls BackToPool once showTime is reached.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A pooled effect that shows for a moment at a place and then returns to its pool.</summary>
public abstract class TimedFx<T> : PooledBehaviour<T> where T : TimedFx<T>
{
    public float showTime = 0.5f;
    protected float age;
    protected SpriteRenderer? sprite;

    public override void OnInstantiate(ObjectPool<T> pool)
    {
        base.OnInstantiate(pool);
        sprite = sceneObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    protected void Begin(Vector3 pos)
    {
        transform.position = pos;
        age = 0f;
    }

    protected override void Update()
    {
        age += GameTime.deltaTime;
        // With showTime 0.5 and age 0.25, k is 0.5 and the default Animate leaves half alpha; the
        // clamp holds a late frame at 1.
        var k = Math.Clamp(age / showTime, 0f, 1f);
        Animate(k);
        if (age >= showTime) BackToPool();
    }

    protected virtual void Animate(float k)
    {
        if (sprite != null) sprite.color = sprite.color.WithAlpha(1f - k);
    }
}
