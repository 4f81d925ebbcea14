using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>Shows a list's position as one lit dot of a row; each dot's first child is its lit mark.</summary>
public sealed class ScrollBarController : Behaviour
{
    public List<SceneObject> dotList = new();
    public int preCurDos;

    /// <summary>Lights the dot for a position in [0, 1).</summary>
    public void SetProgress(float pos)
    {
        Log.Info("cur per:" + pos.ToString(CultureInfo.InvariantCulture));
        if (dotList.Count == 0) return;
        var dot = Math.Clamp((int)MathF.Floor(pos * dotList.Count), 0, dotList.Count - 1);
        if (dot == preCurDos) return;
        Log.Info("cur dot:" + dot.ToString(CultureInfo.InvariantCulture));
        SetLit(preCurDos, false);
        SetLit(dot, true);
        preCurDos = dot;
    }

    private void SetLit(int index, bool lit)
    {
        if (index < 0 || index >= dotList.Count) return;
        var kids = dotList[index].Children;
        if (kids.Count > 0) kids[0].SetActive(lit);
    }
}
