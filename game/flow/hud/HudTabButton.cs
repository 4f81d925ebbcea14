using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>A tab of the HUD's upgrade board: the chosen one is lit.</summary>
public sealed class HudTabButton : TabButton
{
    public const string ON_SPRITE = "UI/HudTabOn";
    public const string OFF_SPRITE = "UI/HudTab";

    public Image? background;
    public Text? label;

    public override void SetUI(bool isOn)
    {
        if (background != null) background.sprite = ResourceManager.GetSprite(isOn ? ON_SPRITE : OFF_SPRITE);
        if (label != null) label.color = isOn ? Color.white : new Color(1f, 1f, 1f, 0.7f);
    }
}
