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

/// <summary>
/// The queue of a unit's floating texts: they appear one after another, 0.3 s apart, faster while many
/// wait, never on top of each other.
/// </summary>
public class UnitTextFxHolder : Behaviour
{
    public float gapTime = 0.3f;
    public readonly Queue<UnitTextFx> fxQueue = new();
    public bool isShowing;
    private GameDelay showTask;
    private bool startPending;

    /// <summary>Queues a text; a new run starts at the end of this frame, so texts queued together pace together.</summary>
    public void ShowFx(UnitTextFx textFx)
    {
        fxQueue.Enqueue(textFx);
        if (isShowing) return;
        isShowing = true;
        startPending = true;
    }

    /// <summary>Shows everything queued at once and stops; nothing in the game calls it.</summary>
    public void ClearAll()
    {
        while (fxQueue.Count > 0) fxQueue.Dequeue().ShowAt(transform);
        showTask.Cancel();
        isShowing = false;
        startPending = false;
    }

    private void ShowNext()
    {
        if (fxQueue.Count == 0)
        {
            isShowing = false;
            return;
        }
        fxQueue.Dequeue().ShowAt(transform);
        var waiting = fxQueue.Count;
        showTask.Start(waiting == 0 ? gapTime : MathF.Min(1f / waiting, gapTime));
    }

    protected override void Update()
    {
        if (showTask.Due()) ShowNext();
    }

    protected override void LateUpdate()
    {
        if (!startPending) return;
        startPending = false;
        ShowNext();
    }

    // A unit leaving the field takes its queue with it: the texts not shown go back to their pool.
    protected override void OnDisable()
    {
        showTask.Cancel();
        isShowing = false;
        startPending = false;
        while (fxQueue.Count > 0) fxQueue.Dequeue().BackToPool();
    }
}
