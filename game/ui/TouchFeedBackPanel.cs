using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The panel above the whole interface: a ripple at every touch (while effects are on), the host of the
/// unlock bursts, and the moving-clone service that flies a copy of an element to another place.
/// </summary>
public class TouchFeedBackPanel : UIPanelSingleton<TouchFeedBackPanel>
{
    public QueueTasks? queueTask;
    private readonly ObjectPool<TouchFx> touchFxPool = new();
    private readonly ObjectPool<UnlockFx> unlockFxPool = new();
    public readonly Dictionary<int, SceneObject> moveFxDict = new();
    public int moveFxCount;
    public float sizeAdjust = 1f;

    public override void Init()
    {
        base.Init();
        touchFxPool.InitPool(ResourceManager.GetPrefab("TouchFx"), sceneObject);
        unlockFxPool.InitPool(ResourceManager.GetPrefab("UnlockFx"), sceneObject);
    }

    protected override void Update()
    {
        if (Input.pointerDown && Input.pointerHeld && UIServices.IsFx()) ShowTouchFx(Input.pointerPosition);
    }

    /// <summary>A ripple at a screen position (pixels, y down).</summary>
    public void ShowTouchFx(Vector2 pos)
    {
        if (!UIServices.IsFx() || !IsShow) return;
        var fx = touchFxPool.GetObject(sceneObject);
        if (fx == null) return;
        fx.transform.localScale = Vector3.One;
        var rt = fx.GetComponent<RectTransform>();
        // Screen pixels from the screen's centre, y up, in canvas units.
        var c = Engine.Canvas.ScreenToCanvas(pos, Platform.ScreenWidth, Platform.ScreenHeight);
        if (rt != null) rt.anchoredPosition = c;
        fx.Show();
    }

    /// <summary>A copy of the target under the parent, at the target's place; -1 when the target cannot be copied.</summary>
    public int RegisteMoveFx(SceneObject target, SceneObject parent)
    {
        if (target.template == null)
        {
            Log.Error("Move effect needs an object built from a template: " + target.name);
            return -1;
        }
        var copy = SceneObject.Instantiate(target, parent);
        copy.transform.position = target.transform.position;
        var id = moveFxCount;
        moveFxDict[id] = copy;
        moveFxCount++;
        return id;
    }

    public void ShowMoveFx(int id, Vector3 pos, float duration, float delay, Action? oncomeplete)
    {
        if (!moveFxDict.TryGetValue(id, out var clone)) return;
        var seq = Tweens.Sequence();
        seq.SetUpdate(true);
        seq.AppendInterval(delay);
        seq.Append(Tweens.Move(clone.transform, pos, duration).SetUpdate(true));
        seq.OnComplete(() =>
        {
            Log.Info("Animation End 1");
            oncomeplete?.Invoke();
            CoroutineUtil.Ensure().ExecuteDelay(1f, () => SceneObject.Destroy(clone), true);
        });
    }

    public void ShowUnlockFx(UNLOCKFX_TYPE type, SceneObject target, SceneObject parent, string fxSpriteName, Action? onChangeAction, float sizeAdjust)
    {
        this.sizeAdjust = sizeAdjust;
        var g = target.GetComponent<CanvasGroup>();
        if (g != null)
        {
            g.alpha = type == UNLOCKFX_TYPE.TARGET_APPEAR ? 0f : 1f;
            g.blocksRaycasts = false;
        }
        PlayUnlockFx(type, target, parent, fxSpriteName, onChangeAction);
    }

    public void ShowUnlockFxInQueue(UNLOCKFX_TYPE type, SceneObject target, SceneObject parent, string fxSpriteName, float sizeAdjust)
    {
        this.sizeAdjust = sizeAdjust;
        var g = target.GetComponent<CanvasGroup>();
        if (g == null) Log.Error("Target require CanvasGroup component");
        else
        {
            g.alpha = type == UNLOCKFX_TYPE.TARGET_APPEAR ? 0f : 1f;
            g.blocksRaycasts = false;
        }
        if (queueTask != null) queueTask.PushQueueTask(() => PlayUnlockFx(type, target, parent, fxSpriteName, null));
        else PlayUnlockFx(type, target, parent, fxSpriteName, null);
    }

    private void PlayUnlockFx(UNLOCKFX_TYPE type, SceneObject target, SceneObject parent, string fxSpriteName, Action? onChangeAction)
    {
        var fx = unlockFxPool.GetObject();
        if (fx == null) return;
        fx.Show(type, target, parent, ResourceManager.GetSprite(fxSpriteName), onChangeAction);
        fx.transform.localScale = new Vector3(sizeAdjust, sizeAdjust, sizeAdjust);
        GameUtil.PlaySound("Unlock", 0f, 1f, false);
    }
}

