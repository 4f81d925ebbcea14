using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Runs queued actions one at a time with a pause between them, so bursts of effects play in turn.</summary>
public class QueueTasks : Behaviour
{
    public float gapTime = 0.5f;
    public bool isRealTime;
    private readonly Queue<Action?> taskQueue = new();
    private bool isRuning;
    private Action? onStart;
    private Action? onEnd;
    // When the task that ran last may be followed: a gap on the queue's clock, and never in the same frame.
    private double nextAt;
    private int ranFrame;

    public bool IsRuning => isRuning;

    private double Now => isRealTime ? GameTime.realtime : GameTime.gameTimeDouble;

    public void PushQueueTask(Action? task)
    {
        taskQueue.Enqueue(task);
        if (isRuning) return;
        if (sceneObject.activeInHierarchy)
        {
            isRuning = true;
            RunNext();
        }
        onStart?.Invoke();
    }

    private void RunNext()
    {
        taskQueue.Dequeue()?.Invoke();
        // The owner may change the gap between runs.
        nextAt = Now + gapTime;
        ranFrame = GameTime.frameCount;
    }

    // A plain clock rather than a coroutine: a burst of kills queues its effects without allocating.
    protected override void Update()
    {
        if (!isRuning || GameTime.frameCount <= ranFrame || Now < nextAt - 1e-9) return;
        if (taskQueue.Count > 0)
        {
            RunNext();
            return;
        }
        isRuning = false;
        onEnd?.Invoke();
    }

    /// <summary>Runs what is left at once and stops; the end callback is not run.</summary>
    public void ClearAllQueueTask()
    {
        while (taskQueue.Count > 0) taskQueue.Dequeue()?.Invoke();
        isRuning = false;
    }

    public int GetTaskInQueue() => taskQueue.Count;

    public void SetOnStartListener(Action? onStart) => this.onStart = onStart;

    public void SetOnEndListener(Action? onEnd) => this.onEnd = onEnd;

    protected override void OnDisable()
    {
        // Deactivation ends the runner; what is queued waits for the next push.
        isRuning = false;
    }
}
