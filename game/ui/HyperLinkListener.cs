using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// Turns a click on a rich text into the index of the link whose letters were hit (−1 beside every link).
/// The text must take pointer hits itself.
/// </summary>
public sealed class HyperLinkListener : Behaviour, IPointerClickHandler
{
    public Text? text;
    public Action<int>? onTextClick;

    protected override void Awake()
    {
        text ??= sceneObject.GetComponent<Text>();
        if (text != null) text.raycastTarget = true;
    }

    public void OnPointerClick(PointerEventData e)
    {
        var index = text != null ? RichText.FindLink(text, e.canvasPosition) : -1;
        onTextClick?.Invoke(index);
    }
}
