using System.Diagnostics.CodeAnalysis;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A full-screen page; exactly one is current. Shown and hidden through the animator flag "IsShow".</summary>
public abstract class BaseScreen : BaseUIElement
{
    public SCREEN_TYPE type;
    public Button? closeBt;

    protected override string KindName => "Screen";

    public override void Init()
    {
        base.Init();
        closeBt?.onClick.AddListener(OnCloseBtClick);
        SetState(false, true);
    }

    protected override void OnShowing() => UIManager.Instance?.ShowScreen(this);

    public virtual void OnCloseBtClick() { }

    protected override void SetShownState() => SetState(true, true);

    protected override void SetHiddenState() => SetState(false, true);

    /// <summary>A screen shown under an open popup starts without input; the popup's closing gives it back.</summary>
    public void SetState(bool isShow, bool isEnableRayCaster)
    {
        var popupOpen = isShow && UIManager.Instance != null && UIManager.Instance.IsHavePopup();
        ApplyState(isShow, isEnableRayCaster && !popupOpen);
    }
}

/// <summary>A screen reachable as T.Instance once its object has woken.</summary>
public abstract class ScreenSingleton<T> : BaseScreen where T : ScreenSingleton<T>
{
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    protected override void InitSingleton() => SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject));
}
