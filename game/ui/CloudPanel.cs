/*
 * Covers a scene change with clouds and runs the caller's actions at its two turning points.
 * onShowDone runs once the clouds are closed, and onHide runs as they begin to open. The caller
 * either opens them with Hide or lets ShowAndAutoHide do so after a set time. Pending delays are
 * held in two task fields, which StopTasks clears before each new show or hide.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The cloud cover over the switch between home and a battle; it stays at least a minimum time.</summary>
public class CloudPanel : UIPanelSingleton<CloudPanel>
{
    public Text? hintText;
    public Action? onShowDone;
    public Action? onHide;
    public bool isAutoHide;
    public float defaultShowTime = 1.5f;
    public float customShowTime;
    public float startShowTime;
    /// <summary>The clouds have closed and not begun to open.</summary>
    public bool isClosed;
    private Coroutine? autoHideTask, hideTask;

    public void Show(Action? onShowDone, Action? onHide)
    {
        // A hide still waiting from the last transition would open the clouds over this one, so it
        // is cancelled first.
        StopTasks();
        GameUtil.PlaySound("Cloud", 0f, 1f, false);
        startShowTime = GameTime.realtimeSinceStartup;
        this.onShowDone = onShowDone;
        this.onHide = onHide;
        isAutoHide = false;
        if (hintText != null) hintText.text = Localization.Instance?.PickHintText() ?? "";
        ShowOrRun();
    }

    public void ShowAndAutoHide(Action? onShowDone, Action? onHide, float showTime)
    {
        StopTasks();
        GameUtil.PlaySound("Cloud", 0f, 1f, false);
        this.onShowDone = onShowDone;
        this.onHide = onHide;
        isAutoHide = true;
        customShowTime = showTime;
        if (hintText != null) hintText.text = Localization.Instance?.PickHintText() ?? "";
        ShowOrRun();
    }

    // Clouds already closed play no show again: the next transition goes on under them at once.
    private void ShowOrRun()
    {
        if (isClosed)
        {
            // No clip will play, so its end event is called by hand; otherwise onShowDone would
            // not run and no auto-hide would be scheduled.
            OnShowAniComplete();
            return;
        }
        base.Show();
    }

    public override void OnShowAniComplete()
    {
        isClosed = true;
        onShowDone?.Invoke();
        if (isAutoHide) autoHideTask = CoroutineUtil.Ensure().ExecuteDelay(customShowTime, () => Hide(), true);
    }

    public override void Hide()
    {
        StopTasks();
        // The rest of the minimum time is waited out: a hide asked 0.4 seconds after the start is
        // delayed by 1.1, and one asked after 2 seconds goes ahead at once.
        var elapsed = GameTime.realtimeSinceStartup - startShowTime;
        if (defaultShowTime > elapsed) hideTask = CoroutineUtil.Ensure().ExecuteDelay(defaultShowTime - elapsed, FinishHide, true);
        else FinishHide();
    }

    private void FinishHide()
    {
        hideTask = null;
        // Cleared before the callback, so an onHide that starts another show plays the closing
        // animation instead of taking the already-closed shortcut.
        isClosed = false;
        base.Hide();
        onHide?.Invoke();
    }

    private void StopTasks()
    {
        CoroutineUtil.StopRunningCoroutine(autoHideTask);
        CoroutineUtil.StopRunningCoroutine(hideTask);
        autoHideTask = hideTask = null;
    }
}

/// <summary>The background picture behind the menu screens.</summary>
public class UIBgController : MonoSingleton<UIBgController>
{
    public SceneObject? normalBg, seasonBg;
    public Image? seasonBgImg, seasonBgColorImg;

    public void SetShow(bool isShow) => sceneObject.SetActive(isShow);
}
