/*
 * Draws a value as the length of a bar, with an optional text and a full alert. UpdateValue turns
 * the value into a share of the range, then into a size, and hands that to SetFillSize at once or
 * through a short real-time animation. Call Init for the range and SetShow(true) before sending
 * values, because a hidden bar ignores them. SetCountDown does both itself and then feeds the bar
 * from the clock until time runs out or StopCountDown is called.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

public enum PROBRESS_BAR_TYPE
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

/// <summary>
/// A bar whose fill grows with a value between a minimum and a maximum. This form drives a world
/// sprite (health bars over units and the turret); a screen bar overrides the two fill accessors.
/// </summary>
public class ProgressBar : Behaviour
{
    public PROBRESS_BAR_TYPE type;
    public TextMesh? valueTx;
    public SceneObject? progressImage;
    /// <summary>
    /// Sizes along the direction of fill, so for a vertical bar these two are heights.
    /// </summary>
    public float minWidth;
    public float maxWidth = 1f;
    public float timeFx = 0.1f;
    public SceneObject? fullAlert;
    public SpriteRenderer? barRec;
    public float minValue;
    public float maxValue = 1f;
    /// <summary>
    /// During an animated change this keeps the old value until the fill arrives.
    /// </summary>
    public float curValue;
    public bool isShow;
    public Coroutine? updateTimeTask;

    // The last text written and the values it shows, so a steady bar builds no strings.
    private string lastText = "";
    /// <summary>
    /// NaN equals nothing, not even itself, so the first write always builds its text.
    /// </summary>
    private double lastShownValue = double.NaN;
    private double lastShownMax = double.NaN;
    private Coroutine? fxTask;

    protected override void Awake()
    {
        if (progressImage == null)
        {
            Log.Info("Error: " + name);
            return;
        }
        // Stays null if the image is missing or has no sprite; the fill accessors here then do
        // nothing.
        barRec = progressImage.GetComponent<SpriteRenderer>();
    }

    public void Init(float min, float max, bool isHaveText)
    {
        minValue = min;
        maxValue = max;
        valueTx?.sceneObject.SetActive(isHaveText);
    }

    /// <summary>
    /// The cast picks the float overload; without it this method would call itself forever.
    /// </summary>
    public void Init(int min, int max, bool isHaveText) => Init((float)min, max, isHaveText);

    public void SetShow(bool show)
    {
        isShow = show;
        sceneObject.SetActive(show);
    }

    /// <summary>
    /// Lasts only until the next accepted UpdateValue, which sets the alert from the progress.
    /// </summary>
    public void ForceSetFullNotice(bool show) => fullAlert?.SetActive(show);

    public void UpdateValue(int value, bool isWithFx = false, Action? onFxDone = null) => UpdateValue((float)value, isWithFx, onFxDone);

    public void UpdateValue(float value, bool isWithFx = false, Action? onFxDone = null)
    {
        // A dropped value is not remembered and its onFxDone does not run, so send it again once
        // the bar is visible.
        if (!isShow || !sceneObject.activeInHierarchy) return;
        var p = ValueToProgress(value);
        fullAlert?.SetActive(p >= 1f);
        var target = ProgressToSize(p);
        if (isWithFx)
        {
            if (fxTask != null) CoroutineUtil.StopRunningCoroutine(fxTask);
            // Starts from the size on screen, so a change that interrupts another goes on from
            // there without a jump.
            var from = GetFillSize();
            var startValue = curValue;
            fxTask = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(SetBarSize, from, target, timeFx, () =>
            {
                curValue = value;
                onFxDone?.Invoke();
            });
            if (valueTx != null)
                CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(v => WriteText(v), startValue, value, timeFx, null);
            return;
        }
        SetBarSize(target);
        curValue = value;
        WriteText(value);
    }

    /// <summary>
    /// Limits the share to 0 to 1 and needs maxValue above minValue, as their difference is the
    /// divisor. A value of 20 in 0 to 50 gives 0.4.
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
    /// An empty bar keeps minWidth: widths 0.2 and 1.2 give 0.7 at half progress.
    /// </summary>
    public float ProgressToSize(float progress) => minWidth + progress * (maxWidth - minWidth);

    public void SetBarSize(float size) => SetFillSize(size);

    private void WriteText(float value)
    {
        if (valueTx == null) return;
        // Both numbers appear in the text, so a change of maxValue alone must rebuild it too.
        if (value == lastShownValue && maxValue == lastShownMax)
        {
            valueTx.text = lastText;
            return;
        }
        lastShownValue = value;
        lastShownMax = maxValue;
        lastText = FormatUtil.FormatNumber(value, 3, -1) + "/" + FormatUtil.FormatNumber(maxValue, 3, -1);
        valueTx.text = lastText;
    }

    /// <summary>The fill's present size: its height for a vertical bar, its width otherwise.</summary>
    protected virtual float GetFillSize()
    {
        if (barRec == null) return 0f;
        return type == PROBRESS_BAR_TYPE.VERTICAL ? barRec.size.Y : barRec.size.X;
    }

    /// <summary>Resizes the world fill, keeping it anchored at the left (or bottom) end of the full bar.</summary>
    protected virtual void SetFillSize(float size)
    {
        if (barRec == null || progressImage == null) return;
        var s = barRec.size;
        var p = progressImage.transform.localPosition;
        if (type == PROBRESS_BAR_TYPE.VERTICAL)
        {
            barRec.size = new Vector2(s.X, size);
            progressImage.transform.localPosition = new Vector3(p.X, (size - maxWidth) / 2f, p.Z);
        }
        else
        {
            // For a sprite centred on its position, half the missing length is the shift needed.
            // With maxWidth 1 and size 0.4 the centre moves to -0.3, and the left end stays at
            // -0.5.
            barRec.size = new Vector2(size, s.Y);
            progressImage.transform.localPosition = new Vector3((size - maxWidth) / 2f, p.Y, p.Z);
        }
    }

    /// <summary>A draining time bar: shows the remaining share at once and every real second.</summary>
    public void SetCountDown(TimeSpan curTimeRemain, TimeSpan totalTime)
    {
        // The range becomes 0 to 1 because the countdown sends shares: 30 seconds left of 120
        // shows as 0.25.
        Init(0f, 1f, true);
        SetShow(true);
        var start = GameUtil.GetCurrentTime();
        updateTimeTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(() =>
        {
            // Worked out from the start time on each tick, so late or missed ticks do not add up
            // to an error.
            var remain = curTimeRemain - (GameUtil.GetCurrentTime() - start);
            if (remain >= TimeSpan.Zero) UpdateValue((float)(remain.TotalSeconds / totalTime.TotalSeconds));
            else
            {
                UpdateValue(0f);
                StopCountDown();
            }
        }, 0);
    }

    public void StopCountDown()
    {
        // Lets the countdown's own end and an outside caller both stop it; the second call does
        // nothing.
        if (updateTimeTask == null) return;
        CoroutineUtil.StopRunningCoroutine(updateTimeTask);
        updateTimeTask = null;
    }
}
