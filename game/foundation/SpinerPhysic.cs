using System.Collections;
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>
/// Drives a strip (a spinner's reel) with the physics engine: pushes its body along +x for a while, lets
/// friction slow it, and stops it once it is slow enough; its x tells where it came to rest.
/// </summary>
public sealed class SpinerPhysic : Behaviour
{
    public float force = 10f;
    public float forceTime = 2f;
    public float forceStopVelocity = 0.1f;
    public Rigidbody2D? rigid2D;
    public bool isForcing;
    public bool isSpining;

    protected override void Start() => rigid2D ??= GetComponent<Rigidbody2D>();

    public Coroutine? StartSpin() => AddForce(force, forceTime);

    public Coroutine? AddForce(float force, float time)
    {
        rigid2D ??= GetComponent<Rigidbody2D>();
        return StartCoroutine(Push(force, time));
    }

    private IEnumerator Push(float force, float time)
    {
        isForcing = true;
        isSpining = true;
        var start = GameTime.time;
        while (GameTime.time - start < time)
        {
            yield return WaitForFixedUpdate.Instance;
            if (GameTime.time - start < time) rigid2D?.AddForce(new Vector2(force, 0f));
        }
        isForcing = false;
    }

    private float VelocityX => rigid2D?.velocity.X ?? 0f;

    public bool IsCanStop() => isSpining && !isForcing && VelocityX < forceStopVelocity;

    public void Stop()
    {
        if (isForcing) return;
        if (VelocityX >= forceStopVelocity) return;
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        isSpining = false;
    }

    public void Reset()
    {
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        transform.localPosition = Vector3.Zero;
    }

    public float GetPos() => transform.localPosition.X;
}