/// <summary>The pooled ripple: a ring and a particle burst, back in the pool after half a second.</summary>
public class TouchFx : Behaviour, ObjectPoolBehavior<TouchFx>
{
    public UIParticleSystem? particle;
    public SceneObject? ring;
    public ObjectPool<TouchFx>? myPool;

    public void Show()
    {
        if (particle != null)
        {
            particle.Clear();
            particle.Rewind();
            particle.Play();
        }
        GetComponent<Animator>()?.SetTrigger("Show");
        CoroutineUtil.Ensure().ExecuteDelay(0.5f, () => { if (myPool != null && IsAlive && !myPool.IsFree(this)) myPool.BackToPool(this); }, true);
    }

    public void OnInstantiate(ObjectPool<TouchFx> pool) => myPool = pool;
    public void OnGetOutOfPool() => ring?.SetActive(true);
    public void OnBackToPool() => ring?.SetActive(false);
}

/// <summary>On a button: it swells while pressed and plays a click sound when clicked.</summary>
public class TouchFeedBack : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public SceneObject? targetGraphic;
    public string clickSound = "";
    public bool useVisual = true;
    public bool useSound = true;
    public float scaleValue = 1.15f;
    public float aniTime = 0.08f;
    public Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        targetGraphic ??= sceneObject;
        button?.onClick.AddListener(OnButtonClick);
    }

    // The scale the layout gave the button: the press swells from it and returns to it, whatever it is.
    private Vector3 restScale;
    private bool pressed, returning;

    private Transform Target => (targetGraphic ?? sceneObject).transform;

    private void ScaleTo(Vector3 s, bool back)
    {
        var t = Target;
        Tweens.Kill(t);
        returning = back;
        var tween = Tweens.Scale(t, s, aniTime).SetUpdate(true);
        if (back) tween.OnComplete(() => returning = false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!useVisual || pressed) return;
        // A press during the way back swells from where that way ends, not from where it is.
        if (!returning) restScale = Target.localScale;
        pressed = true;
        ScaleTo(new Vector3(restScale.X * scaleValue, restScale.Y * scaleValue, restScale.Z), false);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    public void OnPointerExit(PointerEventData e) => Release();

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        ScaleTo(restScale, true);
    }

    protected override void OnDisable()
    {
        // Hidden mid-press, the tween would stop halfway: the button comes back at its own size.
        if (!pressed && !returning) return;
        Tweens.Kill(Target);
        Target.localScale = restScale;
        pressed = returning = false;
    }

    public void OnButtonClick()
    {
        if (useSound) GameUtil.PlaySound(clickSound.Length == 0 ? "Click" : clickSound, 0f, 1f, false);
    }
}

/// <summary>The pooled unlock burst: plays over its target and swaps the target's visibility at its peak.</summary>
public class UnlockFx : Behaviour, ObjectPoolBehavior<UnlockFx>
{
    public Image? fxImage;
    public SceneObject? target;
    public ObjectPool<UnlockFx>? myPool;
    public bool isShowing;
    public UNLOCKFX_TYPE type;
    public Action? onChanged;

    public void Show(UNLOCKFX_TYPE type, SceneObject target, SceneObject parent, Sprite? displaySprite, Action? onChangeAction)
    {
        this.type = type;
        this.target = target;
        onChanged = onChangeAction;
        sceneObject.SetActive(true);
        if (fxImage != null)
        {
            if (displaySprite != null) fxImage.sprite = displaySprite;
            fxImage.SetNativeSize();
        }
        sceneObject.SetParent(parent, true);
        transform.localScale = Vector3.One;
        GetComponent<Animator>()?.SetTrigger("Show");
        CoroutineUtil.Ensure().ExecuteDelay(0.5f, () => { if (myPool != null && IsAlive && !myPool.IsFree(this)) myPool.BackToPool(this); }, true);
        isShowing = true;
        Follow();
    }

    protected override void Update()
    {
        if (isShowing) Follow();
    }

    private void Follow()
    {
        if (target == null || target.IsDestroyed) return;
        transform.position = target.transform.position;
    }

    /// <summary>Called by the burst's animation at its peak.</summary>
    public void SetShowHideTarget()
    {
        SetShowTarget(type == UNLOCKFX_TYPE.TARGET_APPEAR);
        onChanged?.Invoke();
    }

    public void SetShowTarget(bool isShow)
    {
        var g = target?.GetComponent<CanvasGroup>();
        if (g == null) return;
        g.alpha = isShow ? 1f : 0f;
        g.blocksRaycasts = isShow;
    }

    public void OnInstantiate(ObjectPool<UnlockFx> pool) => myPool = pool;
    public void OnGetOutOfPool() => sceneObject.SetActive(true);

    public void OnBackToPool()
    {
        isShowing = false;
        sceneObject.SetActive(false);
    }
}
