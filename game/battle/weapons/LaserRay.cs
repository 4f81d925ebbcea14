/*
 * Draws the beam between two scene objects. Show stores both ends and switches the line on, then
 * LateUpdate calls Follow each frame until Hide, so the beam stays on moving objects between the
 * gun's damage ticks.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The laser's beam: a line from the muzzle to the target that follows both while shown.</summary>
public class LaserRay : PooledBehaviour<LaserRay>
{
    public LineRenderer? line;
    public SceneObject? impactFx;
    public SceneObject? fromObject, targetObject;
    public bool isShow;
    public Animator? animator;
    public Map? map;

    public override void OnInstantiate(ObjectPool<LaserRay> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
    }

    public void Show(SceneObject from, SceneObject target)
    {
        fromObject = from;
        targetObject = target;
        isShow = true;
        if (line != null)
        {
            line.enabled = true;
            // Follow writes points 0 and 1, so the line needs both before it is called.
            line.positionCount = 2;
        }
        impactFx?.SetActive(true);
        Follow();
    }

    public void Hide()
    {
        isShow = false;
        if (line != null) line.enabled = false;
        impactFx?.SetActive(false);
    }

    public void SetShow(bool show)
    {
        if (animator != null) animator.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (isShow) Follow();
    }

    private void Follow()
    {
        // If an end is destroyed, the line and the impact effect keep their last place until Hide
        // or a Show with new ends.
        if (line == null || fromObject == null || targetObject == null || fromObject.IsDestroyed || targetObject.IsDestroyed) return;
        var a = fromObject.transform.position;
        var b = targetObject.transform.position;
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        if (impactFx != null) impactFx.transform.position = b;
    }
}
