using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The bar in the world, over units and the turret: its fill is a sprite that shrinks towards the
/// bar's left end, and its text a world text, rebuilt only when the shown numbers change.
/// </summary>
public class WorldProgressBar : ProgressBar
{
    public SpriteRenderer? fillSprite;
    public TextMesh? worldText;

    private string lastText = "";
    private float lastValue = float.NaN;
    private float lastMax = float.NaN;

    // The turret's bar shows whole hit points that go down and back up all battle long: each text is
    // made once per maximum, so a hit does not build a new string.
    private const int MAX_CACHED_TEXTS = 4096;
    private readonly Dictionary<int, string> wholeTexts = new();

    private string TextOf(float v)
    {
        var whole = v >= 0f && v <= int.MaxValue && v == MathF.Floor(v);
        if (whole && wholeTexts.TryGetValue((int)v, out var cached)) return cached;
        var text = FormatUtil.FormatNumber(v, 3, -1) + "/" + FormatUtil.FormatNumber(maxValue, 3, -1);
        if (whole && wholeTexts.Count < MAX_CACHED_TEXTS) wholeTexts[(int)v] = text;
        return text;
    }

    protected override void Awake()
    {
        fillSprite = progressImage?.GetComponent<SpriteRenderer>();
        if (fillSprite == null) Log.Info("Error: " + name);
    }

    protected override float CurrentSize()
    {
        if (fillSprite == null) return minWidth;
        return type == PROBRESS_BAR_TYPE.VERTICAL ? fillSprite.size.Y : fillSprite.size.X;
    }

    public override void SetBarSize(float size)
    {
        if (fillSprite == null || progressImage == null) return;
        var s = fillSprite.size;
        var p = progressImage.transform.localPosition;
        if (type == PROBRESS_BAR_TYPE.VERTICAL)
        {
            fillSprite.size = new Vector2(s.X, size);
            progressImage.transform.localPosition = new Vector3(p.X, (size - maxWidth) / 2f, p.Z);
        }
        else
        {
            fillSprite.size = new Vector2(size, s.Y);
            progressImage.transform.localPosition = new Vector3((size - maxWidth) / 2f, p.Y, p.Z);
        }
    }

    protected override void WriteText(float v)
    {
        if (worldText == null) return;
        if (v != lastValue || maxValue != lastMax)
        {
            if (maxValue != lastMax) wholeTexts.Clear();
            lastValue = v;
            lastMax = maxValue;
            lastText = TextOf(v);
        }
        worldText.text = lastText;
    }
}
