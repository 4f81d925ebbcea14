using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// A gift button counting down to its claim moment on the device clock, once a second while shown; a press
/// starts the count again. No screen places it yet.
/// </summary>
public sealed class GiftButton : Behaviour
{
    public enum GIFT_STATE
    {
        WAIT = 0,
        CLAIM = 1,
        WAIT_NEW_SLICE = 2,
    }

    public const string TIME_FORMAT = "{0:D2}:{1:D2}:{2:D2}";

    public Text? timeTx;
    public Button? button;
    public long nextTimeToClaim;
    public GIFT_STATE state;
    public Coroutine? checkTask;
    private bool wired;

    protected override void OnEnable()
    {
        if (!wired && button != null)
        {
            wired = true;
            button.onClick.AddListener(OnClick);
        }
        StartCheck();
    }

    protected override void OnDisable()
    {
        CoroutineUtil.StopRunningCoroutine(checkTask);
        checkTask = null;
    }

    public void OnClick() => StartCheck();

    private void StartCheck()
    {
        CoroutineUtil.StopRunningCoroutine(checkTask);
        checkTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(Check, 0);
    }

    /// <summary>The time left, or the claim once it has come; never a negative time.</summary>
    public void Check()
    {
        var remain = new TimeSpan(nextTimeToClaim - GameUtil.GetDeviceTime().Ticks);
        if (remain > TimeSpan.Zero)
        {
            state = GIFT_STATE.WAIT;
            if (timeTx != null) timeTx.text = string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, (int)remain.TotalHours, remain.Minutes, remain.Seconds);
            return;
        }
        state = GIFT_STATE.CLAIM;
        if (timeTx != null) timeTx.text = Localization.GetString("GIFT_CLAIM");
    }
}
