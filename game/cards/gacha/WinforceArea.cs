/*
 * Pushes the bodies inside a jet: enter callbacks, from triggers and collisions alike, put a body
 * in targetList, exit callbacks take it out, and Update applies winforce times powerScale to those
 * listed.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Cards;

/// <summary>An air jet of the gacha machine: a continuous push on every body inside it, scaled by the machine.</summary>
public sealed class WinforceArea : Behaviour
{
    public const string TAG = "Winforce";

    public Vector2 winforce;
    public float powerScale = 1f;
    public readonly List<Rigidbody2D> targetList = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other);

    protected override void OnCollisionEnter2D(Collider2D other) => Enter(other);

    protected override void OnTriggerExit2D(Collider2D other) => Leave(other);

    protected override void OnCollisionExit2D(Collider2D other) => Leave(other);

    private void Enter(Collider2D other)
    {
        var rb = other.attachedRigidbody;
        // A body is listed once, so entering again does not double its push.
        if (rb != null && !targetList.Contains(rb)) targetList.Add(rb);
    }

    private void Leave(Collider2D other)
    {
        var rb = other.attachedRigidbody;
        if (rb != null) targetList.Remove(rb);
    }

    protected override void Update()
    {
        // The callbacks still keep the list at zero power, so raising powerScale pushes bodies
        // already inside.
        if (powerScale == 0f) return;
        var force = winforce * powerScale;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = targetList.Count - 1; i >= 0; i--)
        {
            var rb = targetList[i];
            if (rb == null || !rb.IsAlive)
            {
                targetList.RemoveAt(i);
                continue;
            }
            rb.AddForce(force);
        }
    }
}
