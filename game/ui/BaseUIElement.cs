using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// The show and hide life that screens, popups and panels share: a canvas and an input receiver switched
/// with the state, and the animator bool "IsShow" on real time whose hide clip ends the hide. Each kind
/// fills in how it registers, what input it takes and whether its object goes inactive when hidden.
/// </summary>
public abstract class BaseUIElement : Behaviour
{
    public bool isInited;
    public Animator? animator;
    public Canvas? canvas;
    public CanvasRaycaster? raycaster;
    public bool IsShow { get; private set; }

    /// <summary>"Screen", "Popup" or "Panel", as the not-inited error words it.</summary>
    protected abstract string KindName { get; }

    /// <summary>Screens and popups are inactive while hidden; panels stay active with their canvas off.</summary>
    protected virtual bool IsActiveOnlyWhileShown => true;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        raycaster ??= GetComponent<CanvasRaycaster>();
        InitSingleton();
        AfterWake();
    }

    protected virtual void InitSingleton() { }

    /// <summary>Created hidden and not inited.</summary>
    protected virtual void AfterWake()
    {
        SetHiddenState();
        isInited = false;
    }

    /// <summary>Called by the end event of the show clip.</summary>
    public virtual void OnShowAniComplete() { }

    /// <summary>Called by the end event of the hide clip: the hide is finished here.</summary>
    public virtual void OnHideAniComplete()
    {
        SetHiddenState();
        if (IsActiveOnlyWhileShown) sceneObject.SetActive(false);
    }

    public virtual void PlayShowAnimation()
    {
        if (animator != null && animator.enabled) ShowFlag.Set(animator, true);
    }

    public virtual void PlayHideAnimation()
    {
        if (animator != null && animator.enabled) ShowFlag.Set(animator, false);
    }

    public virtual void Init()
    {
        isInited = true;
        animator = GetComponent<Animator>();
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
    }

    public virtual void Show()
    {
        if (IsActiveOnlyWhileShown && !sceneObject.activeSelf) sceneObject.SetActive(true);
        if (!isInited) Init();
        OnShowing();
        SetShownState();
        PlayShowAnimation();
        AfterShow();
    }

    public virtual void Hide()
    {
        if (!isInited)
        {
            Log.Error("UI " + KindName + " has not been inited");
            return;
        }
        OnHiding();
        if (animator != null && animator.enabled) PlayHideAnimation();
        else HideAtOnce();
        AfterHide();
    }

    /// <summary>Before the state turns on: the kind tells the UI manager.</summary>
    protected virtual void OnShowing() { }

    protected virtual void AfterShow() { }

    protected virtual void OnHiding() { }

    protected virtual void AfterHide() { }

    /// <summary>Without an animator there is no hide clip to wait for.</summary>
    protected virtual void HideAtOnce()
    {
        if (IsActiveOnlyWhileShown) sceneObject.SetActive(false);
        SetHiddenState();
    }

    protected abstract void SetShownState();

    protected abstract void SetHiddenState();

    /// <summary>Sets the shown flag; the canvas draws while shown and the receiver takes input while shown and allowed.</summary>
    protected void ApplyState(bool isShow, bool takesInput)
    {
        IsShow = isShow;
        if (canvas != null) canvas.enabled = isShow;
        if (raycaster != null) raycaster.enabled = isShow && takesInput;
    }

    public void SetEnableInput(bool isEnable)
    {
        if (raycaster != null) raycaster.enabled = isEnable && !IgnoresInput;
    }

    /// <summary>Never takes input itself, whatever it is told.</summary>
    protected virtual bool IgnoresInput => false;

    /// <summary>Whether it takes pointer input now.</summary>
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
