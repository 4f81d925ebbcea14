using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The wave's bar of remaining enemies: its "left/total" text is made once for each pair it shows.</summary>
public sealed class WaveProgressBar : ProgressBar
{
    public const int MAX_ENTRIES = 2048;
    private readonly Dictionary<(float value, float max), string> cache = new();

    protected override void WriteText(float v)
    {
        if (valueTx == null) return;
        var key = (v, maxValue);
        if (!cache.TryGetValue(key, out var text))
        {
            if (cache.Count >= MAX_ENTRIES) cache.Clear();
            text = FormatUtil.FormatNumber(v, 3, -1) + "/" + FormatUtil.FormatNumber(maxValue, 3, -1);
            cache[key] = text;
        }
        valueTx.text = text;
    }
}
