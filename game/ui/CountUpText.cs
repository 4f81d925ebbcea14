using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// An amount on a label counting on real time from the one it showed to a new one. A new amount mid-count
/// starts from where the last count was going; every amount passed is written without a string.
/// </summary>
public sealed class CountUpText : Behaviour
{
    public Text? label;
    private long from, to;
    private float duration;
    private double startAt;
    private bool counting;

    public void CountTo(long from, long to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
        startAt = GameTime.realtime;
        // A hidden bar has no frames to count in: it shows the amount at once.
        counting = duration > 0f && from != to && isActiveAndEnabled;
        FormatUtil.ShowNumber(label, counting ? from : to);
    }

    protected override void Update()
    {
        if (!counting) return;
        var p = (GameTime.realtime - startAt) / duration;
        if (p >= 1d)
        {
            counting = false;
            FormatUtil.ShowNumber(label, to);
            return;
        }
        FormatUtil.ShowNumber(label, from + (long)((to - from) * p));
    }

    // Hidden mid-count, it lands on the amount: a bar shown again shows no stale figure.
    protected override void OnDisable()
    {
        if (!counting) return;
        counting = false;
        FormatUtil.ShowNumber(label, to);
    }
}
