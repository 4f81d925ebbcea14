using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Progression;

// The notice an allies list shows while the turret has no ally yet.
public static partial class ProgressionTemplates
{
    /// <summary>A line across the middle of a list's page, hidden until the list it stands for is empty.</summary>
    public static SceneObject AlliesLockNotice(SceneObject page, float width)
    {
        var so = Node("AlliesLockNotice", page, Center, Vector2.Zero, new Vector2(width, 240f));
        var notice = so.AddComponent<AlliesLockNotice>();
        notice.textTx = Label("Text", so, "", 40, Color.white, Center, Vector2.Zero, new Vector2(width - 60f, 220f), outline: true);
        notice.textTx.wrap = true;
        so.SetActive(false);
        return so;
    }
}
