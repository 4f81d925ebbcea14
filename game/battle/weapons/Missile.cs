using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// The turret's bombardment: the missile's launch animation ends by scattering its children, half a
/// second apart, onto random points of the turret's range.
/// </summary>
public class Missile : PooledBehaviour<Missile>
{
    public const float CHILD_GAP = 0.5f;
    /// <summary>Children start this far above their points (a screen and more at the field's scale).</summary>
    public const float CHILD_HEIGHT = 28f;

    public SceneObject? model;
    public SceneObject? trail;
    public int childCount;
    public float damage;
    public Map? map;
    public Animator? animator;
    public ParticleEmitter? explodeFx;
    public float range;
    public Vector3 velocity;

    private GameDelay scatter;
    private bool scattering;
    private int dropped;

    public override void OnInstantiate(ObjectPool<Missile> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
    }

    public override void OnBackToPool()
    {
        scatter.Cancel();
        scattering = false;
        SetShow(false);
        base.OnBackToPool();
    }

    public void SetInfo(Map owner, float missileDamage, int count)
    {
        map = owner;
        damage = missileDamage;
        childCount = count;
        scattering = false;
        scatter.Cancel();
        SetShow(true);
    }

    public void SetShow(bool isShow)
    {
        if (animator != null) animator.enabled = isShow;
        model?.SetActive(isShow);
        trail?.SetActive(isShow && (DataManager.userData.settingData?.IsFx ?? true));
    }

    public void Throw()
    {
        GameUtil.PlaySound("MissielFire");
        animator?.SetTrigger("Fire");
    }

    /// <summary>The end of the launch animation: the missile is gone and its children start to fall.</summary>
    public void Explode()
    {
        SetShow(false);
        scattering = true;
        dropped = 0;
        DropNext();
    }

    private void DropNext()
    {
        var t = map?.turret;
        if (t != null) SpawnMissileChild(t.GetRandomPosInRange());
        dropped++;
        if (dropped >= childCount)
        {
            scattering = false;
            BackToPool();
            return;
        }
        scatter.Start(CHILD_GAP);
    }

    public void SpawnMissileChild(Vector3 target)
    {
        var m = map;
        if (m == null) return;
        var w = m.ToWorldPosition(target);
        var child = m.GetChildMissileFromPool();
        if (child == null) return;
        child.sceneObject.SetParent(m.sceneObject, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localScale = Vector3.One;
        child.transform.position = new Vector3(w.X, w.Y + CHILD_HEIGHT, w.Z);
        child.SetInfo(m, damage, GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.MISSILE_DAMAGE));
        child.Fire(w);
    }

    protected override void Update()
    {
        if (scattering && scatter.Due()) DropNext();
    }
}
