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

    /// <summary>Half a text's height at its pop, in world units: what is kept inside the open field.</summary>
    public const float HALF_HEIGHT = 0.4f;
    // The world the battle screen leaves open between its bars, with the column under the wave and revival
    // lines, which reaches lower; the camera sets them.
    private static float openTop = float.PositiveInfinity, openBottom = float.NegativeInfinity;
    private static float columnTop = float.PositiveInfinity, columnLeft, columnRight;

    /// <summary>
    /// Texts stay between these world heights, and below <paramref name="lowerTop"/> between
    /// <paramref name="left"/> and <paramref name="right"/>: a number of a unit under a bar shows at the bar's edge.
    /// </summary>
    public static void SetOpenField(float top, float bottom, float lowerTop, float left, float right)
    {
        openTop = top;
        openBottom = bottom;
        columnTop = lowerTop;
        columnLeft = left;
        columnRight = right;
    }

    public static void ClearOpenField() => SetOpenField(float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, 0f, 0f);

    [RunReset]
    private static void ResetForRun() => ClearOpenField();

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
        var p = lastAnchor + offset;
        var top = p.X > columnLeft && p.X < columnRight ? columnTop : openTop;
        if (p.Y > top - HALF_HEIGHT) p.Y = top - HALF_HEIGHT;
        if (p.Y < openBottom + HALF_HEIGHT) p.Y = openBottom + HALF_HEIGHT;
        transform.position = p;
    }
}
