using LoneTurret.Foundation;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A full-screen page; exactly one is current. Shown and hidden through the animator flag "IsShow".</summary>
public abstract class BaseScreen : Behaviour
{
    public SCREEN_TYPE type;
    public Button? closeBt;
    public bool isInited;
    public Animator? animator;
    public Canvas? canvas;
    public CanvasRaycaster? raycaster;
    public bool IsShow { get; private set; }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        raycaster ??= GetComponent<CanvasRaycaster>();
        InitSingleton();
        SetState(false, true);
        isInited = false;
    }

    protected virtual void InitSingleton() { }

    /// <summary>Called by the end event of the show clip.</summary>
    public virtual void OnShowAniComplete() { }

    /// <summary>Called by the end event of the hide clip: the hide is finished here.</summary>
    public virtual void OnHideAniComplete()
    {
        SetState(false, true);
        sceneObject.SetActive(false);
    }

    public virtual void PlayShowAnimation() => ShowFlag.Set(animator, true);

    public virtual void PlayHideAnimation() => ShowFlag.Set(animator, false);

    public virtual void Init()
    {
        isInited = true;
        animator = GetComponent<Animator>();
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        closeBt?.onClick.AddListener(OnCloseBtClick);
        SetState(false, true);
    }

    public virtual void Show()
    {
        if (!sceneObject.activeSelf) sceneObject.SetActive(true);
        if (!isInited) Init();
        UIManager.Instance?.ShowScreen(this);
        SetState(true, true);
        if (animator != null && animator.enabled) PlayShowAnimation();
    }

    public virtual void Hide()
    {
        if (!isInited)
        {
            Log.Error("UI Screen has not been inited");
            return;
        }
        if (animator != null && animator.enabled) PlayHideAnimation();
        else
        {
            sceneObject.SetActive(false);
            SetState(false, true);
        }
    }

    public virtual void OnCloseBtClick() { }

    public void SetState(bool isShow, bool isEnableRayCaster)
    {
        IsShow = isShow;
        if (isShow)
        {
            if (canvas != null) canvas.enabled = true;
            var popupOpen = UIManager.Instance != null && UIManager.Instance.IsHavePopup();
            if (raycaster != null) raycaster.enabled = isEnableRayCaster && !popupOpen;
        }
        else
        {
            if (canvas != null) canvas.enabled = false;
            if (raycaster != null) raycaster.enabled = false;
        }
    }

    public void SetEnableInput(bool isEnable)
    {
        if (raycaster != null) raycaster.enabled = isEnable;
    }

    /// <summary>Whether the screen takes pointer input now.</summary>
    public bool IsInputEnabled => raycaster != null && raycaster.enabled;
}

/// <summary>The animator flag "IsShow" of screens, popups and panels.</summary>
internal static class ShowFlag
{
    /// <summary>
    /// Sets the flag and takes the transition at once: a show and a hide in the same frame would otherwise
    /// leave a finished hide clip sitting there, its end never reached again, the object still on.
    /// </summary>
    public static void Set(Animator? animator, bool isShow)
    {
        if (animator == null) return;
        animator.SetBool("IsShow", isShow);
        animator.Tick(0f);
    }
}

/// <summary>A screen reachable as T.Instance once its object has woken.</summary>
public abstract class ScreenSingleton<T> : BaseScreen where T : ScreenSingleton<T>
{
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    protected override void InitSingleton() => SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject));
}
