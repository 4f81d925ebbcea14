using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// A looping attention animation on an interface element (a button that swells and wiggles, fades in and
/// out, or spins) on real time. A press lets the pass in progress finish without repeating; the release
/// starts a fresh pass at once; while a button is held its press feedback keeps the scale. The pose is worked out
/// from the pass's clock each frame, so it allocates nothing.
/// </summary>
public sealed class UIIdleAni : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float SCALE_TIME = 0.5f;
    public const float SHAKE_TIME = 0.1f;
    public const int SHAKE_COUNT = 4;
    public const float SETTLE_TIME = 0.05f;
    public const float REST_TIME = 1f;
    public const float ROTATE_TIME = 3f;

    public IDLE_ANI_TYPE type;
    public float scaleFactor = 1.5f;
    public float intervalTime = 0.5f;
    public Vector3 leftAngle = new(0f, 0f, -10f);
    public Vector3 rightAngle = new(0f, 0f, 10f);
    public Vector3 fullRotate = new(0f, 0f, -350f);
    public TouchFeedBack? touchFx;
    public Button? button;

    private bool playing, repeat;
    private float passTime;
    // The pose the pass began from: its first moves start there.
    private float startScale = 1f, startAngle, startAlpha = 1f;

    /// <summary>A pass is running (it may be the last one).</summary>
    public bool IsPlaying => playing;

    /// <summary>The running pass will be followed by another.</summary>
    public bool IsRepeating => playing && repeat;

    /// <summary>Seconds into the running pass.</summary>
    public float PassTime => passTime;

    /// <summary>The seconds of one pass of this type.</summary>
    public float PassLength => type switch
    {
        IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE => 2f * SCALE_TIME + 2f * SHAKE_COUNT * SHAKE_TIME + SETTLE_TIME + REST_TIME,
        IDLE_ANI_TYPE.ZOOM_OUT => 2f * SCALE_TIME + REST_TIME,
        IDLE_ANI_TYPE.FADE_IN_OUT => intervalTime,
        _ => ROTATE_TIME,
    };

    protected override void Start()
    {
        touchFx = GetComponent<TouchFeedBack>();
        button = GetComponent<Button>();
    }

    protected override void OnEnable() => SetFx(true);

    protected override void OnDisable()
    {
        SetFx(false);
        // Switched off, the frame no longer drives the pass: it is played out to its end by a tween.
        if (playing) FinishWithTween();
    }

    public void OnPointerDown(PointerEventData e) => SetFx(false);

    public void OnPointerUp(PointerEventData e) => SetFx(true);

    /// <summary>The pass in progress stops repeating; enabling starts a fresh pass now.</summary>
    public void SetFx(bool isEnable)
    {
        repeat = false;
        if (!isEnable) return;
        BeginPass();
        repeat = true;
    }

    private void BeginPass()
    {
        startScale = transform.localScale.X;
        startAngle = Normalize(transform.localRotation);
        startAlpha = sceneObject.canvasGroup?.alpha ?? 1f;
        passTime = 0f;
        playing = true;
    }

    protected override void Update()
    {
        if (!playing) return;
        passTime += GameTime.unscaledDeltaTime;
        var length = PassLength;
        if (passTime < length)
        {
            Pose(passTime);
            return;
        }
        Pose(length);
        if (!repeat)
        {
            playing = false;
            return;
        }
        var carry = passTime - length;
        BeginPass();
        passTime = length > 0f ? carry % length : 0f;
        Pose(passTime);
    }

    private void FinishWithTween()
    {
        var left = PassLength - passTime;
        playing = false;
        var t = transform;
        Tweens.Scale(t, RestScale(), left).SetUpdate(true);
        if (type == IDLE_ANI_TYPE.FADE_IN_OUT)
        {
            var g = sceneObject.canvasGroup;
            if (g != null) Tweens.Fade(g, 1f, left).SetUpdate(true);
        }
        else Tweens.Rotate(t, type == IDLE_ANI_TYPE.ROTATE ? startAngle : 0f, left).SetUpdate(true);
    }

    private float RestScale() => type is IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE or IDLE_ANI_TYPE.ZOOM_OUT ? 1f : transform.localScale.X;

    /// <summary>Puts the element where the pass stands at this moment.</summary>
    private void Pose(float t)
    {
        switch (type)
        {
            case IDLE_ANI_TYPE.ZOOM_OUT_AND_SHAKE:
                SetScale(ZoomScale(t, 2f * SHAKE_COUNT * SHAKE_TIME + SETTLE_TIME));
                transform.localRotation = ShakeAngle(t);
                break;
            case IDLE_ANI_TYPE.ZOOM_OUT:
                SetScale(ZoomScale(t, 0f));
                break;
            case IDLE_ANI_TYPE.FADE_IN_OUT:
                var g = sceneObject.canvasGroup;
                if (g == null) return;
                var half = intervalTime * 0.5f;
                g.alpha = t < half ? Lerp(startAlpha, 0f, Eased(t / half)) : Lerp(0f, 1f, Eased((t - half) / half));
                break;
            case IDLE_ANI_TYPE.ROTATE:
                // A full turn, not the shortest way back to where it started.
                transform.localRotation = startAngle + 360f * Math.Clamp(t / ROTATE_TIME, 0f, 1f);
                break;
        }
    }

    /// <summary>Swell to the factor, hold through the shake, shrink back to 1, rest.</summary>
    private float ZoomScale(float t, float hold)
    {
        if (t < SCALE_TIME) return Lerp(startScale, scaleFactor, Eased(t / SCALE_TIME));
        t -= SCALE_TIME + hold;
        if (t < 0f) return scaleFactor;
        return t < SCALE_TIME ? Lerp(scaleFactor, 1f, Eased(t / SCALE_TIME)) : 1f;
    }

    /// <summary>Four swings left and right after the swell, then back to straight.</summary>
    private float ShakeAngle(float t)
    {
        t -= SCALE_TIME;
        if (t < 0f) return startAngle;
        var swings = 2 * SHAKE_COUNT;
        var i = (int)(t / SHAKE_TIME);
        if (i < swings)
        {
            var from = i == 0 ? startAngle : i % 2 == 1 ? leftAngle.Z : rightAngle.Z;
            var to = i % 2 == 0 ? leftAngle.Z : rightAngle.Z;
            return Lerp(from, to, Eased((t - i * SHAKE_TIME) / SHAKE_TIME));
        }
        t -= swings * SHAKE_TIME;
        return t < SETTLE_TIME ? Lerp(rightAngle.Z, 0f, Eased(t / SETTLE_TIME)) : 0f;
    }

    private void SetScale(float s)
    {
        // Held down, the button shows its press: the pass goes on around it.
        if (button != null && button.isPressed) return;
        var cur = transform.localScale;
        if (cur.X != s || cur.Y != s || cur.Z != s) transform.localScale = new Vector3(s, s, s);
    }

    private static float Eased(float p) => Easing.Evaluate(Ease.OutQuad, p);

    private static float Lerp(float a, float b, float p) => a + (b - a) * p;

    /// <summary>An angle in (-180, 180], so a turn back to straight takes the shortest way.</summary>
    private static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
