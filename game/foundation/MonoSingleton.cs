using System.Diagnostics.CodeAnalysis;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Makes a scene object the one instance of its class, reachable through Instance.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private static T? _instance;

    /// <summary>The registered instance; absent until one registers or once it is destroyed.</summary>
    public static T? Instance => SingleInstance.Alive(_instance);

    protected override void Awake() => InitSingleton();

    /// <summary>The newcomer's component goes, not the registered one.</summary>
    protected virtual void InitSingleton() => SingleInstance.Register(ref _instance, (T)this, () => Destroy(this));
}
