using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Runs queued actions one at a time with a pause between them, so bursts of effects play in turn.</summary>
public class QueueTasks : Behaviour
{
    public float gapTime = 0.5f;
    public bool isRealTime;
    private readonly Queue<Action?> taskQueue = new();
    private bool isRuning;
    private Coroutine? showTask;
    private Action? onStart;
    private Action? onEnd;

    public bool IsRuning => isRuning;

    public void PushQueueTask(Action? task)
    {
        taskQueue.Enqueue(task);
        if (isRuning) return;
        if (sceneObject.activeInHierarchy) showTask = StartCoroutine(Run());
        onStart?.Invoke();
    }

    private IEnumerator Run()
    {
        isRuning = true;
        object wait = isRealTime ? new WaitForSecondsRealtime(gapTime) : new WaitForSeconds(gapTime);
        while (taskQueue.Count > 0)
        {
            var task = taskQueue.Dequeue();
            task?.Invoke();
            // The owner may change the gap between runs.
            if (wait is WaitForSeconds ws) ws.seconds = gapTime;
            else ((WaitForSecondsRealtime)wait).seconds = gapTime;
            yield return wait;
        }
        isRuning = false;
        showTask = null;
        onEnd?.Invoke();
    }

    /// <summary>Runs what is left at once and stops; the end callback is not run.</summary>
    public void ClearAllQueueTask()
    {
        while (taskQueue.Count > 0) taskQueue.Dequeue()?.Invoke();
        if (showTask != null && GameEngine.HasCurrent) StopCoroutine(showTask);
        showTask = null;
        taskQueue.Clear();
        isRuning = false;
    }

    public int GetTaskInQueue() => taskQueue.Count;

    public void SetOnStartListener(Action? onStart) => this.onStart = onStart;

    public void SetOnEndListener(Action? onEnd) => this.onEnd = onEnd;

    protected override void OnDisable()
    {
        // Deactivation ends the runner; what is queued waits for the next push.
        isRuning = false;
        showTask = null;
    }
}
