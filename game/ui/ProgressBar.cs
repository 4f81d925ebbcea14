/*
 * Turns values into what a bar, a sliding marker or a row of dots shows. Bar and marker first map
 * the value to a fraction of the range set by Init, then the fraction to a size or a position.
 * Both start with isShow false and drop updates until SetShow(true), so the order is Init,
 * SetShow, UpdateValue. Dots instead need Init to fill the grid and a drawing callback set before
 * an update shows anything. Animations run on the host from CoroutineUtil, which calls back into
 * these widgets.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>The one bar widget: a fill that grows from minWidth to maxWidth with the value, with an optional "value/max" text.</summary>
public class ProgressBar : Behaviour
{
    public PROBRESS_BAR_TYPE type;
    public Text? valueTx;
    public SceneObject? progressImage;
    public float minWidth;
    public float maxWidth = 100f;
    public float timeFx = 0.1f;
    public SceneObject? fullAlert;
    public RectTransform? barRec;
    public float minValue;
    public float maxValue = 1f;
    /// <summary>
    /// The value last settled: a plain update sets it at once, an animated one only when the size
    /// change completes.
    /// </summary>
    public float curValue;
    public bool isShow;
    public Coroutine? updateTimeTask;

    protected override void Awake()
    {
        barRec = progressImage?.GetComponent<RectTransform>();
        if (barRec == null) Log.Info("Error: " + name);
    }

    /// <summary>
    /// Looks the rect up on first use, so the bar can be sized before Awake has run.
    /// </summary>
    private RectTransform? Bar => barRec ??= progressImage?.GetComponent<RectTransform>();

    /// <summary>
    /// Only stores the range and toggles the text; the fill keeps its size until the next
    /// UpdateValue.
    /// </summary>
    public void Init(float minValue, float maxValue, bool isHaveText)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
        valueTx?.sceneObject.SetActive(isHaveText);
    }

    /// <summary>
    /// The cast picks the float overload; without it this method would call itself forever.
    /// </summary>
    public void Init(int minValue, int maxValue, bool isHaveText) => Init((float)minValue, maxValue, isHaveText);

    public void SetShow(bool isShow)
    {
        this.isShow = isShow;
        sceneObject.SetActive(isShow);
    }

    public void UpdateValue(int value, bool isWithFx = false, Action? onFxDone = null) => UpdateValue((float)value, isWithFx, onFxDone);

    public void UpdateValue(float value, bool isWithFx = false, Action? onFxDone = null)
    {
        // A dropped update leaves curValue unchanged and does not run onFxDone, so callers cannot
        // rely on that callback while the bar is hidden.
        if (!isShow || !sceneObject.activeInHierarchy) return;
        var p = ValueToProgress(value);
        // Follows the target value, so with an animation the alert appears before the fill gets
        // there.
        fullAlert?.SetActive(p >= 1f);
        var target = ProgressToSize(p);
        if (isWithFx)
        {
            AnimateTo(value, target, onFxDone);
            return;
        }
        SetBarSize(target);
        curValue = value;
        WriteText(value);
    }

    // Kept apart: its closures would otherwise be built on every plain update (health bars update per hit).
    private void AnimateTo(float value, float target, Action? onFxDone)
    {
        var host = CoroutineUtil.Ensure();
        host.ExcuteSmoothChangeRealTime(SetBarSize, CurrentSize(), target, timeFx, () =>
        {
            curValue = value;
            onFxDone?.Invoke();
        });
        if (valueTx != null)
        {
            // The text counts from the last settled value, while the fill starts from its present
            // size, which may be midway through an earlier animation.
            var from = curValue;
            host.ExcuteSmoothChangeRealTime(v => WriteText(v), from, value, timeFx, null);
        }
    }

    protected virtual void WriteText(float v)
    {
        FormatUtil.ShowNumberPair(valueTx, v, maxValue);
    }

    /// <summary>
    /// Holds only until the next accepted UpdateValue, which sets the alert again from the value.
    /// </summary>
    public void ForceSetFullNotice(bool isShow) => fullAlert?.SetActive(isShow);

    /// <summary>
    /// Values under the range give 0 and values over it give 1: with a range of 0 to 50, 20 gives
    /// 0.4 and 80 gives 1. The text still receives the unclamped value.
    /// </summary>
    public float ValueToProgress(float value)
    {
        float p;
        if (value < minValue)
        {
            Log.Info("Wrong value");
            p = 0f;
        }
        else p = (value - minValue) / (maxValue - minValue);
        return MathF.Min(p, 1f);
    }

    /// <summary>
    /// With minWidth 10 and maxWidth 110, a fraction of 0.4 gives 10 + 0.4 * 100 = 50.
    /// </summary>
    public float ProgressToSize(float progress) => minWidth + progress * (maxWidth - minWidth);

    protected virtual float CurrentSize()
    {
        var b = Bar;
        if (b == null) return minWidth;
        var s = b.size;
        return type == PROBRESS_BAR_TYPE.VERTICAL ? s.Y : s.X;
    }

    public virtual void SetBarSize(float size)
    {
        var b = Bar;
        if (b == null) return;
        b.SetSizeWithCurrentAnchors(type == PROBRESS_BAR_TYPE.HORIZONTAL, size);
    }

    /// <summary>Size of the fill now (its width, or its height for a vertical bar).</summary>
    public float BarSize => CurrentSize();

    /// <summary>A draining time bar redrawn every real second; a running countdown is replaced.</summary>
    public void SetCountDown(TimeSpan curTimeRemain, TimeSpan totalTime)
    {
        StopCountDown();
        // The range is 0 to 1 because the ticks pass the fraction of time left: 30 seconds of 120
        // gives 0.25.
        Init(0f, 1f, true);
        SetShow(true);
        var start = UIServices.GetCurrentTime();
        var stopNow = false;
        Coroutine? handle = null;
        handle = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(() =>
        {
            // Measured from the clock rather than by counting ticks, so a late or missed tick does
            // not make the countdown drift.
            var remain = curTimeRemain - (UIServices.GetCurrentTime() - start);
            if (remain >= TimeSpan.Zero)
            {
                UpdateValue((float)(remain.TotalSeconds / totalTime.TotalSeconds));
                return;
            }
            UpdateValue(0f);
            // The first tick may run before the call that starts the countdown has returned its
            // handle; stopNow then leaves the stopping to the line after that call.
            if (handle != null) CoroutineUtil.StopRunningCoroutine(handle);
            else stopNow = true;
        }, 0);
        if (stopNow) CoroutineUtil.StopRunningCoroutine(handle);
        updateTimeTask = handle;
    }

    public void StopCountDown()
    {
        if (updateTimeTask != null) CoroutineUtil.StopRunningCoroutine(updateTimeTask);
        updateTimeTask = null;
    }
}

/// <summary>A marker that slides along a track with the value.</summary>
public class ProgressSpot : Behaviour
{
    public Text? valueTx;
    public SceneObject? Spot { get; set; }
    public float minPos;
    public float maxPos = 100f;
    public float timeFx = 1.5f;
    public RectTransform? spotRec;
    public int minValue;
    public int maxValue = 1;
    public int curValue;
    public bool isShow;

    protected override void Awake()
    {
        spotRec = Spot?.GetComponent<RectTransform>();
        if (Spot == null) Log.Info("Error: " + name);
    }

    public void Init(int minValue, int maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    public void SetShow(bool isShow)
    {
        this.isShow = isShow;
        Spot?.SetActive(isShow);
        valueTx?.sceneObject.SetActive(isShow);
    }

    /// <summary>
    /// The cast to float avoids integer division: 3 in a range of 0 to 4 gives 0.75, not 0.
    /// </summary>
    public float ValueToProgress(int value)
    {
        float p;
        if (value < minValue)
        {
            Log.Info("Wrong value");
            p = 0f;
        }
        else p = (float)(value - minValue) / (maxValue - minValue);
        return MathF.Min(p, 1f);
    }

    public float ProgressToPos(float progress) => minPos + progress * (maxPos - minPos);

    public void UpdateValue(int value, bool isWithFx = false, Action? onFxDone = null)
    {
        if (!isShow) return;
        var target = ProgressToPos(ValueToProgress(value));
        if (!isWithFx)
        {
            SetSpotPos(target);
            return;
        }
        var host = CoroutineUtil.Ensure();
        // Undoes the half-track shift of SetSpotPos, so the slide starts where the marker stands:
        // with maxPos 100, a local X of 25 reads back as 75.
        var from = Spot != null ? Spot.transform.localPosition.X + maxPos * 0.5f : minPos;
        host.ExcuteSmoothChange(SetSpotPos, from, target, timeFx, () =>
        {
            curValue = value;
            onFxDone?.Invoke();
        });
        if (valueTx != null)
        {
            var tx = valueTx;
            host.ExcuteSmoothChange(v => tx.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture), curValue, value, timeFx, null);
        }
    }

    /// <summary>
    /// Takes a position measured from the track's start and shifts it by half of maxPos, as local X
    /// is counted from the middle: with maxPos 100, 0 becomes -50 and 100 becomes 50.
    /// </summary>
    public void SetSpotPos(float pos)
    {
        if (Spot == null) return;
        var p = Spot.transform.localPosition;
        Spot.transform.localPosition = new Vector3(pos - maxPos * 0.5f, p.Y, p.Z);
    }
}

/// <summary>A row of dots filled up to a count; each dot is drawn by a callback.</summary>
public class ProgressDot : Behaviour
{
    public Template? dotPrefab;
    public SceneObject? grid;
    public float timeFx = 0.1f;
    public int maxValue;
    public Action<SceneObject, bool>? dotVisualUpdateFunction;

    public void Init(int maxValue)
    {
        this.maxValue = maxValue;
        if (grid == null) return;
        if (dotPrefab != null)
        {
            // Adds only the missing dots, so a repeated Init reuses those already in the grid.
            while (grid.Children.Count < maxValue)
            {
                var d = SceneObject.Instantiate(dotPrefab, grid);
                d.transform.localPosition = Vector3.Zero;
                d.transform.localScale = Vector3.One;
            }
        }
        // Surplus dots are hidden, not destroyed: going from 5 to 3 hides indexes 3 and 4.
        for (var i = maxValue; i < grid.Children.Count; i++) grid.Children[i].SetActive(false);
    }

    public void UpdateValue(int value, bool isWithFx = false, Action? onFxDone = null)
    {
        if (grid == null) return;
        // The grid may hold fewer dots than maxValue when there is no prefab, hence both bounds. A
        // value of 2 passes true for indexes 0 and 1 and false for the rest.
        for (var i = 0; i < maxValue && i < grid.Children.Count; i++) dotVisualUpdateFunction?.Invoke(grid.Children[i], i < value);
    }

    public void SetDotVisual(Action<SceneObject, bool> f) => dotVisualUpdateFunction = f;

    /// <summary>
    /// The value is a count starting at 1, so 3 animates the dot at index 2; a value with no
    /// matching dot is ignored.
    /// </summary>
    public void NewDotAni(int value)
    {
        if (grid == null || value < 1 || value > grid.Children.Count) return;
        NewDotAni(grid.Children[value - 1]);
    }

    public void NewDotAni(SceneObject dot)
    {
        var host = CoroutineUtil.Ensure();
        // The shrink starts from the end callback of the growth, so the two never set the scale at
        // once and the dot ends back at 1.
        host.ExcuteSmoothChange(v => dot.transform.localScale = new Vector3(v, v, v), 1f, 1.5f, 0.5f,
            () => host.ExcuteSmoothChange(v => dot.transform.localScale = new Vector3(v, v, v), 1.5f, 1f, 0.5f, null));
    }
}
