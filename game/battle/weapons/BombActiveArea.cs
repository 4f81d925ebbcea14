using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The bomb's slowing area. A unit that enters gets the card's slow, and on leaving gets back exactly
/// the factor it was given; switching the area off gives every unit inside its speed back.
/// </summary>
public class BombActiveArea : Behaviour
{
    public SpriteRenderer? spRenderer;
    public CircleCollider2D? ccCollider;
    // Room for a crowd from the start: the list must not grow in a running battle. A field of a thousand
    // units packs more than a hundred into one area.
    private const int ROOM = 256;
    private readonly List<(EnemyBaseUnit unit, float factor)> slowed = new(ROOM);
    private bool isOn;

    public void Show(float range)
    {
        UpdateRange(range);
        isOn = true;
        if (ccCollider != null) ccCollider.enabled = true;
        if (spRenderer != null) spRenderer.enabled = true;
    }

    public void UpdateRange(float range) => transform.localScale = new Vector3(range * 0.5f, range * 0.5f, 1f);

    public void Hide()
    {
        isOn = false;
        if (ccCollider != null) ccCollider.enabled = false;
        if (spRenderer != null) spRenderer.enabled = false;
        ReleaseAll();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isOn || other.tag != "Enemy" || other.sceneObject.GetComponent<EnemyBaseUnit>() is not { isDead: false } unit) return;
        var factor = 1f - GamePlayUtil.cardBoomSlow;
        if (factor <= 0f || factor == 1f || IndexOf(unit) >= 0) return;
        slowed.Add((unit, factor));
        unit.ChangeSpeedScale(factor);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<EnemyBaseUnit>() is not { } unit) return;
        var i = IndexOf(unit);
        if (i < 0) return;
        var (u, factor) = slowed[i];
        slowed.RemoveAt(i);
        if (!u.isDead) u.ChangeSpeedScale(1f / factor);
    }

    private int IndexOf(EnemyBaseUnit unit)
    {
        for (var i = 0; i < slowed.Count; i++)
            if (slowed[i].unit == unit) return i;
        return -1;
    }

    // A dead unit starts its next life at full speed: only the living get their factor back.
    private void ReleaseAll()
    {
        for (var i = 0; i < slowed.Count; i++)
            if (!slowed[i].unit.isDead) slowed[i].unit.ChangeSpeedScale(1f / slowed[i].factor);
        slowed.Clear();
    }

    protected override void OnDisable() => ReleaseAll();
}
