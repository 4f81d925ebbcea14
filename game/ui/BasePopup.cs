using System.Diagnostics.CodeAnalysis;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A popup over the screens, stacked by the UI manager, optionally with a blurred backdrop.</summary>
public abstract class BasePopup : BaseUIElement
{
    public Button? closeBt;
    public POPUP_TYPE type;
    /// <summary>Backdrop whose image's "_Size" follows the blur strength, 0 to 5.</summary>
    public SceneObject? blurFx;
    /// <summary>The popup never takes input and does not block what lies below.</summary>
    public bool ignoreRaycast;
    /// <summary>The back key does nothing while this popup is on top.</summary>
    public bool ignoreEscapeBt;
    private Coroutine? blurTask;

    public const float BLUR_SIZE = 5f;
    public const float BLUR_TIME = 0.25f;

    protected override string KindName => "Popup";

    protected override bool IgnoresInput => ignoreRaycast;

    public override void OnHideAniComplete()
    {
        // Switched off at the end of the hide, on again by the next show.
        if (animator != null) animator.enabled = false;
        base.OnHideAniComplete();
    }

    public override void Init()
    {
        base.Init();
        closeBt?.onClick.AddListener(OnCloseBtClick);
    }

    protected override void OnShowing()
    {
        var ui = UIManager.Instance;
        SetSortingOrder((ui?.GetTopPopupSortingOrder() ?? UIManager.BASE_POPUP_ORDER) + 1);
        ui?.ShowPopup(this);
        if (animator != null) animator.enabled = true;
    }

    protected override void AfterShow()
    {
        if (blurFx != null) BlurTo(0f, BLUR_SIZE, false);
    }

    protected override void OnHiding() => UIManager.Instance?.HidePopup(this);

    protected override void AfterHide()
    {
        if (blurFx != null) BlurTo(BLUR_SIZE, 0f, true);
    }

    /// <summary>A popup without a running animator turns off at once but stays active.</summary>
    protected override void HideAtOnce() => SetHiddenState();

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

    protected override void SetShownState() => SetState(true, !ignoreRaycast);

    protected override void SetHiddenState() => SetState(false, true);

    public void SetState(bool isShow, bool isEnableRayCaster) => ApplyState(isShow, isEnableRayCaster);

    public void SetSortingOrder(int order)
    {
        if (canvas != null) canvas.sortingOrder = order;
    }

    public int GetSortingOrder() => canvas?.sortingOrder ?? 0;
}

/// <summary>A popup reachable as T.Instance once its object has woken.</summary>
public abstract class PopupSingleton<T> : BasePopup where T : PopupSingleton<T>
{
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    private static T? _instance;

    public static T? Instance => SingleInstance.Alive(_instance);

    // The popups' wording names the class.
    protected override void InitSingleton() =>
        SingleInstance.Register(ref _instance, (T)this, () => SceneObject.Destroy(sceneObject), "An instance of this singleton already exists: " + typeof(T).FullName);
}
