using LoneTurret.Foundation;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A shared overlay that stays active for the whole run; only its canvas and input switch.</summary>
public abstract class BaseUIPanel : Behaviour
{
    public bool isInited;
    public Animator? animator;
    public bool IsDefaultShow;
    public bool IsEnableRaycast;
    public Canvas? canvas;
    public CanvasRaycaster? raycaster;
    public bool IsShow { get; private set; }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        raycaster ??= GetComponent<CanvasRaycaster>();
        InitSingleton();
        if (IsDefaultShow) Show();
        else
        {
            SetState(false);
            isInited = false;
        }
    }

    protected virtual void InitSingleton() { }

    public virtual void OnShowAniComplete() { }

    public virtual void OnHideAniComplete() => SetState(false);

    public virtual void PlayShowAnimation() => ShowFlag.Set(animator, true);

    public virtual void PlayHideAnimation() => ShowFlag.Set(animator, false);

    public virtual void Init()
    {
        isInited = true;
        animator = GetComponent<Animator>();
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        SetState(false);
    }

    public virtual void Show()
    {
        if (!isInited) Init();
        SetState(true);
        if (animator != null && animator.enabled) PlayShowAnimation();
    }

    public virtual void Hide()
    {
        if (!isInited)
        {
            Log.Error("UI Panel has not been inited");
            return;
        }
        if (animator != null && animator.enabled) PlayHideAnimation();
        else SetState(false);
    }

    public void SetState(bool isShow)
    {
        IsShow = isShow;
        if (canvas != null) canvas.enabled = isShow;
        if (raycaster != null) raycaster.enabled = isShow && IsEnableRaycast;
    }

    public void SetEnableInput(bool isEnable)
    {
        if (raycaster != null) raycaster.enabled = isEnable;
    }
}

/// <summary>A panel reachable as T.Instance once its object has woken.</summary>
public abstract class UIPanelSingleton<T> : BaseUIPanel where T : UIPanelSingleton<T>
{
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    protected override void InitSingleton() => SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject));
}
