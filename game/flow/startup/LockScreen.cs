using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>What a bottom tab shows while its feature is still locked: the wave that opens it.</summary>
public sealed class LockScreen : ScreenSingleton<LockScreen>
{
    public Text? detailTextTx;

    public void Show(string detailText)
    {
        Show();
        if (detailTextTx != null) detailTextTx.text = detailText;
    }
}
