/*
 * Spaces out value labels so that several changes at once don't overlap. PushValue only queues;
 * the Spawn coroutine, begun in Start, takes one value per timeGap and plays it on a label from
 * the pool.
 */
using System.Collections;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>Releases queued signed values one at a time, a gap apart, each as a pooled label under the controller.</summary>
public sealed class ValueChangeFxController : Behaviour
{
    public float timeGap = 0.5f;
    public Queue<int>? valueQueue;
    public Coroutine? spawnTask;
    public readonly ObjectPool<ValueUnitFx> valueFxPool = new();

    protected override void Start()
    {
        valueQueue ??= new Queue<int>();
        if (spawnTask == null || spawnTask.IsDone) spawnTask = StartCoroutine(Spawn());
    }

    /// <summary>
    /// Creates the queue if needed, so values pushed before Start are kept and released once Spawn
    /// runs.
    /// </summary>
    public void PushValue(int value) => (valueQueue ??= new Queue<int>()).Enqueue(value);

    private IEnumerator Spawn()
    {
        // timeGap is read once here, so changing it later does not affect a running loop.
        var gap = new WaitForSeconds(timeGap);
        while (true)
        {
            if (valueQueue!.Count > 0)
            {
                var value = valueQueue.Dequeue();
                var fx = valueFxPool.GetObject();
                if (fx != null)
                {
                    fx.sceneObject.SetParent(sceneObject, false);
                    var rt = fx.sceneObject.rectTransform;
                    if (rt != null) rt.anchoredPosition = Vector2.Zero;
                    fx.transform.localScale = Vector3.One;
                    fx.Active(value);
                }
            }
            // Waits even when the queue was empty, so a new value may wait up to one gap; three
            // pushed together appear at about 0, 0.5 and 1 second.
            yield return gap;
        }
    }
}
