using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A label's number that slides from one value to another, or counts down second by second, on game time.</summary>
public sealed class TextChangeEffect : Behaviour
{
    public Text? textOb;
    public bool isCountDown;
    public int scoreIncomingCount;
    public Coroutine? countDownTask;
    public TextChangeDoneCallBack? countDownCallBack;
    private static readonly WaitForSeconds second = new(1f);

    protected override void Awake() => textOb ??= GetComponent<Text>();

    public Coroutine DoSlidingText(int from, int to, float duration, TextChangeDoneCallBack? callBack)
    {
        scoreIncomingCount++;
        return StartCoroutine(TextNumbers.Slide(textOb, from, to, duration, () =>
        {
            callBack?.Invoke();
            scoreIncomingCount--;
        }));
    }

    public Coroutine DoCountDown(int from, int to, TextChangeDoneCallBack? callBack)
    {
        countDownCallBack = callBack;
        isCountDown = true;
        countDownTask = StartCoroutine(CountDown(from, to));
        return countDownTask;
    }

    private IEnumerator CountDown(int from, int to)
    {
        var current = from;
        while (to < current && isCountDown)
        {
            TextNumbers.Show(textOb, current);
            current--;
            yield return second;
        }
        TextNumbers.Show(textOb, to);
        if (isCountDown) countDownCallBack?.Invoke();
    }

    /// <summary>Stops where it stands: the label keeps its number and nothing is called.</summary>
    public void StopCountDown()
    {
        isCountDown = false;
        if (countDownTask != null) StopCoroutine(countDownTask);
    }

    /// <summary>Calls back now; the countdown shows its end at its next step without calling again.</summary>
    public void SkipCountdown()
    {
        isCountDown = false;
        countDownCallBack?.Invoke();
    }
}
