/*
 * Provides countdowns of several kinds. RealTimerText fixes an end moment and recomputes the
 * remaining time at each tick. CountDownPanel animates a number and a ring on the shared coroutine
 * host and ends by timeout, by either button or by DeActive. TimeProgress adds up frame time
 * itself, so its bar can be paused and frozen. Starting a RealTimerText or a TimeProgress first
 * stops the run before it.
 */
using System.Collections;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>Formats the remaining time of a countdown label.</summary>
public delegate string CustomTimeFormat(TimeSpan remain);

/// <summary>The countdowns' hh:mm:ss, with the days in the player's language before it from a day on.</summary>
public static class CountdownText
{
    public const string DAYS_KEY = "TIME_DAYS";

    /// <summary>
    /// Exactly 24 hours already takes the branch with the days word; 23:59:59 does not.
    /// </summary>
    public static string Of(TimeSpan remain) =>
        remain.Ticks < TimeSpan.TicksPerDay ? FormatUtil.CountdownFormat(remain, "") : FormatUtil.CountdownFormat(remain, Localization.GetString(DAYS_KEY));
}

/// <summary>A label counting down to a moment of the game clock, redrawn every real second.</summary>
public class RealTimerText : Behaviour
{
    public Text? text;
    public DateTime endTime;
    public string? textFormat;
    public Coroutine? updateTask;
    public Action? onEnd;
    public CustomTimeFormat? indicationFormat;

    protected override void OnEnable() => text ??= GetComponent<Text>();

    public void SetText(string content)
    {
        text ??= GetComponent<Text>();
        if (text != null) text.text = content;
    }

    /// <summary>Starts counting; a countdown already running on this label is replaced, so its end runs once.</summary>
    public void SetCountDown(TimeSpan duration, string? textFormat, CustomTimeFormat? timeFormat, Action? onEnd)
    {
        StopCountDown();
        this.textFormat = textFormat;
        indicationFormat = timeFormat;
        this.onEnd = onEnd;
        // The end is stored as a moment, not as seconds left, so late or skipped ticks do not make
        // the countdown drift.
        endTime = UIServices.GetCurrentTime() + duration;
        ended = false;
        var handle = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(UpdateText, 0);
        updateTask = handle;
        // The first tick may run inside the call above, before updateTask holds the handle. If the
        // duration was already over, as with a negative one, StopCountDown had nothing to stop in
        // that tick, so the new task is stopped here.
        if (ended) StopCountDown();
    }

    private bool ended;

    public void StopCountDown()
    {
        if (updateTask != null) CoroutineUtil.StopRunningCoroutine(updateTask);
        updateTask = null;
    }

    /// <summary>
    /// Enabling the label again does not resume the count; it needs a new SetCountDown.
    /// </summary>
    protected override void OnDisable() => StopCountDown();

    public void UpdateText()
    {
        if (ended) return;
        var remain = endTime - UIServices.GetCurrentTime();
        // Zero still counts as running and is drawn, so onEnd comes at the first tick that finds
        // the end moment passed.
        if (remain >= TimeSpan.Zero)
        {
            var t = indicationFormat != null ? indicationFormat(remain) : UIServices.SimpleTimeFormat(remain);
            SetText(textFormat != null ? string.Format(System.Globalization.CultureInfo.InvariantCulture, textFormat, t) : t);
            return;
        }
        // Set before the callback, so a further tick returns at the top and cannot run onEnd a
        // second time.
        ended = true;
        onEnd?.Invoke();
        StopCountDown();
    }
}

/// <summary>"Continue?" with a big number counting down, a draining ring, a tick each second and a late skip button.</summary>
public class CountDownPanel : Behaviour
{
    public Text? timeCountDownTx;
    public Button? skipBt, okBt;
    public Image? progressImg;
    public bool isActive;
    public int time, skipTime;
    public Action? okAction, skipAction, timeOutAction;
    public Coroutine? soundTask;
    public string log = "";

    private bool wired;

    // Built in a template, the buttons are set before the wake-up; put together in code, only by the start.
    protected override void Awake() => WireButtons();

    protected override void Start() => WireButtons();

    private void WireButtons()
    {
        // Awake and Start both call this. It waits until skipBt exists and then wires both buttons
        // together, once, so okBt has to be assigned by that time too.
        if (wired || skipBt == null) return;
        wired = true;
        skipBt.onClick.AddListener(SkipBtOnClick);
        okBt?.onClick.AddListener(OkBtOnClick);
    }

