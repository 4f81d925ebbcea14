using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>
/// The game-over wheel: a needle swinging from the left edge to the right and back on real time. Its
/// animator's speed stands for the swing's "Speed": 1 swings, 0 freezes the needle where it is.
/// </summary>
public class RewardMulWheel : Behaviour
{
    public const string SWING = "Swing";
    /// <summary>The swing turns a little past both outer sectors.</summary>
    public const float AMPLITUDE = 86f;
    public const float PERIOD = 1.6f;
    public const string TICK_SOUND = "CardSpinTick";

    public SceneObject? needle;
    public Animator? animator;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        SetSpeed(0f);
    }

    public void StartSpin() => SetSpeed(1f);

    /// <summary>Freezes the needle and gives its angle.</summary>
    public float StopSpin()
    {
        SetSpeed(0f);
        return GetValue();
    }

    public float GetValue() => needle?.transform.localRotation ?? 0f;

    /// <summary>The swing's event at each turn of direction.</summary>
    public void ChangeDirect() => GameUtil.PlaySound(TICK_SOUND);

    private void SetSpeed(float speed)
    {
        if (animator != null) animator.speed = speed;
    }

    /// <summary>Needle angle at a point of the swing, 0 to 1: at a steady speed from the centre to the left, across to the right, and back.</summary>
    public static float SwingAngle(float t)
    {
        t -= MathF.Floor(t);
        if (t < 0.25f) return AMPLITUDE * t * 4f;
        if (t < 0.75f) return AMPLITUDE * (1f - (t - 0.25f) * 4f);
        return AMPLITUDE * ((t - 0.75f) * 4f - 1f);
    }
}
