using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>A map-like progress path: lines between the stops, the stops reached marked, the next one unlocked with a growing line.</summary>
public sealed class JourneyProgress : Behaviour
{
    public const float UNLOCK_TIME = 2f;

    public List<JourneyNode> listNode = new();
    public Image? line;
    public int currentUnlockIndex;

    protected override void Start()
    {
        for (var i = 0; i + 1 < listNode.Count; i++)
            if (listNode[i] != null && listNode[i + 1] != null) listNode[i].DrawBaseLine(listNode[i + 1]);
    }

    public void SetProgress(int currentNodeIndex)
    {
        currentUnlockIndex = currentNodeIndex;
        if (currentNodeIndex < 0 || currentNodeIndex >= listNode.Count) return;
        for (var i = 0; i < currentNodeIndex; i++)
            if (i + 1 < listNode.Count && listNode[i] != null && listNode[i + 1] != null)
                listNode[i].DrawProgressLine(listNode[i + 1], 0f, null);
        for (var i = 0; i < listNode.Count; i++)
        {
            var node = listNode[i];
            if (node == null) continue;
            node.SetLockWithAni(i > currentNodeIndex);
            node.SetCurrentWithAni(i == currentNodeIndex);
            node.SetText(i <= currentNodeIndex ? JourneyNode.Number(i + 1) : "");
        }
    }

    /// <summary>The line grows from the stop before to this one over two seconds of game time, then the stop opens.</summary>
    public void UnlockNode(int index)
    {
        if (index <= 0 || index < currentUnlockIndex || index >= listNode.Count) return;
        var from = listNode[index - 1];
        var to = listNode[index];
        if (from == null || to == null) return;
        from.SetCurrentWithAni(false);
        from.DrawProgressLine(to, UNLOCK_TIME, () =>
        {
            to.SetLockWithAni(false);
            to.SetCurrentWithAni(true);
            to.SetText(JourneyNode.Number(index + 1));
        });
    }

    public void SetUnlockProgress(int newIndex) { }
}
