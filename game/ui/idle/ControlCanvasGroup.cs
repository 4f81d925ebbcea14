using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>Fades a group of elements in or out on game time and switches whether it takes the pointer.</summary>
public sealed class ControlCanvasGroup : Behaviour
{
    public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup = sceneObject.canvasGroup ?? sceneObject.AddComponent<CanvasGroup>();

    public Coroutine? SetShow(bool isShow, float fadeTime, Action? onComplete)
    {
        var g = canvasGroup;
        if (g == null) return null;
        g.blocksRaycasts = isShow;
        return CoroutineUtil.Ensure().ExcuteSmoothChange(v => g.alpha = v, isShow ? 0f : 1f, isShow ? 1f : 0f, fadeTime, onComplete);
    }
}
