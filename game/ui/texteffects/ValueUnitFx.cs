/*
 * Shows one signed change on a reusable label. The pool hands itself over in OnInstantiate, Active
 * sets colour and text and then triggers the animation, and OnHideComplete returns the label to
 * that pool.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A pooled signed-value label: green with a plus sign for a gain, red for a loss; it rises, fades and goes back.</summary>
public sealed class ValueUnitFx : Behaviour, ObjectPoolBehavior<ValueUnitFx>
{
    /// <summary>
    /// Colour channels run from 0 to 1, hence the division of 0-255 values by 255.
    /// </summary>
    public static Color Gain { get; } = new(136f / 255f, 189f / 255f, 22f / 255f, 1f);
    public static Color Loss { get; } = new(1f, 52f / 255f, 52f / 255f, 1f);

    public Text? textTarget;
    public Animator? animator;
    public ObjectPool<ValueUnitFx>? myPool;

    protected override void Awake()
    {
        // Fields already assigned are kept; passing true lets the search find a Text on an
        // inactive child.
        textTarget ??= GetComponentInChildren<Text>(true);
        animator ??= GetComponent<Animator>();
    }

    public void Active(int value)
    {
        if (textTarget != null)
        {
            if (value > 0)
            {
                textTarget.color = Gain;
                textTarget.text = "+" + value.ToString(CultureInfo.InvariantCulture);
            }
            else if (value < 0)
            {
                textTarget.color = Loss;
                // Only gains need a sign added, since formatting a negative number writes its own:
                // 5 gives "+5" and -5 gives "-5".
                textTarget.text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
        animator?.SetTrigger("Show");
    }

    public void OnHideComplete() => myPool?.BackToPool(this);

    public void OnInstantiate(ObjectPool<ValueUnitFx> pool) => myPool = pool;

    public void OnGetOutOfPool() { }

    public void OnBackToPool() { }
}
