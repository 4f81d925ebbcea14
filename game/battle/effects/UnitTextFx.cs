using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A floating combat text: its "Show" animation rises, pops and fades it, and the animation's end
/// sends it back to its pool. It rides along with the anchor it was shown at; it is not made a child of
/// the unit, so a unit that leaves the field never takes a text out of the pool with it.
/// </summary>
public class UnitTextFx : PooledBehaviour<UnitTextFx>
{
    public TextMesh? textLb;
    public Animator? animator;
    /// <summary>Where the text stands; it follows while the anchor lives.</summary>
    public Transform? anchor;
    /// <summary>The animation's offset above the anchor.</summary>
    public Vector3 offset;
    private Vector3 lastAnchor;

    public override void OnInstantiate(ObjectPool<UnitTextFx> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
        textLb ??= sceneObject.GetComponentInChildren<TextMesh>(true);
    }

    public override void OnGetOutOfPool() { }

    public override void OnBackToPool()
    {
        anchor = null;
        sceneObject.SetActive(false);
    }

    public void SetText(string text)
    {
        if (textLb != null) textLb.text = text;
    }

    public void ShowAt(Transform at)
    {
        anchor = at;
        lastAnchor = at.position;
        offset = Vector3.Zero;
        transform.localScale = Vector3.One;
        Follow();
        Show();
    }

    public void Show()
    {
        sceneObject.SetActive(true);
        animator?.SetTrigger("Show");
    }

    /// <summary>The end of the "Show" animation.</summary>
    public void OnShowAniComplete()
    {
        if (myPool != null && !myPool.IsFree(this)) BackToPool();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (anchor != null && anchor.sceneObject.activeInHierarchy) lastAnchor = anchor.position;
        transform.position = lastAnchor + offset;
    }
}
