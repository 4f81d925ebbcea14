using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A popup over the screens, stacked by the UI manager, optionally with a blurred backdrop.</summary>
public abstract class BasePopup : Behaviour
{
    public Button? closeBt;
    public POPUP_TYPE type;
    /// <summary>Backdrop whose image's "_Size" follows the blur strength, 0 to 5.</summary>
    public SceneObject? blurFx;
    /// <summary>The popup never takes input and does not block what lies below.</summary>
    public bool ignoreRaycast;
    /// <summary>The back key does nothing while this popup is on top.</summary>
    public bool ignoreEscapeBt;
    public bool isInited;
    public Animator? animator;
    public Canvas? canvas;
    public CanvasRaycaster? raycaster;
    public bool IsShow { get; private set; }
    private Coroutine? blurTask;

    public const float BLUR_SIZE = 5f;
    public const float BLUR_TIME = 0.25f;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        raycaster ??= GetComponent<CanvasRaycaster>();
        InitSingleton();
        SetState(false, true);
        isInited = false;
    }

    protected virtual void InitSingleton() { }

    public virtual void OnShowAniComplete() { }

    public virtual void OnHideAniComplete()
    {
        SetState(false, true);
        if (animator != null) animator.enabled = false;
        sceneObject.SetActive(false);
    }

    public virtual void PlayShowAnimation()
    {
        if (animator != null && animator.enabled) ShowFlag.Set(animator, true);
    }

    public virtual void PlayHideAnimation()
    {
        if (animator != null && animator.enabled) ShowFlag.Set(animator, false);
        else SetState(false, true);
    }

    public virtual void Init()
    {
        isInited = true;
        animator = GetComponent<Animator>();
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        closeBt?.onClick.AddListener(OnCloseBtClick);
    }

    public virtual void Show()
    {
        if (!sceneObject.activeSelf) sceneObject.SetActive(true);
        if (!isInited) Init();
        var ui = UIManager.Instance;
        SetSortingOrder((ui?.GetTopPopupSortingOrder() ?? UIManager.BASE_POPUP_ORDER) + 1);
        ui?.ShowPopup(this);
        SetState(true, !ignoreRaycast);
        if (animator != null) animator.enabled = true;
        PlayShowAnimation();
        if (blurFx != null) BlurTo(0f, BLUR_SIZE, false);
    }

    public virtual void Hide()
    {
        if (!isInited)
        {
            Log.Error("UI Popup has not been inited");
            return;
        }
        UIManager.Instance?.HidePopup(this);
        PlayHideAnimation();
        if (blurFx != null) BlurTo(BLUR_SIZE, 0f, true);
    }

    private void BlurTo(float from, float to, bool deactivateAtEnd)
    {
        var fx = blurFx!;
        CoroutineUtil.StopRunningCoroutine(blurTask);
        var img = fx.GetComponent<Image>();
        blurTask = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(v =>
        {
            if (fx.IsDestroyed) return;
            if (!deactivateAtEnd) fx.SetActive(true);
            img?.SetMaterialFloat("_Size", v);
        }, from, to, BLUR_TIME, deactivateAtEnd ? () => { if (!fx.IsDestroyed) fx.SetActive(false); } : null);
    }

    /// <summary>Closes on the close button or the back key, only when the close button exists and is active.</summary>
    public virtual void OnCloseBtClick()
    {
        if (closeBt != null && closeBt.IsAlive && closeBt.sceneObject.activeInHierarchy) Hide();
    }

    public void SetState(bool isShow, bool isEnableRayCaster)
    {
        IsShow = isShow;
        if (canvas != null) canvas.enabled = isShow;
        if (raycaster != null) raycaster.enabled = isShow && isEnableRayCaster;
    }

    public void SetEnableInput(bool isEnable)
    {
        if (raycaster != null) raycaster.enabled = isEnable && !ignoreRaycast;
    }

    public bool IsInputEnabled => raycaster != null && raycaster.enabled;

    public void SetSortingOrder(int order)
    {
        if (canvas != null) canvas.sortingOrder = order;
    }

    public int GetSortingOrder() => canvas?.sortingOrder ?? 0;
}

/// <summary>A popup reachable as T.Instance once its object has woken.</summary>
public abstract class PopupSingleton<T> : BasePopup where T : PopupSingleton<T>
{
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    // The popups' wording names the class.
    protected override void InitSingleton() =>
        SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject), "An instance of this singleton already exists: " + typeof(T).FullName);
}
