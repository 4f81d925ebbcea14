using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Live;

/// <summary>
/// The turning wheel: pushed for a random part of its push time, then slowed at a constant rate until it
/// stops; the angle it stops at names the slot under the pointer. It turns towards negative angles.
/// </summary>
public sealed class LuckyWheelSpinner : Behaviour
{
    public const float POINTER_OFFSET = 75f;
    public const float SLOT_DEGREES = 60f;

    public float pushAcceler = -900f;
    public float slowDownAcceler = -450f;
    public float maxPushTime = 1.5f;
    public float curAngle, curVelocity, passTime;
    public Action<int>? onStop;
    public bool isSpinning;
    private bool slowing;
    private float pushTime;

    public void StartSpin(Action<int> onStop)
    {
        if (isSpinning)
        {
            Log.Error("Lucky Wheel is spinning");
            return;
        }
        isSpinning = true;
        this.onStop = onStop;
        var r = transform.localRotation % 360f;
        curAngle = r < 0f ? r + 360f : r;
        curVelocity = 0f;
        passTime = 0f;
        slowing = false;
        pushTime = GameRandom.Range(0.75f * maxPushTime, maxPushTime);
    }

    protected override void LateUpdate()
    {
        if (!isSpinning) return;
        var dt = GameTime.unscaledDeltaTime;
        passTime += dt;
        if (!slowing)
        {
            curVelocity += dt * pushAcceler;
            curAngle += dt * curVelocity;
            transform.localRotation = curAngle;
            if (passTime <= pushTime) return;
            slowing = true;
            passTime = 0f;
            return;
        }
        curVelocity -= dt * slowDownAcceler;
        curAngle += dt * curVelocity;
        transform.localRotation = curAngle;
        if (curVelocity >= 0f) Stop();
    }

    public void Stop()
    {
        isSpinning = false;
        var a = -((curAngle + POINTER_OFFSET) % 360f);
        var index = SlotOf(curAngle);
        Log.Info("Spin Stop: " + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var done = onStop;
        onStop = null;
        done?.Invoke(index);
    }

    /// <summary>The slot under the pointer at a stop angle, folded into 0 to 5 whichever way the wheel turned.</summary>
    public static int SlotOf(float angle)
    {
        var a = -((angle + POINTER_OFFSET) % 360f);
        var index = (int)(a / SLOT_DEGREES);
        return ((index % GamePlayUtil.LW_SLOT_COUNT) + GamePlayUtil.LW_SLOT_COUNT) % GamePlayUtil.LW_SLOT_COUNT;
    }
}
