/*
 * Types a line into a text component on real time, one character more at a time. ShowText clears
 * the last line and its coroutine first, so two runs never write to the same text; an empty line
 * or a speed of zero or less completes at once.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>A speech text that types its content out on real time.</summary>
public class DialogText : Behaviour
{
    public Text? textTx;
    private Coroutine? typing;

    public void ShowText(string content, float speed, Action? onComplete)
    {
        Clear();
        if (content.Length == 0 || speed <= 0f)
        {
            if (textTx != null) textTx.text = content;
            onComplete?.Invoke();
            return;
        }
        // Starts at -1 so that a count of 0 still registers as a change; repeated counts then skip
        // the substring.
        var shown = -1;
        typing = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime((int n) =>
        {
            if (n == shown || textTx == null) return;
            shown = n;
            textTx.text = content[..Math.Clamp(n, 0, content.Length)];
        }, 0, content.Length, content.Length / speed, onComplete);
    }

    public void Clear()
    {
        CoroutineUtil.StopRunningCoroutine(typing);
        typing = null;
        if (textTx != null) textTx.text = "";
    }

    public void Hide() => Clear();
}
