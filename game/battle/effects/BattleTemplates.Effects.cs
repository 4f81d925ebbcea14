/*
 * Hands Resources a builder for each short-lived battle visual, together with the sprites those
 * builders name. RegisterEffects is the entry point: it registers the sprites, pairs every key
 * with a Build method and refills the decoration list. The builders assemble a root object from
 * the same helpers: Emitter for particles, WorldText for labels and ShowAnimator for the timed
 * pop-ups. The death bursts, texts, pop-ups and unit marks are returned inactive, so whoever shows
 * one must switch it on, while ParticleHit and the decorations are returned active. Pop-up
 * animations are closures over the objects made in the same call, so each one drives only its own
 * instance.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The templates of the short-lived visuals: death bursts, floating texts, pop-ups, unit marks, decorations.</summary>
public static partial class BattleTemplates
{
    /// <summary>The decorations a player can own; each is a template of its own.</summary>
    public static readonly string[] decoNames = { "DECO_FLAG", "DECO_ANTENNA", "DECO_SHIELD", "DECO_CROWN", "DECO_WINGS" };

    /// <summary>
    /// Keys must match what callers ask for. For the rage and poison marks and the season point,
    /// the key is a constant that the builder also uses as the root's name, so renaming it in one
    /// place keeps both in step.
    /// </summary>
    private static void RegisterEffects()
    {
        RegisterEffectSprites();
        Resources.Register("UnitTextFx", BuildUnitTextFx);
        Resources.Register("DeadFx", BuildDeadFx);
        Resources.Register("DeadFxOmi", BuildDeadFxOmi);
        Resources.Register("DeadExplodeFx", BuildDeadExplodeFx);
        Resources.Register("ResourceMap", BuildResourceMap);
        Resources.Register("ResourceBonusMap", BuildResourceBonusMap);
        Resources.Register(SesonPassMapPoint.POOL_NAME, BuildSeasonPoint);
        Resources.Register(RageEffect.FX, BuildRageMark);
        Resources.Register(SatEffect.FX, BuildPoisonMark);
        Resources.Register("ParticleHit", BuildParticleHit);
        // The list is emptied before it is refilled, so registering again does not list a
        // decoration twice.
        MapDecorations.decoTemplates.Clear();
        foreach (var name in decoNames)
        {
            // The lambda keeps this name for as long as it is registered, so each key builds its
            // own decoration although all share BuildDeco.
            var n = name;
            Resources.Register(n, () => BuildDeco(n));
            MapDecorations.decoTemplates.Add(n);
        }
    }

    private static void RegisterEffectSprites()
    {
        foreach (var s in new[] { "Flash", "Spark", "Ring", "Smoke", "Ember", "Bubble", "Glow", "Chunk" })
            Resources.RegisterSprite(s, 32, 32, 64f);
        // Three meat sprites for each world, with worlds and variants both counted from 1. The
        // names come from MeatName, so a change to its format carries over here but not to the
        // literal "Meat11" to "Meat13" that the death bursts start with.
        for (var w = 1; w <= WORLD_COUNT; w++)
            for (var v = 1; v <= 3; v++)
                Resources.RegisterSprite(DeathBurst<DeadFx>.MeatName(w, v), 32, 32, 64f);
        foreach (var r in new[] { "COIN", "GOLD", "GEM", "CRYSTAL" }) Resources.RegisterSprite(r, 32, 32, 64f);
        // The poison mark's constant serves twice, as the template key above and as the name of
        // the tint sprite here.
        Resources.RegisterSprite(SatEffect.FX, 96, 96, 64f);
        foreach (var d in decoNames) Resources.RegisterSprite(DecoSprite(d), 96, 96, 64f);
    }

    /// <summary>
    /// Registration and BuildDeco both take the sprite name from here, so they cannot drift apart:
    /// "DECO_FLAG" gives "MapDeco_DECO_FLAG".
    /// </summary>
    public static string DecoSprite(string deco) => "MapDeco_" + deco;

    /// <summary>A particle system under the parent, one-shot unless set otherwise, in the effects layer.</summary>
    private static ParticleEmitter Emitter(SceneObject parent, string name, string sprite, Action<ParticleSimulation> setup, bool onParent = false)
    {
        // With onParent the emitter sits on the parent itself and the name goes unused; otherwise
        // it gets a child object of that name.
        var so = onParent ? parent : new SceneObject(name, parent);
        var e = so.AddComponent<ParticleEmitter>();
        e.spriteName = sprite;
        e.sortingLayer = BattleLayers.SORT_FX;
        var s = e.sim;
        s.loop = false;
        s.shapeAngle = 180f;
        s.lifetimeRandom = 0.3f;
        // Setup runs after the defaults so that it can override them: Flash sets the lifetime
        // spread back to 0, and the looping effects turn loop on.
        setup(s);
        return e;
    }

    /// <summary>
    /// One motionless particle that swells from 60% of its size to all of it while fading to
    /// nothing. Size 2.2 grows from 1.32 to 2.2. With no lifetime spread it lasts exactly the given
    /// life.
    /// </summary>
    private static void Flash(ParticleSimulation s, float size, Color color, float life)
    {
        s.burst = 1;
        s.maxParticles = 1;
        s.speedMin = s.speedMax = 0f;
        s.sizeStart = size * 0.6f;
        s.sizeEnd = size;
        s.lifetime = life;
        s.lifetimeRandom = 0f;
        s.colorStart = color;
        s.colorEnd = color.WithAlpha(0f);
    }

    private static SceneObject BuildDeadFx()
    {
        var root = new SceneObject("DeadFx");
        var fx = root.AddComponent<DeadFx>();
        fx.particle = Emitter(root, "Flash", "Flash", s => Flash(s, 2.2f, new Color(1f, 0.92f, 0.75f, 0.9f), 0.22f), onParent: true);
        // Chunks thrown along the killing hit, and a splash that lies on the ground and fades.
        var chunks = Emitter(root, "Chunks", "Meat11", s =>
        {
            // Burst and cap are equal, so the cap has room for one full burst and no more.
            s.burst = s.maxParticles = 10;
            s.shapeAngle = 55f;
            s.speedMin = 4f;
            s.speedMax = 10f;
            // By the speed / drag rule, chunks come to rest between 4 / 4 = 1 and 10 / 4 = 2.5
            // units out.
            s.drag = 4f;
            s.lifetime = 0.9f;
            s.sizeStart = 0.42f;
            s.sizeEnd = 0.3f;
            s.startRotationRandom = 180f;
            s.angularSpeed = 360f;
            s.colorEnd = new Color(1f, 1f, 1f, 0f);
        });
        var splash = Emitter(root, "Splash", "Meat12", s =>
        {
            s.burst = s.maxParticles = 6;
            s.shapeAngle = 80f;
            s.speedMin = 1f;
            s.speedMax = 3.5f;
            // Slow starts and strong drag keep the splash within about 3.5 / 6 = 0.6 units, and it
            // lasts 2.6 s, well after the chunks have gone.
            s.drag = 6f;
            s.lifetime = 2.6f;
            s.sizeStart = 0.7f;
            s.sizeEnd = 0.85f;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(1f, 1f, 1f, 0.95f);
            s.colorEnd = new Color(1f, 1f, 1f, 0f);
        });
        var dust = Emitter(root, "Dust", "Smoke", s =>
        {
            s.burst = s.maxParticles = 5;
            s.speedMin = 0.4f;
            s.speedMax = 1.6f;
            s.drag = 2f;
            s.lifetime = 0.8f;
            s.sizeStart = 0.8f;
            s.sizeEnd = 1.8f;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(0.85f, 0.82f, 0.78f, 0.55f);
            s.colorEnd = new Color(0.85f, 0.82f, 0.78f, 0f);
        });
        dust.sortingOrder = -1;
        // This list is wired by hand: an emitter added under the root does not join it. The flash
        // has its own field, and the dust is in neither.
        fx.particleComponent = new[] { chunks, splash };
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildDeadFxOmi()
    {
        var root = new SceneObject("DeadFxOmi");
        var fx = root.AddComponent<DeadFxOmi>();
        fx.particle = Emitter(root, "Flash", "Glow", s => Flash(s, 3f, new Color(0.78f, 0.55f, 1f, 0.9f), 0.4f), onParent: true);
        var ring = Emitter(root, "Ring", "Spark", s =>
        {
            s.burst = s.maxParticles = 18;
            s.shapeRadius = 0.3f;
            // Equal speeds and no lifetime spread keep the 18 sparks in step, so they read as one
            // expanding ring. Drag 5 limits their travel to 7 / 5 = 1.4 units beyond the 0.3 start
            // radius.
            s.speedMin = s.speedMax = 7f;
            s.drag = 5f;
            s.lifetime = 0.6f;
            s.lifetimeRandom = 0f;
            s.sizeStart = 0.35f;
            s.sizeEnd = 0.1f;
            s.startSizeX = 0.9f;
            s.colorStart = new Color(0.85f, 0.7f, 1f, 1f);
            s.colorEnd = new Color(0.55f, 0.3f, 1f, 0f);
        });
        ring.additive = true;
        var chunks = Emitter(root, "Chunks", "Meat11", s =>
        {
            s.burst = s.maxParticles = 8;
            s.speedMin = 2f;
            s.speedMax = 6f;
            s.drag = 4f;
            s.lifetime = 0.9f;
            s.sizeStart = 0.38f;
            s.sizeEnd = 0.2f;
            s.startRotationRandom = 180f;
            s.angularSpeed = 300f;
            s.colorStart = new Color(0.9f, 0.8f, 1f, 1f);
            s.colorEnd = new Color(0.7f, 0.5f, 1f, 0f);
        });
        // Only the chunks are listed; the spark ring is left out.
        fx.particleComponent = new[] { chunks };
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildDeadExplodeFx()
    {
        var root = new SceneObject("DeadExplodeFx");
        var fx = root.AddComponent<DeadExplodeFx>();
        fx.particle = Emitter(root, "Flash", "Flash", s => Flash(s, 4.5f, new Color(1f, 0.75f, 0.35f, 0.95f), 0.35f), onParent: true);
        fx.particle.additive = true;
        // The ring's drag stops it at the blast's reach: v0 / drag = 20 x range / 20.
        var ring = Emitter(root, "Ring", "Meat11", s =>
        {
            s.burst = s.maxParticles = 22;
            s.drag = 20f;
            s.lifetime = 0.9f;
            s.lifetimeRandom = 0.2f;
            s.sizeStart = 0.4f;
            s.sizeEnd = 0.3f;
            s.startRotationRandom = 180f;
            s.angularSpeed = 240f;
            s.colorEnd = new Color(1f, 1f, 1f, 0f);
        });
        var debris = Emitter(root, "Debris", "Meat12", s =>
        {
            s.burst = s.maxParticles = 12;
            // Debris and embers share the ring's drag of 20, and none of the three gets a speed in
            // this builder. A launch speed of 60 would carry a piece 60 / 20 = 3 units, so
            // changing a drag here changes the reach.
            s.drag = 20f;
            s.lifetime = 1.6f;
            s.sizeStart = 0.55f;
            s.sizeEnd = 0.6f;
            s.startRotationRandom = 180f;
            s.colorEnd = new Color(1f, 1f, 1f, 0f);
        });
        var embers = Emitter(root, "Embers", "Meat13", s =>
        {
            s.burst = s.maxParticles = 10;
            s.drag = 20f;
            s.lifetime = 1.2f;
            s.sizeStart = 0.3f;
            s.sizeEnd = 0.15f;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(1f, 0.8f, 0.6f, 1f);
            s.colorEnd = new Color(1f, 0.6f, 0.3f, 0f);
        });
        fx.particleComponent = new[] { ring, debris, embers };
        root.SetActive(false);
        return root;
    }

    /// <summary>A show clip of the given length: sample moves the pop-up, its end calls back.</summary>
    private static Animator ShowAnimator(SceneObject root, float length, Action<float> sample, Action onEnd)
    {
        var anim = root.AddComponent<Animator>();
        anim.AddState(new AnimationClip("Idle", 0f), isDefault: true);
        anim.AddState(new AnimationClip("Show", length, sample)).OnEnd(onEnd);
        // The "Show" trigger is what UnitTextFx.Show sets, so the state and trigger names must
        // stay as they are. The sample curves are written for t running from 0 to 1 whatever the
        // clip's length.
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        return anim;
    }

    private static TextMesh WorldText(SceneObject so, float size, int order)
    {
        var tm = so.AddComponent<TextMesh>();
        tm.fontSize = size;
        tm.sortingLayer = BattleLayers.SORT_FX;
        tm.sortingOrder = order;
        tm.bold = true;
        return tm;
    }

    private static SceneObject BuildUnitTextFx()
    {
        var root = new SceneObject("UnitTextFx");
        var tm = WorldText(root, TEXT_UNIT, 20);
        var fx = root.AddComponent<UnitTextFx>();
        fx.textLb = tm;
        ShowAnimator(root, 0.8f, t =>
        {
            // A pop, a rise that slows, a fade over the last third.
            var rise = 1f - (1f - t) * (1f - t);
            // The offset is written rather than the position, because UnitTextFx sets the position
            // itself in LateUpdate as anchor plus offset. The height goes from 0.2 to 1.5, and
            // halfway through it is already 0.2 + 1.3 x 0.75 = 1.175.
            fx.offset = new Vector3(0f, 0.2f + 1.3f * rise, 0f);
            // Starts at 1.45 times the size and shrinks to exactly 1 at t = 0.15, so the switch to
            // the constant shows no jump.
            var pop = t < 0.15f ? 1f + 0.45f * (1f - t / 0.15f) : 1f;
            root.transform.localScale = new Vector3(pop, pop, 1f);
            // Only alpha changes, so the text's colour is kept. The fade is 1 at t = 0.65, 0.5 at
            // 0.825 and 0 at 1; Max stops it going negative if t overshoots.
            tm.color = tm.color.WithAlpha(t < 0.65f ? 1f : MathF.Max(0f, (1f - t) / 0.35f));
        }, fx.OnShowAniComplete);
        root.SetActive(false);
        return root;
    }

    /// <summary>Coins thrown up from a drop, falling back as they fade.</summary>
    private static ParticleEmitter ResourceSpray(SceneObject parent, bool loop)
    {
        var e = Emitter(parent, "Particle", "COIN", s =>
        {
            s.loop = loop;
            s.shapeAngle = 35f;
            s.speedMin = 3f;
            s.speedMax = 6f;
            // A coin going straight up at 6 slows to a stop after 6 / 14 = 0.43 s, about 1.3 units
            // up, which leaves the rest of its 0.7 s for the fall.
            s.gravity = new Vector2(0f, -14f);
            s.lifetime = 0.7f;
            s.sizeStart = 0.5f;
            s.sizeEnd = 0.4f;
            s.startRotationRandom = 20f;
            s.colorEnd = new Color(1f, 1f, 1f, 0f);
        });
        // Turns the spray's 35 degree spread to point upward, against the gravity set above.
        e.transform.localRotation = 90f;
        return e;
    }

    private static SceneObject BuildResourceMap()
    {
        var root = new SceneObject("ResourceMap");
        var fx = root.AddComponent<ResourceMap>();
        var text = new SceneObject("Text", root);
        var tm = WorldText(text, TEXT_GAIN, 18);
        fx.textCanvas = text;
        fx.textTx = tm;
        fx.particle = ResourceSpray(root, true);
        ShowAnimator(root, 1f, t =>
        {
            // Only the text child climbs, from 0.3 to 1.4; the root and its coins stay at the
            // drop.
            text.transform.localPosition = new Vector3(0f, 0.3f + 1.1f * t, 0f);
            tm.color = tm.color.WithAlpha(t < 0.6f ? 1f : MathF.Max(0f, (1f - t) / 0.4f));
        }, fx.OnShowComplete);
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildResourceBonusMap()
    {
        var root = new SceneObject("ResourceBonusMap");
        var fx = root.AddComponent<ResourceBonusMap>();
        var text = new SceneObject("Text", root);
        var tm = WorldText(text, TEXT_BONUS, 19);
        fx.textTx = tm;
        var spray = ResourceSpray(root, false);
        // A spray that does not loop gets its burst from the caller, as here and in
        // BuildSeasonPoint.
        spray.burst = 15;
        fx.particle = spray;
        ShowAnimator(root, 1.8f, t =>
        {
            // Grows from 0.6 to 1 over the first tenth, passing 0.8 at t = 0.05. The scale is put
            // on the text child so that the coins keep their size.
            var pop = t < 0.1f ? 0.6f + 4f * t : 1f;
            text.transform.localScale = new Vector3(pop, pop, 1f);
            text.transform.localPosition = new Vector3(0f, 0.5f + 1.5f * t, 0f);
            tm.color = tm.color.WithAlpha(t < 0.7f ? 1f : MathF.Max(0f, (1f - t) / 0.3f));
        }, fx.OnShowAniComplete);
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildSeasonPoint()
    {
        var root = new SceneObject(SesonPassMapPoint.POOL_NAME);
        var text = new SceneObject("Text", root);
        var tm = WorldText(text, TEXT_GAIN, 18);
        tm.color = new Color(1f, 0.85f, 0.3f, 1f);
        var spray = ResourceSpray(root, false);
        // Replaces the "COIN" sprite that ResourceSpray sets.
        spray.spriteName = "Glow";
        spray.burst = 20;
        // The component wakes when the object first shows; its parts are wired before.
        var point = root.AddComponent<SesonPassMapPoint>();
        point.textTx = tm;
        point.textCanvas = text;
        point.particle = spray;
        // This clip only lifts the text, from 0.3 to 1.5; unlike the other pop-ups it has no fade.
        ShowAnimator(root, 1.2f, t => text.transform.localPosition = new Vector3(0f, 0.3f + 1.2f * t, 0f), point.OnShowComplete);
        root.SetActive(false);
        return root;
    }

    /// <summary>A raging unit's embers: a few at a time, as a field of raging units gives off hundreds.</summary>
    public const float RAGE_EMBERS_PER_SECOND = 1.6f;
    /// <summary>
    /// At 1.6 a second living about 0.7 s, roughly one ember is alive at a time, so the cap only
    /// trims chance clusters. It also bounds a crowd: 1000 raging units hold at most 3000 embers.
    /// </summary>
    public const int RAGE_EMBERS_MAX = 3;

    private static SceneObject BuildRageMark()
    {
        var root = new SceneObject(RageEffect.FX);
        // The unit itself glows hot at its rim: a ring of its own behind each raging unit was a third of a
        // crowded battle's pixels.
        root.AddComponent<ModelGlow>();
        Emitter(root, "Embers", "Ember", s =>
        {
            s.loop = true;
            s.rate = RAGE_EMBERS_PER_SECOND;
            s.maxParticles = RAGE_EMBERS_MAX;
            s.shapeRadius = 0.5f;
            s.speedMin = 0.3f;
            s.speedMax = 0.8f;
            // Positive gravity pulls the embers upward, adding about half a unit of rise over 0.7
            // s.
            s.gravity = new Vector2(0f, 2.2f);
            s.lifetime = 0.7f;
            s.sizeStart = 0.26f;
            s.sizeEnd = 0.05f;
            s.colorStart = new Color(1f, 0.55f, 0.2f, 1f);
            s.colorEnd = new Color(1f, 0.2f, 0.1f, 0f);
        }).additive = true;
        root.AddComponent<LoopingFx>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// SatEffect turns this mark on when it starts and off when it ends, so the bubbles loop
    /// instead of timing themselves.
    /// </summary>
    private static SceneObject BuildPoisonMark()
    {
        var root = new SceneObject(SatEffect.FX);
        var tint = new SceneObject("Tint", root);
        AddSprite(tint, SatEffect.FX, new Vector2(1.8f, 1.8f), BattleLayers.SORT_FX, -2);
        Emitter(root, "Bubbles", "Bubble", s =>
        {
            s.loop = true;
            s.rate = 6f;
            // 6 a second for 0.9 s keeps about 5 bubbles alive, well under this cap.
            s.maxParticles = 12;
            s.shapeRadius = 0.35f;
            s.speedMin = 0.2f;
            s.speedMax = 0.6f;
            s.gravity = new Vector2(0f, 1.6f);
            s.lifetime = 0.9f;
            s.sizeStart = 0.22f;
            s.sizeEnd = 0.34f;
            s.colorStart = new Color(0.6f, 1f, 0.35f, 0.95f);
            s.colorEnd = new Color(0.4f, 0.9f, 0.2f, 0f);
        });
        root.AddComponent<LoopingFx>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The unit's receiver of satellite-trail particles: a circle about its body.</summary>
    private static SceneObject BuildParticleHit()
    {
        var root = new SceneObject("ParticleHit");
        // The radius is set on the component before it is attached, so it is already in place when
        // AddComponent runs.
        root.AddComponent(new ParticleHitCircle { radius = 0.6f });
        return root;
    }

    private static SceneObject BuildDeco(string name)
    {
        var root = new SceneObject(name);
        AddSprite(root, DecoSprite(name), new Vector2(1.6f, 1.6f), BattleLayers.SORT_DECO);
        root.AddComponent<YSortingOrderCommon>();
        root.AddComponent<MapDeco>();
        return root;
    }
}
