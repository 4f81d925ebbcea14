using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Makes a scene object the one instance of its class, reachable through Instance.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance; absent until one registers or once it is destroyed.</summary>
    public static T? Instance => _instance != null && _instance.IsAlive ? _instance : null;

    protected override void Awake() => InitSingleton();

    protected virtual void InitSingleton()
    {
        if (_instance != null && _instance.IsAlive && !ReferenceEquals(_instance, this))
        {
            Destroy(this);
            throw new SingletonException("An instance of this singleton already exists.");
        }
        _instance = (T)this;
    }
}
