using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The floating bonus text of an announcement ("Wave done +5") with a spray of its resource.</summary>
public class ResourceBonusMap : PooledBehaviour<ResourceBonusMap>
{
    public TextMesh? textTx;
    public ParticleEmitter? particle;
    public Animator? animator;

    public override void OnInstantiate(ObjectPool<ResourceBonusMap> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
    }

    public override void OnGetOutOfPool() { }

    // A recalled text must not stay on the field.
    public override void OnBackToPool() => sceneObject.SetActive(false);

    public void SetShow(RESOURCE_TYPE type, long quantity, string preText)
    {
        sceneObject.SetActive(true);
        if (textTx != null)
        {
            textTx.text = BonusText(preText, quantity);
            textTx.color = ConfigHelper.GetColorOfResource(type);
        }
        animator?.SetTrigger("Show");
        if (particle == null) return;
        particle.spriteName = EnumName.Of(type);
        particle.capacity = (int)Math.Clamp(quantity, 0, 15);
        particle.Stop(true);
        particle.Play();
    }

    public void OnShowAniComplete() => SetHide();

    // The same few bonuses come wave after wave: each text is made once.
    private static readonly Dictionary<(string, long), string> texts = new();

    private static string BonusText(string preText, long quantity)
    {
        if (texts.TryGetValue((preText, quantity), out var s)) return s;
        if (texts.Count >= 1024) texts.Clear();
        s = preText + " +" + quantity.ToString(CultureInfo.InvariantCulture);
        texts[(preText, quantity)] = s;
        return s;
    }

    [RunReset]
    private static void ResetForRun() => texts.Clear();

    public void SetHide()
    {
        sceneObject.SetActive(false);
        BackToPool();
    }
}
