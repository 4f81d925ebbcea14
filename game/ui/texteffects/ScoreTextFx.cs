using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A pooled score label: "+" and the score at a point, shown by its animation, back to its pool when that ends.</summary>
public sealed class ScoreTextFx : Behaviour, ObjectPoolBehavior<ScoreTextFx>
{
    public Text? textTarget;
    public Animator? animator;
    public ObjectPool<ScoreTextFx>? myPool;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void Active(int score, Vector2 pos)
    {
        var rt = sceneObject.rectTransform;
        if (rt != null) rt.anchoredPosition = pos;
        if (textTarget != null) textTarget.text = "+" + score.ToString(CultureInfo.InvariantCulture);
        animator?.SetTrigger("Show");
    }

    public void OnHideComplete() => myPool?.BackToPool(this);

    public void OnInstantiate(ObjectPool<ScoreTextFx> pool) => myPool = pool;

    /// <summary>Out of the pool it stands under the pool's holder, measured from that object's lower-left corner.</summary>
    public void OnGetOutOfPool()
    {
        var holder = myPool?.poolHolder;
        if (holder != null) sceneObject.SetParent(holder, false);
        var rt = sceneObject.rectTransform;
        if (rt != null) rt.anchorMin = rt.anchorMax = Vector2.Zero;
        transform.localScale = Vector3.One;
    }

    public void OnBackToPool() { }
}
