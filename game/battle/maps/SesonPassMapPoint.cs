using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// The floating drop of season points from a season kill, a plain object of the map's named pool
/// "SesonPassMapPoint". It goes back to that pool 1.5 s of game time after it shows, by its own clock:
/// the unit that dropped it may be back in its own pool by then.
/// </summary>
public class SesonPassMapPoint : Behaviour
{
    public const string POOL_NAME = "SesonPassMapPoint";
    public const float BACK_TIME = 1.5f;

    public TextMesh? textTx;
    public ParticleEmitter? particle;
    public SceneObject? textCanvas;
    public Animator? animator;
    private Map? map;
    private GameDelay backToPool;

    protected override void Awake() => animator = sceneObject.GetComponent<Animator>();

    public void SetShow(int quantity, string name)
    {
        sceneObject.SetActive(true);
        textCanvas?.SetActive(true);
        if (textTx != null) textTx.text = PlusText.Get(quantity);
        animator?.SetTrigger("Show");
        if (particle == null) return;
        var material = JoinedNames.Of(name, ResourceManager.SEASON_MAP_DROP);
        if (Resources.GetSprite(material) != null) particle.spriteName = material;
        particle.capacity = Math.Max(0, quantity);
        particle.Stop(true);
        particle.Play();
    }

    /// <summary>Shows the points and hands the marker back to the map's pool 1.5 s later.</summary>
    public void ShowFor(Map owner, int quantity, string name)
    {
        map = owner;
        SetShow(quantity, name);
        backToPool.Start(BACK_TIME);
    }

    public void OnShowComplete() => SetHide();

    /// <summary>The end of the show animation hides the marker; the pool takes it back later.</summary>
    public void SetHide() => textCanvas?.SetActive(false);

    protected override void Update()
    {
        if (!backToPool.Due() || map == null) return;
        var owner = map;
        map = null;
        owner.RecallFxObject(POOL_NAME, sceneObject);
    }

    protected override void OnDisable() => backToPool.Cancel();
}
