/*
 * Pushing a task starts a coroutine that drains the queue in order; a push during a run just joins
 * that queue.
 */
using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>Runs queued actions one at a time with a pause after each, then calls its end listener.</summary>
public class UiTaskQueue : Behaviour
{
    public float gapTime = 0.5f;
    public bool isRealTime = true;
    private readonly Queue<Action?> taskQueue = new();
    private bool isRuning;
    private Action? onEnd;

    public bool IsRuning => isRuning;

    public void PushQueueTask(Action? task)
    {
        taskQueue.Enqueue(task);
        // A task pushed while the object is inactive waits until a later push, made when active,
        // starts a run.
        if (isRuning || !sceneObject.activeInHierarchy) return;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        isRuning = true;
        while (taskQueue.Count > 0)
        {
            var task = taskQueue.Dequeue();
            // An exception escaping here would leave isRuning true and block later pushes.
            try { task?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            if (isRealTime) yield return new WaitForSecondsRealtime(gapTime);
            else yield return new WaitForSeconds(gapTime);
        }
        // Cleared before the listener runs, so a task pushed from it starts a new run.
        isRuning = false;
        onEnd?.Invoke();
    }

    public int GetTaskInQueue() => taskQueue.Count;

    public void SetOnEndListener(Action? onEnd) => this.onEnd = onEnd;

    protected override void OnDisable() => isRuning = false;
}
