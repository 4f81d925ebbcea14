using System.Diagnostics.CodeAnalysis;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A shared overlay that stays active for the whole run; only its canvas and input switch.</summary>
public abstract class BaseUIPanel : BaseUIElement
{
    public bool IsDefaultShow { get; set; }
    public bool IsEnableRaycast { get; set; }

    protected override string KindName => "Panel";

    protected override bool IsActiveOnlyWhileShown => false;

    protected override void AfterWake()
    {
        if (IsDefaultShow) Show();
        else base.AfterWake();
    }

    public override void Init()
    {
        base.Init();
        SetState(false);
    }

    protected override void SetShownState() => SetState(true);

    protected override void SetHiddenState() => SetState(false);

    public void SetState(bool isShow) => ApplyState(isShow, IsEnableRaycast);
}

/// <summary>A panel reachable as T.Instance once its object has woken.</summary>
public abstract class UIPanelSingleton<T> : BaseUIPanel where T : UIPanelSingleton<T>
{
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    protected override void InitSingleton() => SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject));
}
