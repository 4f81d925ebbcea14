using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Cards;

/// <summary>One ball of the gacha machine: its colour, its body frozen or free, and what it does in a jet or the hole.</summary>
public sealed class GachaBallController : Behaviour
{
    public const float JET_TORQUE = 5000f;

    public GachaController? gachaCtr;
    public Rigidbody2D? rb;
    public SpriteRenderer? spriteRenderer;
    public int colorIndex = -1;

    public void Init()
    {
        rb = GetComponent<Rigidbody2D>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void SetColorIndex(int index)
    {
        colorIndex = index;
        if (spriteRenderer != null) spriteRenderer.spriteName = "ColorBall" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Frozen balls are static: the physics leaves them where they are (or where a replay puts them).</summary>
    public void SetFreeze(bool isFreeze)
    {
        if (rb != null) rb.bodyType = isFreeze ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
    }

    public void SetShow(bool isShow)
    {
        if (spriteRenderer != null) spriteRenderer.enabled = isShow;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (rb == null || gachaCtr == null) return;
        var area = other.sceneObject;
        if (area.CompareTag(WinforceArea.TAG))
        {
            rb.AddTorque(rb.velocity.X < 0f ? JET_TORQUE : -JET_TORQUE);
            return;
        }
        if (area.CompareTag(GachaController.HOLE_TAG) && gachaCtr.isHoleOpen) gachaCtr.OnBallInHole(this);
    }

    // A ball lying in the open hole once the jets are off falls in too, rather than blocking the others.
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (gachaCtr != null && gachaCtr.isHoleOpen && gachaCtr.IsJetsOff() && other.sceneObject.CompareTag(GachaController.HOLE_TAG))
            gachaCtr.OnBallInHole(this);
    }
}
