using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// A draggable and droppable object of a panel: held for <see cref="timeToTrigger"/> seconds it starts a drag
/// through the controller among its parents; while a drag runs it becomes the target when the finger enters
/// it and stops being one when the finger leaves.
/// </summary>
public sealed class DragDropObject : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public DragDropController? dragDropCtr;
    public float timeToTrigger = 0.5f;
    public bool buttonPressed;
    public float timePress;
    /// <summary>False for an object that only takes drops.</summary>
    public bool isDragSource = true;
    /// <summary>What the dragged copy copies and where a drop flies to; the object itself when unset.</summary>
    public SceneObject? dragVisual;

    public SceneObject Visual => dragVisual ?? sceneObject;

    protected override void OnEnable() => dragDropCtr = sceneObject.GetComponentInParent<DragDropController>();

    protected override void OnDisable() => buttonPressed = false;

    public void OnPointerDown(PointerEventData e)
    {
        buttonPressed = true;
        timePress = GameTime.realtimeSinceStartup;
    }

    public void OnPointerUp(PointerEventData e) => buttonPressed = false;

    protected override void Update()
    {
        if (!buttonPressed || !isDragSource || dragDropCtr == null || dragDropCtr.isDragging) return;
        if (GameTime.realtimeSinceStartup - timePress <= timeToTrigger) return;
        buttonPressed = false;
        dragDropCtr.StarDrag(this);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        var ctrl = dragDropCtr;
        if (ctrl == null || !ctrl.isDragging || ctrl.orginObject == null) return;
        ctrl.targetObject = this;
        Hover()?.OnHoverIn(ctrl.orginObject);
        Log.Info("onDragEnter");
    }

    public void OnPointerExit(PointerEventData e) => ExitDrag();

    /// <summary>The finger leaves: the hover ends, and this object is no longer the target.</summary>
    public void ExitDrag()
    {
        var ctrl = dragDropCtr;
        if (ctrl == null || !ctrl.isDragging || ctrl.orginObject == null) return;
        Hover()?.OnHoveOut(ctrl.orginObject);
        if (ctrl.targetObject == this) ctrl.targetObject = null;
        Log.Info("onDragExit");
    }

    private DragDropInterface? Hover() => sceneObject.GetComponentInParent<DragDropInterface>();
}
