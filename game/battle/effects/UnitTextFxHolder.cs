using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The queue of a unit's floating texts: they appear one after another, 0.3 s apart, faster while many
/// wait, never on top of each other.
/// </summary>
public class UnitTextFxHolder : Behaviour
{
    public float gapTime = 0.3f;
    // Sized when made: a pooled unit's first text must not allocate in the middle of a battle.
    public readonly Queue<UnitTextFx> fxQueue = new(4);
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
        WakeLateUpdate();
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
        WakeUpdate();
    }

    // A field of units holds a queue each, nearly all of them empty: a queue with nothing due leaves the
    // frame's walks until a text comes.
    protected override void Update()
    {
        if (showTask.Due()) ShowNext();
        else if (!showTask.IsSet) IdleUpdate();
    }

    protected override void LateUpdate()
    {
        if (!startPending)
        {
            IdleLateUpdate();
            return;
        }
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
