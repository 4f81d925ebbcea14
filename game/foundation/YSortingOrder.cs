/*
 * Turns an object's height into a drawing order, so that lower objects get larger numbers. One
 * component writes the number to the sprite renderer on its own object; the other uses the same
 * formula but passes the result to a function its owner registers. Both refresh once in Awake,
 * then repeat only between StartCheck and EndCheck, through a coroutine whose handle they keep so
 * that it can be stopped.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Draws lower objects in front: the sprite's order follows its height.</summary>
public class YSortingOrder : Behaviour
{
    public float yStep = 0.4f;
    public float maxY = 50f;
    private SpriteRenderer? renderer;
    private Coroutine? checkTask;

    /// <summary>
    /// With maxY 50 and yStep 0.4, a y of 49 gives 2.5, cut to 2, and a y of 47 gives 7. Heights
    /// less than a step apart can share an order, a y well above maxY gives a negative one, and
    /// yStep must not be zero.
    /// </summary>
    public static int OrderOf(float y, float maxY, float yStep) => (int)((maxY - y) / yStep);

    protected override void Awake()
    {
        renderer = sceneObject.GetComponent<SpriteRenderer>();
        CheckAndReorder();
    }

    public void CheckAndReorder()
    {
        // The lookup repeats while no renderer is held, so one added after Awake is still found.
        renderer ??= sceneObject.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sortingOrder = OrderOf(transform.position.Y, maxY, yStep);
    }

    public void StartCheck()
    {
        // One refresh at a time.
        EndCheck();
        checkTask = StartCoroutine(Check());
    }

    public void EndCheck()
    {
        if (checkTask == null) return;
        StopCoroutine(checkTask);
        checkTask = null;
    }

    private IEnumerator Check()
    {
        var wait = new WaitForSeconds(0.2f);
        while (true)
        {
            CheckAndReorder();
            yield return wait;
        }
    }
}

/// <summary>The same height order, handed to a function of the owner (a skeleton, a bomb, a gift).</summary>
public class YSortingOrderCommon : Behaviour
{
    public float yStep = 0.4f;
    public float maxY = 50f;
    private Coroutine? checkTask;
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private Action<int>? SetOrderFunc;

    protected override void Awake() => ActiveCheck();

    /// <summary>
    /// Storing the function applies no order by itself; the next ActiveCheck does.
    /// </summary>
    public void SetOrderFuction(Action<int>? setOrderFunc) => SetOrderFunc = setOrderFunc;

    public void SetOrder(int order) => SetOrderFunc?.Invoke(order);

    public void ActiveCheck()
    {
        if (SetOrderFunc == null) return;
        SetOrderFunc(YSortingOrder.OrderOf(transform.position.Y, maxY, yStep));
    }

    public void StartCheck()
    {
        if (SetOrderFunc == null) return;
        EndCheck();
        checkTask = StartCoroutine(Check());
    }

    public void EndCheck()
    {
        if (SetOrderFunc == null || checkTask == null) return;
        StopCoroutine(checkTask);
        checkTask = null;
    }

    private IEnumerator Check()
    {
        var wait = new WaitForSeconds(0.2f);
        while (true)
        {
            ActiveCheck();
            yield return wait;
        }
    }
}
