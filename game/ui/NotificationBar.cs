using System.Collections;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>One dropped-down notice: its kind (which names the icon), a title and a text.</summary>
public class NotifyInfo
{
    public NOTIFY_TYPE type;
    public string title = "";
    public string content = "";

    public NotifyInfo() { }

    public NotifyInfo(NOTIFY_TYPE type, string title, string content)
    {
        this.type = type;
        this.title = title;
        this.content = content;
    }
}

/// <summary>Drops down notices one after another, each for a fixed time, then hides.</summary>
public class NotificationBar : UIPanelSingleton<NotificationBar>
{
    public Text? title, contentTx;
    public Image? notifyIcon;
    public Button? closeBt;
    public float timeInterval = 3f;
    public Queue<NotifyInfo> notiQueue = new();
    public bool isShowNoti;

    public override void Init()
    {
        base.Init();
        closeBt?.onClick.AddListener(OnCloseBtClick);
    }

    public void Show(NotifyInfo notifyInfo)
    {
        base.Show();
        notiQueue.Enqueue(notifyInfo);
        if (!isShowNoti) StartCoroutine(DisplayTask());
    }

    private IEnumerator DisplayTask()
    {
        isShowNoti = true;
        var wait = new WaitForSecondsRealtime(timeInterval);
        while (true)
        {
            if (notiQueue.Count == 0)
            {
                isShowNoti = false;
                base.Hide();
                yield break;
            }
            DisplayNoti(notiQueue.Dequeue());
            wait.seconds = timeInterval;
            yield return wait;
        }
    }

    public void DisplayNoti(NotifyInfo noti)
    {
        if (title != null) title.text = noti.title;
        if (contentTx != null) contentTx.text = noti.content;
        if (notifyIcon != null) notifyIcon.sprite = ResourceManager.GetSprite("Notify_" + noti.type);
    }

    public void OnCloseBtClick() => base.Hide();

    protected override void OnDisable() => isShowNoti = false;
}

/// <summary>Short one-line notices popping up one after another; the bar fades and hides when they stop.</summary>
public class TopNoticeBar : UIPanelSingleton<TopNoticeBar>
{
    public const float HIDE_DELAY = 1f;
    public const float FADE_IN_TIME = 0.25f;
    /// <summary>The holder's usual height from the top of the canvas.</summary>
    public const float USUAL_Y = -860f;
    /// <summary>A line's height and the rise of its show animation, kept clear of the pressed point.</summary>
    public const float LINE_ROOM = 170f;
    /// <summary>The gap kept above the battle screen's board.</summary>
    public const float BOARD_GAP = 30f;
    // In a battle, the top of its board in canvas units from the top; NaN elsewhere.
    private static float battleBoardTop = float.NaN;

    /// <summary>
    /// A battle's board begins this far from the top (NaN: no battle on screen). The lines then sit at the bottom
    /// of the field, clear of the wave and revival lines and of the turret in the field's middle.
    /// </summary>
    public static void SetBattleBoardTop(float fromTop) => battleBoardTop = fromTop;

    [RunReset]
    private static void ResetForRun() => battleBoardTop = float.NaN;

    private static float HolderY => float.IsNaN(battleBoardTop) ? USUAL_Y : -(battleBoardTop - BOARD_GAP - LINE_ROOM * 0.5f);
    public SceneObject? gameNoticeHolder;
    public QueueTasks? queueTask;
    public ObjectPool<GameNoticeItem> noticePool = new();
    // The lines waiting in the queue, shown in turn by one delegate made once.
    private readonly Queue<string> waiting = new();
    private Action? showWaiting;
    // The holder's fade and the hide after the last line, on real time; NaN when none is due.
    private double fadeStart = double.NaN, hideAt = double.NaN;
    private float fadeFrom, fadeTo, fadeTime;

    public override void Init()
    {
        base.Init();
        noticePool.InitPool(ResourceManager.GetPrefab("GameNotice"), gameNoticeHolder);
        queueTask?.SetOnEndListener(DelayHide);
    }

    private CanvasGroup? HolderGroup => gameNoticeHolder?.GetComponent<CanvasGroup>();

    public bool IsHideDue => !double.IsNaN(hideAt);

    public void PushShowNotice(string content)
    {
        // A bar whose hide animation is playing still counts as shown; it is shown again, or the notice goes unseen.
        var hiding = animator != null && !animator.GetBool("IsShow");
        if (!IsShow || hiding) Show();
        hideAt = fadeStart = double.NaN;
        var g = HolderGroup;
        if (g != null) g.alpha = 1f;
        if (queueTask == null)
        {
            ShowGameNotice(content);
            return;
        }
        waiting.Enqueue(content);
        queueTask.PushQueueTask(showWaiting ??= ShowWaiting);
    }

    private void ShowWaiting()
    {
        if (waiting.Count > 0) ShowGameNotice(waiting.Dequeue());
    }

    public void ShowGameNotice(string content)
    {
        var item = noticePool.GetObject(gameNoticeHolder);
        if (item == null) return;
        var t = item.transform;
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        var rt = item.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        if (gameNoticeHolder != null)
        {
            var holder = gameNoticeHolder.rectTransform;
            if (holder != null) holder.anchoredPosition = new Vector2(holder.anchoredPosition.X, ToastPlacement.TopAnchoredY(HolderY, LINE_ROOM));
            // Last child draws above the others.
            item.sceneObject.SetParent(null, false);
            item.sceneObject.SetParent(gameNoticeHolder, false);
        }
        item.Show(content);
    }

    public void DelayHide()
    {
        hideAt = GameTime.realtime + HIDE_DELAY;
        FadeTo(0f, HIDE_DELAY);
    }

    public override void OnShowAniComplete() => FadeTo(1f, FADE_IN_TIME);

    private void FadeTo(float to, float time)
    {
        fadeFrom = HolderGroup?.alpha ?? to;
        fadeTo = to;
        fadeTime = time;
        fadeStart = GameTime.realtime;
    }

    protected override void Update()
    {
        var now = GameTime.realtime;
        if (!double.IsNaN(fadeStart))
        {
            var p = (float)Math.Clamp((now - fadeStart) / fadeTime, 0d, 1d);
            var g = HolderGroup;
            if (g != null) g.alpha = fadeFrom + (fadeTo - fadeFrom) * p;
            if (p >= 1f) fadeStart = double.NaN;
        }
        if (!double.IsNaN(hideAt) && now >= hideAt - 1e-9)
        {
            hideAt = double.NaN;
            Hide();
        }
    }
}

/// <summary>One pooled notice line; its show animation ends by returning it to the pool.</summary>
public class GameNoticeItem : Behaviour, ObjectPoolBehavior<GameNoticeItem>
{
    public Text? contentTx;
    public Animator? animator;
    public ObjectPool<GameNoticeItem>? myPool;

    public void Show(string text)
    {
        if (contentTx != null) contentTx.text = text;
        (animator ??= GetComponent<Animator>())?.SetTrigger("Show");
    }

    public void OnShowAniComplete()
    {
        if (myPool != null && !myPool.IsFree(this)) myPool.BackToPool(this);
    }

    public void OnInstantiate(ObjectPool<GameNoticeItem> pool) => myPool = pool;
    public void OnGetOutOfPool() { }
    public void OnBackToPool() { }
}