    public void SetStartValue(int value)
    {
        if (timeCountDownTx != null) timeCountDownTx.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Active(int time, int skipTime, Action? okAction, Action? skipAction, Action? timeOutAction, string log)
    {
        this.time = time;
        this.skipTime = skipTime;
        this.okAction = okAction;
        this.skipAction = skipAction;
        this.timeOutAction = timeOutAction;
        this.log = log;
        isActive = true;
        StartCountDown();
    }

    public void StartCountDown()
    {
        skipBt?.sceneObject.SetActive(false);
        var host = CoroutineUtil.Ensure();
        // time is both the first number and the length in seconds, so the label drops by about one
        // per second. The end callback reads timeOutAction only when it fires, which is why
        // clearing that field is enough to silence the timeout action.
        host.ExcuteSmoothChange(v => SetStartValue(v), time, 0, time, () =>
        {
            timeOutAction?.Invoke();
            LogManager.LogEvent("Continue Timeout: " + log);
            RemoveCallBack();
            isActive = false;
        });
        // The fill runs from 0 up to 1: with a time of 10, three seconds in gives 0.3. The check
        // on time avoids dividing by zero.
        host.ExcuteSmoothChange(v => { if (progressImg != null && time > 0) progressImg.fillAmount = v / time; }, 0f, time, time, null);
        host.ExecuteDelay(skipTime, () => skipBt?.sceneObject.SetActive(true));
        // A ticking loop left from an earlier start is stopped, or two would sound over each
        // other.
        if (soundTask != null) StopCoroutine(soundTask);
        soundTask = StartCoroutine(Ticks());
    }

    private static IEnumerator Ticks()
    {
        var wait = new WaitForSeconds(1f);
        // The loop has no end of its own; it sounds until RemoveCallBack stops soundTask, which
        // the timeout, both buttons and DeActive all do.
        while (true)
        {
            SoundMusicManager.PlaySound("Tick", 0f, 1f, true);
            yield return wait;
        }
    }

    public void SkipBtOnClick()
    {
        // Cleared before skipAction runs, so a countdown ending during that action cannot also run
        // the timeout action.
        timeOutAction = null;
        skipAction?.Invoke();
        isActive = false;
        RemoveCallBack();
    }

    public void OkBtOnClick()
    {
        isActive = false;
        okAction?.Invoke();
        RemoveCallBack();
    }

    public void RemoveCallBack()
    {
        skipAction = null;
        timeOutAction = null;
        if (soundTask != null) StopCoroutine(soundTask);
        soundTask = null;
    }

    public void DeActive()
    {
        RemoveCallBack();
        isActive = false;
    }
}

/// <summary>A bar that fills over a time in game time, with pause and freeze.</summary>
public class TimeProgress : Behaviour
{
    public SceneObject? progressImage;
    public float minWidth;
    public float maxWidth = 100f;
    public RectTransform? barRec;
    public bool isPlaying, isPause;
    public float totalTime, elapseTime;
    public Action? onComplete;
    public Coroutine? countTimeTask, freezeTask;

    protected override void Awake() => barRec = progressImage?.GetComponent<RectTransform>();

    public void PlayTimeBar(int time, float elapseTime, Action? onComplete)
    {
        // Must come before the assignments below, because it clears onComplete and isPlaying.
        StopTimeBar();
        totalTime = time;
        this.onComplete = onComplete;
        isPlaying = true;
        this.elapseTime = elapseTime;
        countTimeTask = StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            // Checked ahead of the width, so a bar with a total of 0 completes without reaching
            // the division.
            if (elapseTime >= totalTime)
            {
                onComplete?.Invoke();
                yield break;
            }
            if (isPlaying && !isPause)
            {
                elapseTime += GameTime.deltaTime;
                barRec ??= progressImage?.GetComponent<RectTransform>();
                // The width grows linearly from minWidth to maxWidth: with 0 and 100, 2.5 seconds
                // out of 10 gives 25.
                barRec?.SetSizeWithCurrentAnchors(true, minWidth + elapseTime / totalTime * (maxWidth - minWidth));
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void FreezeTimeBar(int freezeDuration)
    {
        isPlaying = false;
        // A new freeze replaces the running one instead of adding to it: a 5-second freeze started
        // 3 seconds into another holds the bar for 5 more seconds.
        if (freezeTask != null) StopCoroutine(freezeTask);
        freezeTask = StartCoroutine(Freeze(freezeDuration));
    }

    private IEnumerator Freeze(float duration)
    {
        var t = 0f;
        while (t < duration)
        {
            // Paused frames do not use up the freeze, so its full length remains in play time.
            if (!isPause) t += GameTime.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        isPlaying = true;
    }

    public void StopTimeBar()
    {
        if (countTimeTask != null) StopCoroutine(countTimeTask);
        // A freeze left running would set isPlaying back to true after the bar had been stopped.
        if (freezeTask != null) StopCoroutine(freezeTask);
        countTimeTask = freezeTask = null;
        onComplete = null;
        isPlaying = false;
    }

    /// <summary>
    /// Pause is separate from isPlaying, so the end of a freeze does not lift it; the bar moves
    /// only when it is playing and not paused.
    /// </summary>
    public void SetPause(bool isPause) => this.isPause = isPause;
}
