using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// What the three death bursts share: a root particle system and the parts whose look follows the
/// world ("Meat" + world + variant 1 to 3), shown for 3 s of game time and then back in the pool.
/// A burst recalled early (a map reset) forgets its pending hide, so it never hides a later showing.
/// </summary>
public abstract class DeathBurst<T> : PooledBehaviour<T> where T : DeathBurst<T>
{
    public const float SHOW_TIME = 3f;

    public ParticleEmitter? particle;
    public ParticleEmitter[] particleComponent = Array.Empty<ParticleEmitter>();
    protected GameDelay autoHide;

    public override void OnInstantiate(ObjectPool<T> pool)
    {
        base.OnInstantiate(pool);
        particle ??= sceneObject.GetComponent<ParticleEmitter>();
    }

    // Taking a burst from its pool shows nothing: SetShow does.
    public override void OnGetOutOfPool() { }

    public override void OnBackToPool()
    {
        autoHide.Cancel();
        ResetLook();
        sceneObject.SetActive(false);
    }

    protected virtual void ResetLook() { }

    protected void Begin(int world)
    {
        sceneObject.SetActive(true);
        SetMaterial(world);
    }

    protected void PlayAll()
    {
        // The root plays the parts below it with it.
        particle?.Play();
        autoHide.Start(SHOW_TIME);
    }

    /// <summary>The world's three meat looks, spread over the listed parts in turn.</summary>
    public void SetMaterial(int world)
    {
        for (var i = 0; i < particleComponent.Length; i++) particleComponent[i].spriteName = MeatName(world, i % 3 + 1);
    }

    private static readonly string?[,] meatNames = new string?[16, 4];

    public static string MeatName(int world, int variant)
    {
        var cached = world >= 0 && world < meatNames.GetLength(0);
        var name = cached ? meatNames[world, variant] : null;
        if (name != null) return name;
        name = "Meat" + world.ToString(CultureInfo.InvariantCulture) + variant.ToString(CultureInfo.InvariantCulture);
        if (cached) meatNames[world, variant] = name;
        return name;
    }

    protected void Hide()
    {
        autoHide.Cancel();
        ResetLook();
        sceneObject.SetActive(false);
        BackToPool();
    }

    protected override void Update()
    {
        if (autoHide.Due() && IsAlive) Hide();
    }
}
