using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A pooled battle object that shows itself when taken and hides when returned.</summary>
public abstract class PooledBehaviour<T> : Behaviour, ObjectPoolBehavior<T> where T : PooledBehaviour<T>
{
    public ObjectPool<T>? myPool;

    public virtual void OnInstantiate(ObjectPool<T> pool) => myPool = pool;

    public virtual void OnGetOutOfPool() => sceneObject.SetActive(true);

    public virtual void OnBackToPool() => sceneObject.SetActive(false);

    public void BackToPool()
    {
        if (myPool != null) myPool.BackToPool((T)this);
        else sceneObject.SetActive(false);
    }
}
