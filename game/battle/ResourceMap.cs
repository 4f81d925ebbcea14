/*
 * Sets up a pooled field drop from its type and amount, then lifts it a little on each animation
 * step.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A coin or gold drop on the field where an enemy died; it rises and fades.</summary>
public class ResourceMap : TimedFx<ResourceMap>
{
    public RESOURCE_TYPE type;
    public long quantity;
    public bool isFull;

    public void SetShow(RESOURCE_TYPE resType, long amount, bool full, Vector3 pos)
    {
        Begin(pos);
        showTime = 0.9f;
        type = resType;
        quantity = amount;
        isFull = full;
        if (sprite != null)
        {
            // A type other than GOLD gets the coin sprite.
            sprite.spriteName = resType == RESOURCE_TYPE.GOLD ? "Drop_Gold" : "Drop_Coin";
            sprite.color = Color.white;
        }
    }

    protected override void Animate(float k)
    {
        base.Animate(k);
        var p = transform.position;
        // Scaling by deltaTime makes the climb 1.2 units a second at any frame rate, about 1.08
        // over 0.9 s.
        transform.position = new Vector3(p.X, p.Y + GameTime.deltaTime * 1.2f, p.Z);
    }
}
