using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// A stop of a journey path: locked, unlocked or current, with its number, and the two lines (grey base,
/// coloured progress) that start here and reach toward the next stop.
/// </summary>
public sealed class JourneyNode : Behaviour
{
    public const float LINE_WIDTH = 6f;

    public Text? nodeName;
    public RectTransform? baseLineRecTf;
    public RectTransform? progressLineRecTf;
    public Image? lockImage, unlockImage, curNodeImage;
    public bool isLock = true;
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void Init()
    {
        if (baseLineRecTf != null) baseLineRecTf.sizeDelta = new Vector2(5f, 0f);
        if (progressLineRecTf != null) progressLineRecTf.sizeDelta = new Vector2(5f, 0f);
    }

    public void SetText(string text)
    {
        if (nodeName != null) nodeName.text = text;
    }

    public string Label => nodeName?.text ?? "";

    public void SetCurrent(bool isCurrent) => SetScale(curNodeImage, isCurrent);

    public void SetCurrentWithAni(bool isCurrent)
    {
        if (animator != null) animator.SetBool("IsCurrent", isCurrent);
        else SetCurrent(isCurrent);
    }

    public bool IsCurrent => animator != null ? animator.GetBool("IsCurrent") : curNodeImage?.transform.localScale.X > 0f;

    public void SetLock(bool isLock)
    {
        this.isLock = isLock;
        SetScale(lockImage, isLock);
        SetScale(unlockImage, !isLock);
    }

    public void SetLockWithAni(bool isLock)
    {
        this.isLock = isLock;
        if (animator != null) animator.SetBool("IsUnlock", !isLock);
        else SetLock(isLock);
    }

    private static void SetScale(Image? img, bool shown)
    {
        if (img == null) return;
        var s = shown ? 1f : 0f;
        img.transform.localScale = new Vector3(s, s, s);
    }

    public void DrawBaseLine(JourneyNode target) => DrawLine(target, baseLineRecTf, 0f, null);

    public Coroutine? DrawProgressLine(JourneyNode target, float time, Action? onComplete) => DrawLine(target, progressLineRecTf, time, onComplete);

    /// <summary>Points the line from this stop at the target and gives it the distance as its length, at once or grown over a time.</summary>
    public Coroutine? DrawLine(JourneyNode target, RectTransform? line, float time, Action? onComplete)
    {
        if (line == null) return null;
        line.transform.localPosition = Vector3.Zero;
        var d = target.transform.localPosition - transform.localPosition;
        line.transform.rotation = LineAngle(d.X, d.Y);
        var length = d.Length();
        if (time == 0f)
        {
            line.sizeDelta = new Vector2(LINE_WIDTH, length);
            return null;
        }
        return CoroutineUtil.Ensure().ExcuteSmoothChange(v => line.sizeDelta = new Vector2(LINE_WIDTH, v), 0f, length, time, onComplete);
    }

    /// <summary>The turn about z, in degrees, that points a line drawn upward along (dx, dy).</summary>
    public static float LineAngle(float dx, float dy)
    {
        if (dx == 0f && dy == 0f) return 0f;
        var a = MathF.Atan(dx / dy) * -180f / MathF.PI;
        if (dy < 0f) a += 180f;
        return a;
    }

    public static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
