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
    public SceneObject? gameNoticeHolder;
    public QueueTasks? queueTask;
    public ObjectPool<GameNoticeItem> noticePool = new();
    public Coroutine? fadeTask, hideTask;

    public override void Init()
    {
        base.Init();
        noticePool.InitPool(ResourceManager.GetPrefab("GameNotice"), gameNoticeHolder);
        queueTask?.SetOnEndListener(DelayHide);
    }

    private CanvasGroup? HolderGroup => gameNoticeHolder?.GetComponent<CanvasGroup>();

    public void PushShowNotice(string content)
    {
        if (!IsShow) Show();
        CoroutineUtil.StopRunningCoroutine(hideTask);
        CoroutineUtil.StopRunningCoroutine(fadeTask);
        hideTask = fadeTask = null;
        var g = HolderGroup;
        if (g != null) g.alpha = 1f;
        if (queueTask != null) queueTask.PushQueueTask(() => ShowGameNotice(content));
        else ShowGameNotice(content);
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
            // Last child draws above the others.
            item.sceneObject.SetParent(null, false);
            item.sceneObject.SetParent(gameNoticeHolder, false);
        }
        item.Show(content);
    }

    public void DelayHide()
    {
        var host = CoroutineUtil.Ensure();
        CoroutineUtil.StopRunningCoroutine(hideTask);
        CoroutineUtil.StopRunningCoroutine(fadeTask);
        hideTask = host.ExecuteDelay(1f, () => Hide(), true);
        var g = HolderGroup;
        fadeTask = host.ExcuteSmoothChangeRealTime(v => { if (g != null) g.alpha = v; }, 1f, 0f, 1f, null);
    }

    public override void OnShowAniComplete()
    {
        var g = HolderGroup;
        if (g != null) Tweens.Fade(g, 1f, 0.25f).SetUpdate(true);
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
