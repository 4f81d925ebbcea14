using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The "+N" drop where a kill paid coins or gold: a text in the resource's colour and a few coins
/// thrown up. Its show animation ends by hiding it.
/// </summary>
public class ResourceMap : PooledBehaviour<ResourceMap>
{
    public TextMesh? textTx;
    public ParticleEmitter? particle;
    public SceneObject? textCanvas;
    public Animator? animator;
    public bool isInPool;

    public override void OnInstantiate(ObjectPool<ResourceMap> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
    }

    public override void OnGetOutOfPool() => isInPool = false;

    public override void OnBackToPool()
    {
        isInPool = true;
        sceneObject.SetActive(false);
    }

    public void SetShow(RESOURCE_TYPE type, long quantity, bool isFull)
    {
        sceneObject.SetActive(true);
        textCanvas?.SetActive(true);
        if (textTx != null)
        {
            textTx.text = PlusText.Get(quantity);
            textTx.color = ConfigHelper.GetColorOfResource(type);
        }
        animator?.SetTrigger("Show");
        if (particle == null) return;
        particle.spriteName = EnumName.Of(type);
        particle.rate = isFull ? 30f : 10f;
        particle.capacity = isFull ? 20 : quantity < 7 ? 1 : 2;
        particle.Stop(true);
        particle.Play();
    }

    /// <summary>The end of the show animation.</summary>
    public void OnShowComplete() => SetHide();

    public void SetHide()
    {
        sceneObject.SetActive(false);
        if (isInPool)
        {
            Log.Warning("Leak");
            return;
        }
        BackToPool();
    }
}
