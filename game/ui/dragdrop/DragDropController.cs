using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// Runs one press-and-hold drag at a time between the <see cref="DragDropObject"/>s below it: a copy of the
/// dragged object follows the finger; released over a target the drop is reported to <see cref="onDrop"/>,
/// whose subscriber accepts it with <see cref="DragDropComplete"/> or refuses it with <see cref="DragDropCancel"/>;
/// released anywhere else the copy flies back and goes.
/// </summary>
public sealed class DragDropController : Behaviour
{
    public SceneObject? cloneHolder;
    public Canvas? canvas;
    public DragDropObject? orginObject;
    public DragDropObject? targetObject;
    public DragDropCloneObject? cloneObject;
    public bool isDragging;
    public Action? onStartDrag;
    public Action? onEndDrag;
    public Action<DragDropObject, DragDropObject>? onDrop;
    /// <summary>The copy is made from the dragged object's template: this dresses it as the original looks.</summary>
    public Action<DragDropObject, SceneObject>? onCloneCreated;
    // The list under the dragged object holds still while the copy moves.
    private ScrollRect? heldScroll;

    public void StarDrag(DragDropObject origin)
    {
        var visual = origin.Visual;
        if (visual.template == null)
        {
            Log.Warning("Drag of '" + visual.name + "' refused: it has no template to copy");
            return;
        }
        Log.Info("Start Drag");
        orginObject = origin;
        targetObject = null;
        isDragging = true;
        var copy = SceneObject.Instantiate(visual, cloneHolder ?? sceneObject);
        var parts = copy.GetComponentsInChildren<DragDropObject>(true);
        for (var i = 0; i < parts.Count; i++) parts[i].enabled = false;
        onCloneCreated?.Invoke(origin, copy);
        cloneObject = copy.AddComponent<DragDropCloneObject>();
        cloneObject.DragStart(this, canvas);
        // The release ends a drag, not a tap on what was held.
        UISystem.Current.Pointer.eligibleForClick = false;
        HoldScroll(origin);
        onStartDrag?.Invoke();
    }

    private void HoldScroll(DragDropObject origin)
    {
        heldScroll = origin.sceneObject.GetComponentInParent<ScrollRect>();
        if (heldScroll == null) return;
        heldScroll.StopMovement();
        heldScroll.enabled = false;
    }

    private void ReleaseScroll()
    {
        if (heldScroll != null && heldScroll.IsAlive) heldScroll.enabled = true;
        heldScroll = null;
    }

    public void Drop()
    {
        Log.Info("Drop");
        var target = targetObject;
        if (target != null && orginObject != null)
        {
            target.ExitDrag();
            targetObject = target;
            isDragging = false;
            onDrop?.Invoke(orginObject, target);
            return;
        }
        DragDropCancel();
        isDragging = false;
    }

    public void DragDropCancel()
    {
        Log.Info("Drag cancel");
        var copy = cloneObject;
        cloneObject = null;
        if (copy != null && copy.IsAlive && orginObject != null) copy.DragDropCancel(orginObject.Visual.transform.position);
        else if (copy != null) SceneObject.Destroy(copy.sceneObject);
        targetObject = null;
        isDragging = false;
        ReleaseScroll();
        onEndDrag?.Invoke();
    }

    public void DragDropComplete(Action? onComplete)
    {
        var copy = cloneObject;
        cloneObject = null;
        var target = targetObject;
        ReleaseScroll();
        void Done()
        {
            targetObject = null;
            onComplete?.Invoke();
            onEndDrag?.Invoke();
        }
        if (copy != null && copy.IsAlive && target != null) copy.CompleteDrop(target.Visual.transform.position, Done);
        else
        {
            if (copy != null) SceneObject.Destroy(copy.sceneObject);
            Done();
        }
    }
}
