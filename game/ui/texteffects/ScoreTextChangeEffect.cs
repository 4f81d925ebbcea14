/*
 * Animates a score label through coroutines that write with TextNumbers, either sliding between
 * two values or counting down once a second. A countdown runs while isCountDown stays true, and
 * clearing that flag ends it at its next step.
 */
using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A score label's slide and countdown; the countdown can call back at every second.</summary>
public sealed class ScoreTextChangeEffect : Behaviour
{
    public Text? textOb;
    public bool isCountDown;
    public Text? bestScoreTx;
    private static readonly WaitForSeconds second = new(1f);

    protected override void Awake() => textOb ??= GetComponent<Text>();

    public Coroutine DoSlidingText(int from, int to, float duration, Action? callBack) =>
        StartCoroutine(TextNumbers.Slide(textOb, from, to, duration, callBack));

    public Coroutine DoCountDown(int from, int to, Action? intervalCallBack, Action? callBack)
    {
        isCountDown = true;
        return StartCoroutine(CountDown(from, to, intervalCallBack, callBack));
    }

    private IEnumerator CountDown(int from, int to, Action? intervalCallBack, Action? callBack)
    {
        var current = from;
        // From 3 to 0 this shows 3, 2 and 1, calling back after each, then falls through to 0.
        // When from is not above to, the end shows without any wait.
        while (to < current && isCountDown)
        {
            TextNumbers.Show(textOb, current);
            intervalCallBack?.Invoke();
            current--;
            yield return second;
        }
        TextNumbers.Show(textOb, to);
        // A countdown ended through the flag still shows its end value, but does not report
        // completion.
        if (isCountDown) callBack?.Invoke();
    }
}
