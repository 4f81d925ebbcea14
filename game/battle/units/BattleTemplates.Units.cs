/*
 * Builds the battle's scene objects in code and registers them by name with Resources, along with
 * the sprites they draw. RegisterExtras is the entry: it sets up the physics layers, registers the
 * sprites, then hands over the builder functions. An enemy code goes through BuildEnemy, which
 * parses it, takes a common body from WalkerFrame, adds the clips and the unit component, and lets
 * FinishWalker wire the holders and the health bar. Walkers, shots and effect marks are returned
 * inactive; the turret and the boss icon are not switched off here. BattlePhysics holds extra
 * layer numbers and the layer pairs that must not touch.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The templates of the turret, the enemies, the shots and the short-lived effects.</summary>
public static partial class BattleTemplates
{
    /// <summary>
    /// Needs GameEngine.Current to be set, because the layer rules are written straight into its
    /// physics world. Most names registered here are used twice, as the key of the template and as
    /// the name of its sprite, so renaming one means changing both registrations.
    /// </summary>
    static partial void RegisterExtras()
    {
        BattlePhysics.Apply(GameEngine.Current.Physics);
        RegisterBattleSprites();
        Resources.Register("Bullet", BuildBullet);
        Resources.Register("EnemyBullet", BuildEnemyBullet);
        RegisterEffects();
        RegisterWeapons();
        // The mark's name is also the sprite it draws. The last number lifts the art above the
        // mark's origin: the stun mark sits 1.0 up, near a unit's head, and the stack mark is
        // centred on the unit.
        Resources.Register(BaseUnit.FX_STUN, () => BuildMark(BaseUnit.FX_STUN, new Vector2(1.1f, 0.45f), 1.0f));
        Resources.Register(BaseUnit.FX_STACK_DAMAGE, () => BuildMark(BaseUnit.FX_STACK_DAMAGE, new Vector2(0.9f, 0.9f), 0f));
        Resources.Register("FX_CoinUp", () => BuildBurst("FX_CoinUp", new Vector2(3f, 3f), 0.8f));
        Resources.Register("Revival", () => BuildBurst("Revival", new Vector2(4.5f, 4.5f), 1f));
        Resources.Register("ShieldExplodeFx", () => BuildBurst("ShieldExplodeFx", new Vector2(16f, 16f), 0.5f));
        Resources.Register("BossRVIcon", BuildBossRVIcon);
    }

    private static void RegisterBattleSprites()
    {
        Resources.RegisterSprite("Bullet", 24, 48, 64f);
        Resources.RegisterSprite("BulletCardATK", 24, 48, 64f);
        Resources.RegisterSprite("EnemyBullet", 32, 32, 64f);
        Resources.RegisterSprite("HpBar_Back", 64, 12, 64f);
        Resources.RegisterSprite("HpBar_Fill", 64, 12, 64f);
        Resources.RegisterSprite("HpBar_FillTurret", 64, 12, 64f);
        Resources.RegisterSprite("Range", 256, 256, 128f);
        Resources.RegisterSprite("Shield", 192, 192, 64f);
        Resources.RegisterSprite("Drop_Coin", 32, 32, 64f);
        Resources.RegisterSprite("Drop_Gold", 32, 32, 64f);
        Resources.RegisterSprite("DeadFx", 96, 96, 64f);
        Resources.RegisterSprite("DeadFxOmi", 96, 96, 64f);
        Resources.RegisterSprite("DeadExplodeFx", 128, 128, 64f);
        Resources.RegisterSprite(BaseUnit.FX_STUN, 64, 24, 64f);
        Resources.RegisterSprite(BaseUnit.FX_STACK_DAMAGE, 64, 64, 64f);
        Resources.RegisterSprite("FX_CoinUp", 128, 128, 64f);
        Resources.RegisterSprite("Revival", 192, 192, 64f);
        Resources.RegisterSprite("ShieldExplodeFx", 256, 256, 64f);
        Resources.RegisterSprite("BossRVIcon", 96, 96, 64f);
        // Gives the names Turret11 to Turret34, stage digit first and then level digit.
        // BuildTurret starts with Turret11, so that name has to stay among them.
        for (var stage = 1; stage <= 3; stage++)
            for (var level = 1; level <= 4; level++)
                Resources.RegisterSprite("Turret" + stage.ToString(CultureInfo.InvariantCulture) + level.ToString(CultureInfo.InvariantCulture), 160, 160, 64f);
        // Gives TurretStar1 to TurretStar5; the turret template starts with the first.
        for (var star = 1; star <= 5; star++)
            Resources.RegisterSprite("TurretStar" + star.ToString(CultureInfo.InvariantCulture), 48, 48, 64f);
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to tint it or keep it in a field. Within one
    /// sorting layer the order decides what covers what, so the numbers passed by the builders only
    /// make sense beside each other.
    /// </summary>
    private static SpriteRenderer AddSprite(SceneObject so, string sprite, Vector2 size, int layer, int order = 0)
    {
        var sr = so.AddComponent<SpriteRenderer>();
        sr.spriteName = sprite;
        sr.size = size;
        sr.sortingLayer = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A world health bar: a dark back and a fill that shrinks towards its left end.</summary>
    private static WorldProgressBar BuildHpBar(SceneObject parent, float y, float width, string fillSprite, bool withText)
    {
        // The back is 0.08 larger than the fill both ways, which leaves a dark rim of 0.04 on each
        // side: a turret bar of width 2.4 gets a back of 2.48 by 0.24 around a fill of 2.4 by
        // 0.16. Orders 10, 11 and 12 keep back, fill and text stacked in that order.
        var bar = new SceneObject("HpBar", parent);
        bar.transform.localPosition = new Vector3(0f, y, 0f);
        AddSprite(bar, "HpBar_Back", new Vector2(width + 0.08f, 0.24f), BattleLayers.SORT_FX, 10);
        var fill = new SceneObject("Fill", bar);
        AddSprite(fill, fillSprite, new Vector2(width, 0.16f), BattleLayers.SORT_FX, 11);
        var pb = bar.AddComponent<WorldProgressBar>();
        pb.progressImage = fill;
        // The fill's width runs between these two bounds, so maxWidth must equal the width the
        // fill sprite was built with, or a full bar would not match its back.
        pb.minWidth = 0f;
        pb.maxWidth = width;
        if (withText)
        {
            var text = new SceneObject("Value", bar);
            text.transform.localPosition = new Vector3(0f, 0.36f, 0f);
            var tm = text.AddComponent<TextMesh>();
            tm.fontSize = TEXT_HEALTH;
            tm.sortingLayer = BattleLayers.SORT_FX;
            tm.sortingOrder = 12;
            tm.bold = true;
            pb.worldText = tm;
        }
        return pb;
    }

    /// <summary>
    /// Assembles the turret from child objects, so that the barrel, range ring, shield, star and
    /// card effects can be moved, scaled or hidden apart from the body. The Turret component is
    /// added after its parts exist and is then given references to them; a part left out here
    /// leaves its field unset.
    /// </summary>
    private static SceneObject BuildTurret()
    {
        var root = new SceneObject("Turret") { tag = "Turret", layer = BattleLayers.TURRET };
        var shadow = new SceneObject("Shadow", root);
        shadow.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        AddSprite(shadow, "Shadow", new Vector2(2.6f, 1.1f), BattleLayers.SORT_TURRET, -2);
        var baseSr = AddSprite(root, "Turret11", new Vector2(2.5f, 2.5f), BattleLayers.SORT_TURRET);
        // The barrel turns about the turret's middle, where its hub sits.
        var gun = new SceneObject("Gun", root);
        // The barrel is a child of Gun and is shifted 0.4 up from it, so turning Gun swings the
        // barrel around the turret's middle instead of around the barrel's own centre.
        var barrel = new SceneObject("Barrel", gun);
        barrel.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        AddSprite(barrel, "Turret_Gun", new Vector2(1.3f, 2.2f), BattleLayers.SORT_TURRET, 2);
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 1.1f;
        col.isTrigger = true;

        // The ring has a layer of its own, apart from the turret's body, so BattlePhysics can make
        // it ignore shots while the body keeps its own contacts. The sprite is 2 wide and the
        // collider has radius 1, so both span the same circle and a single scale on this object
        // resizes them together: scale 8 gives a drawn and a tested radius of 8.
        var range = new SceneObject("Range", root) { layer = BattlePhysics.RANGE };
        var rangeSr = AddSprite(range, "Range", new Vector2(2f, 2f), BattleLayers.SORT_GROUND, 5);
        rangeSr.color = new Color(1f, 1f, 1f, 0.5f);
        var area = range.AddComponent<CircleCollider2D>();
        area.radius = 1f;
        area.isTrigger = true;
        var ranger = range.AddComponent<TurretRangerArea>();

        var holder = new SceneObject("BulletHolder", root);
        var shield = new SceneObject("Shield", root);
        AddSprite(shield, "Shield", new Vector2(3.4f, 3.4f), BattleLayers.SORT_TURRET, 4).color = new Color(1f, 1f, 1f, 0.75f);
        var star = new SceneObject("Star", root);
        star.transform.localPosition = new Vector3(0f, -1.25f, 0f);
        var starSr = AddSprite(star, "TurretStar1", new Vector2(0.6f, 0.6f), BattleLayers.SORT_TURRET, 5);
        var asFx = new SceneObject("CardASFx", root);
        AddSprite(asFx, "FX_CoinUp", new Vector2(2.8f, 2.8f), BattleLayers.SORT_TURRET, 1).color = new Color(1f, 0.8f, 0.3f, 0.5f);
        // The ring and its sparks are siblings under CardSlow, and the turret gets the ring itself
        // as cardSlowFxBase. Scaling the ring therefore leaves the particle object's own scale
        // alone.
        var slowParent = new SceneObject("CardSlow", root);
        var slowRing = new SceneObject("Ring", slowParent);
        AddSprite(slowRing, "Range", new Vector2(2f, 2f), BattleLayers.SORT_GROUND, 6).color = new Color(0.4f, 0.7f, 1f, 0.5f);

        var turret = root.AddComponent<Turret>();
        turret.rangerArea = ranger;
        turret.BulletHolder = holder;
        turret.hpBar = BuildHpBar(root, 1.75f, 2.4f, "HpBar_FillTurret", true);
        turret.startIcon = starSr;
        turret.shield = shield;
        turret.cardASFx = asFx;
        turret.cardSlowFxBase = slowRing;
        turret.bodyRenderer = baseSr;
        turret.gun = gun;
        turret.lifeLeakParticle = AddParticles(root, "LifeLeak", new Color(0.3f, 1f, 0.4f, 1f));
        turret.cardRegenParticle = AddParticles(root, "CardRegen", new Color(0.4f, 1f, 0.8f, 1f));
        turret.smokeFx = AddParticles(root, "Smoke", new Color(0.25f, 0.25f, 0.28f, 0.8f));
        // The ring's sparks rise from the range's edge while the card is on; the turret sets the radius.
        turret.cardSlowFxParticle = AddParticles(slowParent, "SlowParticle", new Color(0.5f, 0.8f, 1f, 1f));
        turret.cardSlowFxParticle.rate = 16f;
        return root;
    }

    /// <summary>
    /// Builds a looping emitter with rate and burst at 0, so it gives off nothing until someone
    /// raises one of them, as BuildTurret does for the slow ring's sparks. Each particle fades to
    /// the same colour at alpha 0, and the positive gravity makes it drift upwards.
    /// </summary>
    private static ParticleEmitter AddParticles(SceneObject parent, string name, Color color)
    {
        var so = new SceneObject(name, parent);
        var p = so.AddComponent<ParticleEmitter>();
        p.loop = true;
        p.rate = 0f;
        p.burst = 0;
        p.colorStart = color;
        p.colorEnd = color.WithAlpha(0f);
        p.sortingLayer = BattleLayers.SORT_FX;
        p.gravity = new Vector2(0f, 1.5f);
        return p;
    }

    /// <summary>Each kind's animations: move, attack (with its hit), idle and death, in seconds.</summary>
    private static (float move, float attack, float idle) KindTimes(string kind) => kind switch
    {
        "Runner" => (0.45f, 0.4f, 0.8f),
        "Spitter" => (0.9f, 0.8f, 1.2f),
        "Brute" => (1.1f, 1.0f, 1.4f),
        "Boss" => (1.3f, 1.2f, 1.6f),
        _ => (0.8f, 0.6f, 1.0f),
    };

    /// <summary>
    /// The kind parsed from the code picks the sizes and clip times, while the enemy's config picks
    /// the behaviour: a RANGE attack type gets EnemyRangeUnit, and anything else, including a code
    /// without a config, gets EnemyMeleUnit.
    /// </summary>
    private static SceneObject BuildEnemy(string code)
    {
        var (world, kind) = ParseEnemyCode(code);
        var boss = kind == "Boss";
        var frame = WalkerFrame(code, UnitSprite(kind, world), boss ? 3.2f : kind == "Brute" ? 2.4f : kind == "Runner" ? 1.6f : 1.9f,
            boss ? 2f : 1.1f, boss ? 1.9f : 1.2f);
        var skeleton = frame.skeleton;
        var (move, attack, idle) = KindTimes(kind);
        skeleton.AddAnimation("move", move);
        // The "hit" event sits at 60% of the clip, so a Brute's 1.0 s attack has it at 0.6 s and a
        // Runner's 0.4 s attack at 0.24 s. It follows the clip length when KindTimes is changed.
        skeleton.AddAnimation("attack", attack).events.Add((attack * 0.6f, "hit"));
        skeleton.AddAnimation("idle_1", idle);
        skeleton.AddAnimation("dead", 0.5f);
        var config = ConfigHelper.GetEnemyConfigByCodeName(code);
        var root = frame.root;
        BaseUnit unit = config?.atkType == ATACK_TYPE.RANGE ? root.AddComponent<EnemyRangeUnit>() : root.AddComponent<EnemyMeleUnit>();
        return FinishWalker(frame, unit, boss ? 1.6f : 1.0f, boss ? 2f : 1.1f);
    }

    /// <summary>The parts of a walking unit that every kind sets up alike.</summary>
    private readonly record struct WalkerParts(SceneObject root, SkeletonModel skeleton, SceneObject textHolder, SceneObject bottom);

    /// <summary>
    /// What every walking unit (enemy, robber, creep, critter) is built on: its skeleton model, a dynamic body
    /// with a square trigger box, the anchor of its texts at a height and the holder of its ground effects.
    /// The caller adds the clips, then the unit.
    /// </summary>
    private static WalkerParts WalkerFrame(string code, string skin, float modelSize, float boxSide, float textHeight)
    {
        // The tag and layer make every walker an enemy to the collision rules, whatever its code.
        // The model is a child object, so its skeleton can be changed without touching the body
        // and trigger box on the root.
        var root = new SceneObject(code) { tag = "Enemy", layer = BattleLayers.ENEMY };
        var modelObj = new SceneObject("Model", root);
        var skeleton = modelObj.AddComponent<SkeletonModel>();
        skeleton.skin = skin;
        skeleton.size = modelSize;
        skeleton.sortingLayer = BattleLayers.SORT_UNIT;
        modelObj.AddComponent<UnitSkeletonModel>().skeletonAni = skeleton;
        root.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
        var col = root.AddComponent<BoxCollider2D>();
        col.size = new Vector2(boxSide, boxSide);
        col.isTrigger = true;
        var textHolder = new SceneObject("TextFx", root);
        textHolder.transform.localPosition = new Vector3(0f, textHeight, 0f);
        return new WalkerParts(root, skeleton, textHolder, new SceneObject("BottomFx", root));
    }

    /// <summary>The unit takes its frame's holders and a health bar; pooled, it waits hidden until the spawner takes it.</summary>
    private static SceneObject FinishWalker(WalkerParts frame, BaseUnit unit, float barY, float barWidth)
    {
        // Runs after the unit component has been added, since it fills that component's fields.
        // Switching the root off comes last, when the whole tree is complete.
        unit.textFxHolder = frame.textHolder.AddComponent<UnitTextFxHolder>();
        unit.bottomFxHolder = frame.bottom;
        unit.hpBar = BuildHpBar(frame.root, barY, barWidth, "HpBar_Fill", false);
        frame.root.SetActive(false);
        return frame.root;
    }

    /// <summary>
    /// The body is kinematic, unlike the dynamic body of an enemy shot. The trigger radius of 0.25
    /// stays inside the sprite's length of 0.64, so the tips of the drawn shot reach past the area
    /// that hits.
    /// </summary>
    private static SceneObject BuildBullet()
    {
        var root = new SceneObject("Bullet") { tag = "Bullet", layer = BattleLayers.BULLET };
        var sr = AddSprite(root, "Bullet", new Vector2(0.32f, 0.64f), BattleLayers.SORT_BULLET);
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.25f;
        col.isTrigger = true;
        var b = root.AddComponent<Bullet>();
        b.spriteRenderer = sr;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The body is dynamic, while the turret's is kinematic, so the pair of shot and turret has one
    /// dynamic body, just as the pair of turret bullet and walker does.
    /// </summary>
    private static SceneObject BuildEnemyBullet()
    {
        var root = new SceneObject("EnemyBullet") { tag = "EnemyBullet", layer = BattleLayers.ENEMY_BULLET };
        AddSprite(root, "EnemyBullet", new Vector2(0.45f, 0.45f), BattleLayers.SORT_BULLET);
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        col.isTrigger = true;
        root.AddComponent<EnemyBullet>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The sprite hangs on a child named Art instead of on the root, so the height offset and any
    /// later scaling leave the root's own position and scale free for whoever places the mark.
    /// </summary>
    private static SceneObject BuildMark(string name, Vector2 size, float y)
    {
        var root = new SceneObject(name);
        var art = new SceneObject("Art", root);
        art.transform.localPosition = new Vector3(0f, y, 0f);
        AddSprite(art, name, size, BattleLayers.SORT_FX, 1);
        root.SetActive(false);
        return root;
    }

    /// <summary>An effect that stays unseen until its trigger "Show" plays it once: it swells and fades out.</summary>
    private static SceneObject BuildBurst(string name, Vector2 size, float length)
    {
        // Relies on Art being the mark's first child and on its SpriteRenderer; a child put before
        // it in BuildMark would break the lookup here.
        var root = BuildMark(name, size, 0f);
        var art = root.transform.GetChild(0).sceneObject;
        var sprite = art.GetComponent<SpriteRenderer>()!;
        var anim = root.AddComponent<Animator>();
        // The default state holds the sprite fully transparent, so an active burst shows nothing
        // until it is triggered.
        anim.AddState(new AnimationClip("Idle", 0f, _ => sprite.color = Color.clear), isDefault: true);
        anim.AddState(new AnimationClip("Show", length, t =>
        {
            // With t running from 0 to 1 the scale grows from 0.4 to 1.2, quickly at first and
            // then slowing, so the shield burst of size 16 ends 19.2 wide. Alpha stays at 1 until
            // t = 0.3 and then falls in a straight line: 0.5 at t = 0.65 and 0 at the end.
            // Dividing by 0.7 makes the two parts meet without a jump.
            var s = 0.4f + 0.8f * Easing.Evaluate(Ease.OutCubic, t);
            art.transform.localScale = new Vector3(s, s, 1f);
            sprite.color = new Color(1f, 1f, 1f, t < 0.3f ? 1f : (1f - t) / 0.7f);
        }));
        // The trigger starts Show, and the exit-time transition then leads back to Idle, which
        // clears the sprite and leaves the burst ready for its next trigger.
        anim.AddTransition(null, "Show").When("Show", ConditionMode.Trigger);
        anim.AddTransition("Show", "Idle").hasExitTime = true;
        return root;
    }

    /// <summary>
    /// A bare icon without collider or body. Order 30 puts it above the health bars, which use 10
    /// to 12 in the same sorting layer.
    /// </summary>
    private static SceneObject BuildBossRVIcon()
    {
        var root = new SceneObject("BossRVIcon");
        AddSprite(root, "BossRVIcon", new Vector2(1.6f, 1.6f), BattleLayers.SORT_FX, 30);
        root.AddComponent<BossRVIcon>();
        return root;
    }
}

/// <summary>The battle's physics pairs: only the contacts the rules read are made.</summary>
public static class BattlePhysics
{
    /// <summary>The turret's range area.</summary>
    public const int RANGE = 13;
    /// <summary>Bombs, their slowing areas and satellites: they touch enemies and nothing else.</summary>
    public const int WEAPON = 14;
    /// <summary>Shapes that touch nothing (a falling missile's).</summary>
    public const int PROP = 15;

    /// <summary>
    /// Must run its own calls after BattleLayers.Apply, so that the pairs switched off here have
    /// the last word over the general layer setup. The pair RANGE and ENEMY is not touched, so it
    /// stays as that setup left it.
    /// </summary>
    public static void Apply(PhysicsWorld physics)
    {
        BattleLayers.Apply(physics);
        physics.SetLayerCollision(BattleLayers.ENEMY_BULLET, BattleLayers.ENEMY, false);
        physics.SetLayerCollision(RANGE, BattleLayers.BULLET, false);
        physics.SetLayerCollision(RANGE, BattleLayers.ENEMY_BULLET, false);
        physics.SetLayerCollision(RANGE, BattleLayers.TURRET, false);
        physics.SetLayerCollision(RANGE, RANGE, false);
        physics.SetLayerCollision(RANGE, BattleLayers.DEFAULT, false);
        physics.SetLayerCollision(BattleLayers.BULLET, BattleLayers.DEFAULT, false);
        physics.SetLayerCollision(BattleLayers.ENEMY, BattleLayers.DEFAULT, false);
        physics.SetLayerCollision(BattleLayers.ENEMY_BULLET, BattleLayers.DEFAULT, false);
        // Goes through the 32 layers 0 to 31, which include PROP and WEAPON themselves, so two
        // weapons ignore each other too. For WEAPON the enemy layer is skipped, and that one pair
        // keeps the setting it had before.
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(PROP, layer, false);
            if (layer != BattleLayers.ENEMY) physics.SetLayerCollision(WEAPON, layer, false);
        }
    }
}
