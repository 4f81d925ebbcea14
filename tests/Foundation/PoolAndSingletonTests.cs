/*
 * Tests the one-instance rule of MonoSingleton and the bookkeeping of the two object pools, the
 * typed one that hands out a component and the plain one that hands out scene objects. There is no
 * shared fixture: each test opens its own Scene first and disposes it at the end. NewPool builds a
 * typed pool from a template and a holder, and the counters in Pooled show which pool callbacks
 * ran and how often. The last test measures memory instead of behaviour.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests.Foundation;

public class PoolAndSingletonTests
{
    /// <summary>
    /// Statics of a generic class exist once per type argument, so closing it over Manager gives
    /// these tests an Instance of their own.
    /// </summary>
    private sealed class Manager : MonoSingleton<Manager> { }

    public sealed class Pooled : Behaviour, ObjectPoolBehavior<Pooled>
    {
        public int instantiated, taken, returned;
        public void OnInstantiate(ObjectPool<Pooled> pool) => instantiated++;
        public void OnGetOutOfPool() => taken++;
        public void OnBackToPool() => returned++;
    }

    private static ObjectPool<Pooled> NewPool(SceneObject holder)
    {
        // The factory has to add Pooled itself, since GetObject hands out that component and not
        // the scene object.
        var t = new Template("Test/Pooled", () =>
        {
            var so = new SceneObject("pooled");
            so.AddComponent<Pooled>();
            return so;
        });
        var pool = new ObjectPool<Pooled>();
        pool.InitPool(t, holder);
        return pool;
    }

    [Fact]
    public void ASecondSingletonIsDestroyedAndTheFirstStays()
    {
        using var scene = new Scene();
        Assert.Null(Manager.Instance);
        var first = new SceneObject("m1").AddComponent<Manager>();
        // Capture starts after the first manager exists, so the message can only come from adding
        // the second.
        using var log = Log.Capture();
        var second = new SceneObject("m2").AddComponent<Manager>();
        Assert.True(log.Has("An instance of this singleton already exists."));
        Assert.Same(first, Manager.Instance);
        Assert.False(second.IsAlive);
        // The scene is stepped before Instance is read as null, whereas the second manager was no
        // longer alive without any step.
        SceneObject.Destroy(first.sceneObject);
        scene.Step();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void GetOnAnEmptyPoolCreatesExactlyOne()
    {
        using var scene = new Scene();
        var pool = NewPool(new SceneObject("holder"));
        var a = pool.GetObject();
        Assert.NotNull(a);
        Assert.Equal(1, pool.objectCount);
        Assert.Single(pool.allObjects);
        Assert.Empty(pool.pool!);
        Assert.Equal((1, 1, 0), (a!.instantiated, a.taken, a.returned));
    }

    /// <summary>
    /// Had the second return put the object on the stack again, x and y would be the same object
    /// with two users.
    /// </summary>
    [Fact]
    public void ReturningTwiceIsRefusedAndTheObjectIsFreeOnce()
    {
        using var scene = new Scene();
        var pool = NewPool(new SceneObject("holder"));
        var a = pool.GetObject()!;
        pool.BackToPool(a);
        using var log = Log.Capture();
        pool.BackToPool(a);
        Assert.True(log.Has("Duplicate back too pool"));
        Assert.Equal(1, a.returned);
        var x = pool.GetObject();
        var y = pool.GetObject();
        Assert.Same(a, x);
        Assert.NotSame(x, y);
        Assert.Equal(2, pool.objectCount);
    }

    /// <summary>
    /// b is already back before the recall, so its count of 1 shows that RecallAll passes over free
    /// objects.
    /// </summary>
    [Fact]
    public void RecallAllReturnsOnlyWhatIsOutAndReInitKeepsObjects()
    {
        using var scene = new Scene();
        var holder = new SceneObject("holder");
        var pool = NewPool(holder);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var c = pool.GetObject()!;
        pool.BackToPool(b);
        pool.RecallAll();
        Assert.Equal((1, 1, 1), (a.returned, b.returned, c.returned));
        // The object created last ends on top.
        Assert.Same(c, pool.pool!.Peek());
        Assert.Same(holder, c.sceneObject.parent);
        pool.InitPool(pool.objectPrefab, holder);
        // After a new InitPool the count restarts at 0 while the three objects stay listed and
        // free, so objectCount is then not the number of objects the pool holds.
        Assert.Equal(0, pool.objectCount);
        Assert.Equal(3, pool.allObjects.Count);
        Assert.Equal(3, pool.pool.Count);
    }

    [Fact]
    public void PlainPoolDeactivatesUnderItsHolder()
    {
        using var scene = new Scene();
        var holder = new SceneObject("holder");
        var pool = new ObjectPool();
        pool.InitPool(new Template("Test/Fx", () => new SceneObject("fx")), holder);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        Assert.True(a.activeSelf && b.activeSelf);
        pool.RecallAll();
        Assert.False(a.activeSelf || b.activeSelf);
        Assert.Same(holder, a.parent);
        Assert.Same(holder, b.parent);
    }

    [Fact]
    public void ReturningEverythingAGrownPoolMadeAllocatesNothing()
    {
        using var scene = new Scene();
        var fx = new Template("Test/Fx", () => new SceneObject("fx"));
        long ReturnAll(int count)
        {
            var pool = NewPool(new SceneObject("holder"));
            var plain = new ObjectPool();
            plain.InitPool(fx, new SceneObject("fx holder"));
            var taken = new List<Pooled>();
            var takenPlain = new List<SceneObject>();
            for (var i = 0; i < count; i++)
            {
                taken.Add(pool.GetObject()!);
                takenPlain.Add(plain.GetObject()!);
            }
            // The pools and both lists are filled before this reading, so only the BackToPool
            // calls are measured, and only those on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < count; i++)
            {
                pool.BackToPool(taken[i]);
                plain.BackToPool(takenPlain[i]);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A small run first takes the one-time costs, such as JIT compilation, out of the measured
        // run. Its result is dropped on purpose.
        ReturnAll(3);
        // A battle's pools come back at their largest: the stack, the free set and the holder made room as they grew.
        Assert.Equal(0, ReturnAll(40));
    }
}
