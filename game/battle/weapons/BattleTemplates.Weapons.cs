/*
 * Builds the extra weapons, the ally guns and the map gift in code, out of sprites, colliders,
 * emitters and animation clips. RegisterWeapons registers the pictures and hands Resources one
 * builder method per template name. A builder makes a root, hangs its parts below it and writes
 * references to them into the weapon's own component, which works through those references later.
 * Blast and AllyRoot make the parts that several builders share. The ally guns are returned
 * active, the other templates switched off. Sprite, state and trigger names are plain strings, so
 * a rename has to reach every place that spells them.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The templates of the turret's extra weapons and of the ally guns.</summary>
public static partial class BattleTemplates
{
    private static void RegisterWeapons()
    {
        // The builders below ask for these pictures by the same strings, such as "Bomb" in
        // AddSprite or "Beam" in a line's spriteName, and the compiler does not notice a mismatch.
        foreach (var (name, w, h) in new[]
                 {
                     ("Bomb", 64, 64), ("BombSlowArea", 128, 128), ("Satellite", 64, 64), ("Missile", 48, 112),
                     ("ChildMissile", 40, 88), ("Crater", 128, 128), ("AtkBuff", 64, 64), ("AllyBase", 96, 96),
                     ("LaserGunBarrel", 96, 48), ("ElectricGunCoil", 80, 96), ("FlameGunTank", 80, 96),
                     ("Bolt", 128, 32), ("Beam", 16, 32), ("Flame", 32, 32), ("Shock", 64, 64),
                 })
            Resources.RegisterSprite(name, w, h, 64f);
        // The builder method itself is passed, not a finished object. The template name is
        // separate from the sprite name, even where both read "Bomb".
        Resources.Register("Bomb", BuildBomb);
        Resources.Register("Satellite", BuildSatellite);
        Resources.Register("Missile", BuildMissile);
        Resources.Register("ChildMissile", BuildChildMissile);
        Resources.Register("LaserGun", BuildLaserGun);
        Resources.Register("ElectricGun", BuildElectricGun);
        Resources.Register("ElectricLine", BuildElectricLine);
        Resources.Register("FlameGun", BuildFlameGun);
        Resources.RegisterSprite("GiftCarrier", 128, 128, 64f);
        Resources.RegisterSprite("GiftBox", 64, 64, 64f);
        Resources.Register("FreeMapGift", BuildFreeMapGift);
    }

    private static SceneObject BuildFreeMapGift()
    {
        var root = new SceneObject("FreeMapGift") { layer = BattlePhysics.PROP };
        var gift = root.AddComponent<FreeMapGift>();
        // Just outside the field's corners, at this field's size.
        gift.freeGiftStartPos = new List<Vector2> { new(-11f, 19f), new(10.5f, 19.5f), new(10.5f, -19.5f), new(-12f, -19.5f) };
        root.AddComponent<MyBezierCurve>();
        root.AddComponent(new CircleCollider2D { radius = 1.4f, isTrigger = true });
        var model = new SceneObject("Model", root);
        var skeleton = model.AddComponent<SkeletonModel>();
        skeleton.skin = "GiftCarrier";
        skeleton.size = 2.3f;
        skeleton.sortingLayer = BattleLayers.SORT_UNIT;
        skeleton.AddAnimation("move_gold", 0.55f);
        skeleton.AddAnimation("move", 0.45f);
        skeleton.AddAnimation("idle_1", 1f);
        skeleton.AddAnimation("idle_2", 1.4f);
        model.AddComponent<YSortingOrderCommon>();
        // The skeleton sits on a child, so the picture can be changed or hidden through
        // objectModel without touching the trigger and the path on the root.
        gift.objectModel = model;
        root.SetActive(false);
        return root;
    }

    /// <summary>A blast: a flash that plays its fire, smoke, sparks and shock ring with it.</summary>
    private static (ParticleEmitter root, ParticleEmitter fire, ParticleEmitter ring) Blast(SceneObject parent, string name, float size)
    {
        // Sizes and speeds below are multiples of size: the bomb's 1 gives a flash of 2.2, the
        // child missile's 1.1 one of 2.42. Flash, fire and ring are returned because BuildBomb
        // passes them to its size control; smoke and sparks are not handed out.
        var so = new SceneObject(name, parent);
        var root = Emitter(so, name, "Flash", s => Flash(s, size * 2.2f, new Color(1f, 0.95f, 0.8f, 1f), 0.18f), onParent: true);
        root.additive = true;
        var fire = Emitter(so, "Fire", "Smoke", s =>
        {
            // Burst and cap are the same number, so the whole puff comes out at once. A larger
            // burst under the old cap would be cut short.
            s.burst = s.maxParticles = 14;
            s.speedMin = 0.5f * size;
            s.speedMax = 3f * size;
            s.drag = 4f;
            s.lifetime = 0.55f;
            s.sizeStart = 0.9f * size;
            s.sizeEnd = 1.5f * size;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(1f, 0.78f, 0.3f, 1f);
            // The end colour has zero alpha, so the particles fade out instead of vanishing at
            // full strength.
            s.colorEnd = new Color(0.85f, 0.2f, 0.05f, 0f);
        });
        fire.additive = true;
        // Smoke lives 1.2 against the fire's 0.55, so it is what remains once the fire is gone. It
        // is not additive as fire and sparks are, because adding light would make this dark grey
        // nearly invisible, and its sorting order of -1 keeps it behind them.
        Emitter(so, "Smoke", "Smoke", s =>
        {
            s.burst = s.maxParticles = 8;
            s.speedMin = 0.3f * size;
            s.speedMax = 1.6f * size;
            s.drag = 2f;
            s.lifetime = 1.2f;
            s.sizeStart = 0.9f * size;
            s.sizeEnd = 2f * size;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(0.3f, 0.27f, 0.25f, 0.7f);
            s.colorEnd = new Color(0.35f, 0.33f, 0.3f, 0f);
        }).sortingOrder = -1;
        Emitter(so, "Sparks", "Spark", s =>
        {
            s.burst = s.maxParticles = 12;
            s.speedMin = 5f * size;
            s.speedMax = 11f * size;
            s.drag = 3f;
            s.lifetime = 0.45f;
            s.sizeStart = 0.14f * size;
            s.sizeEnd = 0.05f * size;
            // A width of 0.6 against a height of 0.14, turned along the flight, draws each spark
            // as a streak. Without alignToVelocity the streaks would not point where they fly.
            s.startSizeX = 0.6f * size;
            s.alignToVelocity = true;
            s.colorStart = new Color(1f, 0.95f, 0.6f, 1f);
            s.colorEnd = new Color(1f, 0.5f, 0.1f, 0f);
        }).additive = true;
        var ring = Emitter(so, "Shock", "Shock", s =>
        {
            Flash(s, 2.6f * size, new Color(1f, 0.9f, 0.7f, 0.8f), 0.3f);
            // Must follow the call to Flash, which fills in the settings first; set earlier, this
            // small start size could be overwritten and the ring would not grow outwards from the
            // centre.
            s.sizeStart = 0.3f * size;
        });
        return (root, fire, ring);
    }

    private static SceneObject BuildBomb()
    {
        var root = new SceneObject("Bomb") { layer = BattlePhysics.WEAPON };
        var sr = AddSprite(root, "Bomb", new Vector2(1.15f, 1.15f), BattleLayers.SORT_DECO, 20);
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        // The radius comes from Bomb, so the collider and the code that reckons with the bomb's
        // size share one number.
        root.AddComponent(new CircleCollider2D { radius = Bomb.COLLIDER_RADIUS, isTrigger = true });
        root.AddComponent<MyBezierCurve>();
        root.AddComponent<YSortingOrderCommon>();
        // Armed, the bomb's lamp blinks faster and faster until the blast.
        var anim = root.AddComponent<Animator>();
        // Idle writes plain white although it shows nothing else: if Active is left during its
        // tinted half, the lamp would otherwise stay reddish.
        anim.AddState(new AnimationClip("Idle", 1.2f, t => sr.color = new Color(1f, 1f, 1f, 1f), loop: true), isDefault: true);
        // Here t is the fraction of the clip, not seconds, which would never get to 0.5 in a clip
        // of 0.3. At normal speed the lamp is tinted for 0.15 seconds and white for 0.15.
        anim.AddState(new AnimationClip("Active", 0.3f, t => sr.color = t < 0.5f ? new Color(1f, 0.55f, 0.45f, 1f) : Color.white, loop: true));
        // The pair of transitions makes the state follow the IsActive flag both ways, so clearing
        // the flag is enough to stop the blinking.
        anim.AddTransition("Idle", "Active").When("IsActive", ConditionMode.If);
        anim.AddTransition("Active", "Idle").When("IsActive", ConditionMode.IfNot);
        var bomb = root.AddComponent<Bomb>();
        var (blastRoot, fire, ring) = Blast(root, "Explosion", 1f);
        var pc = blastRoot.sceneObject.AddComponent<ParticleControl>();
        // Authored for the starting blast range.
        pc.referSize = 1.5f;
        pc.sizeControlChilds = new[] { blastRoot, fire, ring };
        bomb.particleCtrl = pc;
        // The slow area has its own body and trigger, apart from the bomb's small collider, so
        // that touching the area and touching the bomb can be told apart.
        var areaObj = new SceneObject("SlowArea", root) { layer = BattlePhysics.WEAPON };
        var area = areaObj.AddComponent<BombActiveArea>();
        area.spRenderer = AddSprite(areaObj, "BombSlowArea", new Vector2(4f, 4f), BattleLayers.SORT_DECO, 2);
        var areaBody = areaObj.AddComponent<Rigidbody2D>();
        areaBody.bodyType = RigidbodyType2D.Kinematic;
        // Radius 2 matches the sprite's width of 4, so the area drawn is the area that touches.
        // Change both together.
        area.ccCollider = areaObj.AddComponent(new CircleCollider2D { radius = 2f, isTrigger = true });
        bomb.activeArea = area;
        // Hidden only now that its renderer and collider have been assigned.
        area.Hide();
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildSatellite()
    {
        var root = new SceneObject("Satellite");
        root.AddComponent<Animator>().enabled = false;
        var sat = root.AddComponent<Satellite>();
        // The part that flies is this child, with the collider, the body and the curve on it; the
        // root only holds the parts together.
        var bodyObj = new SceneObject("Body", root) { layer = BattlePhysics.WEAPON };
        AddSprite(bodyObj, "Satellite", new Vector2(1.1f, 1.1f), BattleLayers.SORT_BULLET, 5);
        var body = bodyObj.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        bodyObj.AddComponent(new CircleCollider2D { radius = 0.45f, isTrigger = true });
        bodyObj.AddComponent<SatelliteFly>();
        bodyObj.AddComponent<MyBezierCurve>();
        sat.missbleBullet = bodyObj;
        // The tag is compared as text, so code that looks for it has to use exactly this spelling.
        var trailObj = new SceneObject("Trail", bodyObj) { tag = "Sattelite" };
        var trail = Emitter(trailObj, "Trail", "Glow", s =>
        {
            s.loop = true;
            s.rate = 30f;
            // At 30 particles a second living 1 second, about 30 are alive at a time, well under
            // this cap. With no spread in lifetime the tail covers the last second of flight.
            s.maxParticles = 120;
            s.speedMin = 0f;
            s.speedMax = 0.2f;
            s.lifetime = 1f;
            s.lifetimeRandom = 0f;
            s.sizeStart = 0.5f;
            s.sizeEnd = 0.08f;
            s.colorStart = new Color(0.5f, 1f, 0.3f, 0.55f);
            s.colorEnd = new Color(0.2f, 0.7f, 0.2f, 0f);
        }, onParent: true);
        trail.additive = true;
        // The trail's particles take part in collisions themselves, so their rate, size and
        // lifetime shape what the trail touches as well as how it looks.
        trail.collideWithCircles = true;
        trail.sortingLayer = BattleLayers.SORT_DECO;
        sat.trail = trailObj.AddComponent<SatelliteTrail>();
        sat.trail.trail = trail;
        trailObj.SetActive(false);
        // Hangs on the root beside Body, not below it, so the blast can still play when Body is
        // switched off.
        var boom = new SceneObject("Explode", root);
        sat.explodeFx = Emitter(boom, "Explode", "Flash", s => Flash(s, 2.2f, new Color(0.75f, 0.95f, 1f, 1f), 0.2f), onParent: true);
        sat.explodeFx.additive = true;
        Emitter(boom, "Sparks", "Spark", s =>
        {
            s.burst = s.maxParticles = 12;
            s.speedMin = 5f;
            s.speedMax = 10f;
            s.drag = 4f;
            s.lifetime = 0.4f;
            s.sizeStart = 0.13f;
            s.sizeEnd = 0.04f;
            s.startSizeX = 0.55f;
            s.alignToVelocity = true;
            s.colorStart = new Color(0.85f, 0.97f, 1f, 1f);
            s.colorEnd = new Color(0.3f, 0.7f, 1f, 0f);
        }).additive = true;
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildMissile()
    {
        // This missile gets no body and no collider: it is only the launch, and the child missiles
        // carry the colliders.
        var root = new SceneObject("Missile");
        var missile = root.AddComponent<Missile>();
        var model = new SceneObject("Model", root);
        AddSprite(model, "Missile", new Vector2(0.75f, 1.75f), BattleLayers.SORT_BULLET, 8);
        var trail = new SceneObject("Trail", model);
        // The sprite is 1.75 long, so its lower edge lies at -0.875 and the smoke starts just
        // inside the tail. The turn of -90 sends it downwards, against the climb.
        trail.transform.localPosition = new Vector3(0f, -0.85f, 0f);
        trail.transform.localRotation = -90f;
        Emitter(trail, "Trail", "Smoke", s =>
        {
            s.loop = true;
            s.rate = 50f;
            s.maxParticles = 60;
            s.shapeAngle = 14f;
            s.speedMin = 1f;
            s.speedMax = 2.5f;
            s.drag = 2f;
            s.lifetime = 0.7f;
            s.sizeStart = 0.4f;
            s.sizeEnd = 1.3f;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(1f, 0.85f, 0.55f, 0.9f);
            s.colorEnd = new Color(0.55f, 0.55f, 0.58f, 0f);
        }, onParent: true);
        trail.AddComponent<LoopingFx>();
        missile.model = model;
        missile.trail = trail;
        // The launch: up from the turret, faster and faster, off the top of the field; its end scatters the children.
        var anim = root.AddComponent<Animator>();
        // An empty resting state: without it as the default, the launch would play as soon as the
        // animator runs.
        anim.AddState(new AnimationClip("Idle", 0f), isDefault: true);
        anim.AddState(new AnimationClip("Fire", 0.9f, t =>
        {
            // The height grows with the square of t: 0.6 at the start, 8.1 at half time and 30.6
            // at the end, while the sine adds a sideways sway of at most 0.3. The model is moved
            // and not the root, so the launch point stays put and the trail, a child of the model,
            // rides along.
            model.transform.localPosition = new Vector3(0.3f * MathF.Sin(t * 3f), 0.6f + 30f * t * t, 0f);
            // Shrinks from 1 to 0.75 over the climb, which makes the missile seem to move away.
            var s = 1f - 0.25f * t;
            model.transform.localScale = new Vector3(s, s, 1f);
        })).OnEnd(missile.Explode);
        // No source state is given, since nothing leads from Fire back to Idle: with "Idle" as the
        // source, only the first launch would play.
        anim.AddTransition(null, "Fire").When("Fire", ConditionMode.Trigger);
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildChildMissile()
    {
        var root = new SceneObject("ChildMissile") { layer = BattlePhysics.PROP };
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var child = root.AddComponent<ChildMissile>();
        // Radius 0.3 is half the sprite's width of 0.6. Of its 1.3 length only the middle touches
        // anything.
        child.collider = root.AddComponent(new CircleCollider2D { radius = 0.3f, isTrigger = true });
        var model = new SceneObject("Model", root);
        AddSprite(model, "ChildMissile", new Vector2(0.6f, 1.3f), BattleLayers.SORT_BULLET, 9);
        // The buff glow is a child of the model, so it moves and hides with it, and its order of 8
        // puts it behind the missile's 9.
        var buff = new SceneObject("AtkBuff", model);
        AddSprite(buff, "AtkBuff", new Vector2(1.2f, 1.2f), BattleLayers.SORT_BULLET, 8);
        var flame = new SceneObject("Trail", model);
        // The exhaust sits near the upper edge (half of 1.3 is 0.65) and points up, opposite to
        // the launch missile, because this one comes down.
        flame.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        flame.transform.localRotation = 90f;
        Emitter(flame, "Trail", "Smoke", s =>
        {
            s.loop = true;
            s.rate = 40f;
            s.maxParticles = 40;
            s.shapeAngle = 10f;
            s.speedMin = 0.5f;
            s.speedMax = 1.5f;
            s.lifetime = 0.45f;
            s.sizeStart = 0.3f;
            s.sizeEnd = 0.8f;
            s.colorStart = new Color(1f, 0.8f, 0.4f, 0.9f);
            s.colorEnd = new Color(0.5f, 0.5f, 0.5f, 0f);
        }, onParent: true);
        flame.AddComponent<LoopingFx>();
        child.model = model;
        child.atkBuff = buff;
        // Explosion and crater hang on the root, so both can stay after the model is hidden.
        // Nothing rescales this blast, so its size is settled here and only the root emitter is
        // kept.
        var (blast, _, _) = Blast(root, "Explosion", 1.1f);
        child.explodeFx = blast;
        var hole = new SceneObject("Hole", root);
        // Drawn in the ground layer, so units and bullets pass over the crater. It starts switched
        // off, as the hole exists only after an impact.
        child.hole = AddSprite(hole, "Crater", new Vector2(2f, 2f), BattleLayers.SORT_GROUND, 8);
        hole.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>An ally's pad and a glow that flashes when it strikes.</summary>
    private static SceneObject AllyRoot(string name)
    {
        var root = new SceneObject(name);
        var shadow = new SceneObject("Shadow", root);
        shadow.transform.localPosition = new Vector3(0f, -0.55f, 0f);
        // The orders -3 for the shadow, -1 for the pad and 1 for the gun parts added by the
        // builders stack an ally from the ground up within one layer.
        AddSprite(shadow, "Shadow", new Vector2(1.9f, 0.8f), BattleLayers.SORT_TURRET, -3);
        AddSprite(root, "AllyBase", new Vector2(1.7f, 1.7f), BattleLayers.SORT_TURRET, -1);
        root.AddComponent<Animator>();
        return root;
    }

    private static SceneObject BuildLaserGun()
    {
        var root = AllyRoot("LaserGun");
        var gun = root.AddComponent<LaserGun>();
        var barrel = new SceneObject("Barrel", root);
        AddSprite(barrel, "LaserGunBarrel", new Vector2(1.7f, 0.85f), BattleLayers.SORT_TURRET, 1);
        var top = new SceneObject("Top", barrel);
        // Half the barrel's length of 1.7, which puts the point at the muzzle. As a child of the
        // barrel it turns with it, so the ray's start stays right at any angle.
        top.transform.localPosition = new Vector3(0.85f, 0f, 0f);
        gun.barrel = barrel;
        gun.topOfBarrel = top.transform;
        // The ray is a child of the root, not of the barrel, so the barrel's turning is not added
        // to the line.
        var rayObj = new SceneObject("Ray", root);
        var ray = rayObj.AddComponent<LaserRay>();
        var line = rayObj.AddComponent<LineRenderer>();
        line.width = 0.42f;
        line.spriteName = "Beam";
        line.additive = true;
        line.color = line.endColor = new Color(1f, 0.35f, 0.45f, 1f);
        line.sortingLayer = BattleLayers.SORT_FX;
        // The line is off by its own switch and the impact by its object's, so showing the ray
        // takes both.
        line.enabled = false;
        ray.line = line;
        var impact = new SceneObject("Impact", rayObj);
        Emitter(impact, "Impact", "Spark", s =>
        {
            s.loop = true;
            s.rate = 40f;
            s.maxParticles = 30;
            s.speedMin = 2f;
            s.speedMax = 5f;
            s.drag = 5f;
            s.lifetime = 0.25f;
            s.sizeStart = 0.12f;
            s.sizeEnd = 0.04f;
            s.startSizeX = 0.4f;
            s.alignToVelocity = true;
            s.colorStart = new Color(1f, 0.85f, 0.9f, 1f);
            s.colorEnd = new Color(1f, 0.3f, 0.4f, 0f);
        }, onParent: true).additive = true;
        AddSprite(impact, "Flash", new Vector2(0.9f, 0.9f), BattleLayers.SORT_FX, 3).color = new Color(1f, 0.5f, 0.6f, 0.9f);
        impact.AddComponent<LoopingFx>();
        ray.impactFx = impact;
        impact.SetActive(false);
        gun.laserRay = ray;
        return root;
    }

    private static SceneObject BuildElectricGun()
    {
        var root = AllyRoot("ElectricGun");
        var gun = root.AddComponent<ElectricGun>();
        var coil = new SceneObject("Coil", root);
        coil.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        AddSprite(coil, "ElectricGunCoil", new Vector2(1.25f, 1.5f), BattleLayers.SORT_TURRET, 1);
        var top = new SceneObject("Top", root);
        // The coil's upper edge is at 0.25 + 0.75 = 1, so bolts leave from just below its tip.
        top.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        gun.top = top;
        // The authored moment of the strike within each cycle.
        gun.timeToProcDamage = 0.05f;
        // With a cycle of 1 the strike at 0.05 falls almost at its start. Shortening the cycle
        // must leave the strike inside it.
        gun.reloadTime = 1f;
        return root;
    }

    private static SceneObject BuildElectricLine()
    {
        var root = new SceneObject("ElectricLine");
        var bolt = Emitter(root, "Bolt", "Bolt", s =>
        {
            s.burst = 2;
            s.maxParticles = 2;
            s.speedMin = s.speedMax = 0f;
            // The bolt's lifetime is tied to the component's show time, so the drawing and the
            // object's stay change together. The random spread keeps the two bolts from ending at
            // the same moment.
            s.lifetime = ElectricLine.SHOW_TIME;
            s.lifetimeRandom = 0.4f;
            s.sizeStart = 0.7f;
            s.sizeEnd = 0.7f;
            s.colorStart = new Color(0.8f, 0.95f, 1f, 1f);
            s.colorEnd = new Color(0.4f, 0.7f, 1f, 0f);
        }, onParent: true);
        bolt.additive = true;
        root.AddComponent<ElectricLine>().line = bolt;
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildFlameGun()
    {
        var root = AllyRoot("FlameGun");
        var gun = root.AddComponent<FlameGun>();
        var tank = new SceneObject("Tank", root);
        tank.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        AddSprite(tank, "FlameGunTank", new Vector2(1.25f, 1.5f), BattleLayers.SORT_TURRET, 1);
        var top = new SceneObject("Top", root);
        top.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        gun.top = top;
        var sectorObj = new SceneObject("Sector", root);
        var sector = sectorObj.AddComponent<FlameSector>();
        sector.sectorParticleSys = Emitter(sectorObj, "Sector", "Flame", s =>
        {
            s.loop = true;
            s.rate = 55f;
            s.maxParticles = 70;
            s.shapeAngle = 20f;
            // Without drag a flame would travel 7.7 to 11.2 units in its 0.7 seconds; the drag
            // shortens that. Speed, drag and lifetime together therefore set how far the fire
            // seems to reach.
            s.speedMin = 11f;
            s.speedMax = 16f;
            s.drag = 1.2f;
            s.lifetime = 0.7f;
            s.sizeStart = 0.45f;
            s.sizeEnd = 2.1f;
            s.startRotationRandom = 180f;
            s.angularSpeed = 90f;
            s.colorStart = new Color(1f, 0.8f, 0.35f, 0.75f);
            s.colorEnd = new Color(0.85f, 0.12f, 0.02f, 0f);
        }, onParent: true);
        sector.sectorParticleSys.additive = true;
        Emitter(sectorObj, "Smoke", "Smoke", s =>
        {
            s.loop = true;
            s.rate = 14f;
            s.maxParticles = 24;
            // The same angle as the flame's, so the smoke stays within the cone; change the two
            // together. It is slower and drawn behind, and only the flame emitter is handed to the
            // sector.
            s.shapeAngle = 20f;
            s.speedMin = 6f;
            s.speedMax = 9f;
            s.drag = 1.5f;
            s.lifetime = 1f;
            s.sizeStart = 0.8f;
            s.sizeEnd = 2.8f;
            s.startRotationRandom = 180f;
            s.colorStart = new Color(0.25f, 0.22f, 0.2f, 0.45f);
            s.colorEnd = new Color(0.3f, 0.3f, 0.3f, 0f);
        }).sortingOrder = -1;
        gun.sector = sector;
        return root;
    }
}
