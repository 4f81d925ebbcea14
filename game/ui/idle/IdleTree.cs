using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// A decoration's slow endless sway between two angles, each with its own pace and a random start so a
/// row of them never moves in step. The angle is worked out from the swing's clock each frame.
/// </summary>
public sealed class IdleTree : Behaviour
{
    public Vector3 leftAngle = new(0f, 0f, -5f);
    public Vector3 rightAngle = new(0f, 0f, 5f);
    public float minInterval = 5f;
    public float maxInterval = 8f;
    /// <summary>Seconds of one swing there and back.</summary>
    public float interval = 6f;

    private bool playing, repeat;
    private float swingTime;
    private float startAngle;
    private Coroutine? startTask;

    public bool IsSwaying => playing;

    protected override void OnEnable()
    {
        transform.localRotation = leftAngle.Z;
        interval = GameRandom.Range(minInterval, maxInterval);
        CoroutineUtil.StopRunningCoroutine(startTask);
        startTask = CoroutineUtil.Ensure().ExecuteDelay(GameRandom.Range(0f, interval / 2f), StartSway);
    }

    private void StartSway()
    {
        if (isActiveAndEnabled) SetFx(true);
    }

    protected override void OnDisable()
    {
        CoroutineUtil.StopRunningCoroutine(startTask);
        startTask = null;
        SetFx(false);
    }

    /// <summary>The swing in progress stops repeating; enabling starts a fresh one now.</summary>
    public void SetFx(bool isEnable)
    {
        repeat = false;
        if (!isEnable) return;
        startAngle = transform.localRotation;
        swingTime = 0f;
        playing = true;
        repeat = true;
    }

    protected override void Update()
    {
        if (!playing) return;
        swingTime += GameTime.unscaledDeltaTime;
        if (swingTime >= interval)
        {
            transform.localRotation = leftAngle.Z;
            if (!repeat)
            {
                playing = false;
                return;
            }
            swingTime = interval > 0f ? swingTime % interval : 0f;
            startAngle = leftAngle.Z;
        }
        var half = interval * 0.5f;
        transform.localRotation = swingTime < half
            ? Lerp(startAngle, rightAngle.Z, swingTime / half)
            : Lerp(rightAngle.Z, leftAngle.Z, (swingTime - half) / half);
    }

    private static float Lerp(float a, float b, float p) => a + (b - a) * Easing.Evaluate(Ease.InOutSine, p);
}
