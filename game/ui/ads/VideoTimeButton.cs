/*
 * Opens a video offer in timed windows, driven by a step that runs once a second. Active resets
 * the schedule and starts that step; StateStep shows the offer inside the current window and, once
 * the window is over, moves on through AdvanceSchedule, which sets the next start or stops the
 * task. Comparing preState with state is how a step notices that a window has opened or ended.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A video offer at a schedule of time points, each shown for <see cref="timeShow"/> seconds of game time.</summary>
public sealed class VideoTimeButton : VideoOfferButton
{
    public WATCH_VIDEO_STATE preState = WATCH_VIDEO_STATE.INIT;
    public List<int> timePoint = new();
    public float activeTime;
    public int activePoint;
    public int timeShow;
    public int numberShow = -1;
    public int numberShowCount;
    public string adsPos = "";
    private Coroutine? stateTask;

    public void Init() => BindPress();

    public void Active(List<int> timePointList, int timeShow, int numberShow, Animator? animator, Action? rewardCallBack, string? adsPos)
    {
        state = preState = WATCH_VIDEO_STATE.INIT;
        CoroutineUtil.StopRunningCoroutine(stateTask);
        stateTask = null;
        timePoint = timePointList ?? new List<int>();
        this.timeShow = timeShow;
        this.numberShow = numberShow;
        animatorCtrl = animator;
        this.rewardCallBack = rewardCallBack;
        this.adsPos = adsPos ?? "";
        numberShowCount = 0;
        activePoint = 0;
        // An empty or null schedule leaves the offer in INIT with no task running.
        if (timePoint.Count == 0) return;
        activeTime = GameTime.time + timePoint[0];
        stateTask = CoroutineUtil.Ensure().ExecuteEachSecond(StateStep, 0);
    }

    private void StateStep()
    {
        var now = GameTime.time;
        if (now >= activeTime && now < activeTime + timeShow)
        {
            // The step repeats each second inside the window, so the countdown starts just on
            // entry. ShowOffer is repeated to follow changes in video readiness.
            if (preState is WATCH_VIDEO_STATE.INIT or WATCH_VIDEO_STATE.WAIT) StartCountdown(timeShow, null);
            ShowOffer();
        }
        else
        {
            if (preState is WATCH_VIDEO_STATE.NOT_READY or WATCH_VIDEO_STATE.READY) AdvanceSchedule();
            state = WATCH_VIDEO_STATE.WAIT;
            SetShowFlag(false);
        }
        preState = state;
    }

    private void AdvanceSchedule()
    {
        if (timePoint.Count == 0) return;
        // Entries are gaps between window starts, and the last one repeats. Armed at time 0 with
        // {30, 60} and no press, windows open at 30, 90, 150 and so on.
        activePoint = Math.Min(activePoint + 1, timePoint.Count - 1);
        var step = timePoint[activePoint];
        // A step of 0 ends the schedule, and numberShow -1 means no limit. The count compared here
        // rises after a watched video, not when a window opens.
        if (step != 0 && (numberShow == -1 || numberShowCount < numberShow))
        {
            activeTime += step;
            Log.Info("Videobt Active time: " + activePoint.ToString(CultureInfo.InvariantCulture) + "|" + activeTime.ToString(CultureInfo.InvariantCulture));
        }
        else Stop();
    }

    public void Stop()
    {
        Log.Info("Stop");
        if (stateTask == null) return;
        CoroutineUtil.StopRunningCoroutine(stateTask);
        stateTask = null;
        state = WATCH_VIDEO_STATE.WAIT;
        SetShowFlag(false);
    }

    protected override void OnPress()
    {
        if (state != WATCH_VIDEO_STATE.READY) return;
        PlayVideo(adsPos, () =>
        {
            AdvanceSchedule();
            numberShowCount++;
        });
    }
}
