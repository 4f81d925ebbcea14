using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>The translucent enlarged copy that follows the finger during a drag; it lets the pointer through.</summary>
public sealed class DragDropCloneObject : Behaviour
{
    public const float SCALE = 1.1f;
    public const float ALPHA = 0.7f;
    public const float FADE_TIME = 0.15f;
    public const float FLY_TIME = 0.25f;

    public Canvas? canvas;
    public DragDropController? ctrl;
    private bool flying;

    public void DragStart(DragDropController ctrl, Canvas? canvas)
    {
        this.ctrl = ctrl;
        this.canvas = canvas;
        transform.localScale = new Vector3(SCALE, SCALE, SCALE);
        var group = sceneObject.canvasGroup ?? sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        SyncPos();
        Tweens.Fade(group, ALPHA, FADE_TIME).SetUpdate(true);
    }

    protected override void Update()
    {
        var c = ctrl;
        if (c == null || flying) return;
        if (!Input.pointerHeld && c.isDragging) c.Drop();
        if (c.isDragging && c.orginObject != null) SyncPos();
    }

    /// <summary>Puts the copy under the finger.</summary>
    public void SyncPos()
    {
        var p = Canvas.ScreenToCanvas(Input.pointerPosition, Platform.ScreenWidth, Platform.ScreenHeight);
        transform.position = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Flies to the target and goes; the callback runs on arrival.</summary>
    public void CompleteDrop(Vector3 to, Action? onComplete) => FlyTo(to, onComplete);

    /// <summary>Flies back to the origin and goes.</summary>
    public void DragDropCancel(Vector3 origin) => FlyTo(origin, null);

    private void FlyTo(Vector3 to, Action? onArrive)
    {
        flying = true;
        var so = sceneObject;
        // Real time, as the drag: a card screen over a paused battle still sees its copy come home.
        Tweens.Move(transform, to, FLY_TIME).SetUpdate(true).OnComplete(() =>
        {
            SceneObject.Destroy(so);
            onArrive?.Invoke();
        });
    }
}
