using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Cards;

/// <summary>
/// The gacha machine's template: a glass chamber with a funnel floor and the hole at its bottom, three air
/// jets over the floor, the pipe under the hole on a layer of its own, the balls, the knob and the open
/// ball. It stands far from any battle and collides only with itself. Units are world units; the screen
/// draws it at 100 canvas units each.
/// </summary>
public static class GachaMachineTemplate
{
    public const string PATH = "Prefabs/Gacha/GachaMachine";
    public const int MACHINE_LAYER = 20;
    public const int PIPE_LAYER = 21;
    public const float BALL_RADIUS = 0.42f;
    public const int ORDER_BALL = 10;
    public const int ORDER_OPEN_BALL = 20;
    public const int ORDER_GLASS = 50;
    public const int ORDER_KNOB = 60;
    public static Vector3 Origin { get; } = new(0f, 300f, 0f);

    /// <summary>The balls at rest on the funnel floor, each row settled on the one below.</summary>
    public static Vector2[] BallPlaces { get; } =
    {
        new(-1.68f, -1.22f), new(-0.87f, -1.51f), new(-0.08f, -1.77f), new(0.73f, -1.56f), new(1.52f, -1.27f),
        new(-1.82f, -0.39f), new(-1.03f, -0.69f), new(-0.24f, -0.95f), new(0.88f, -0.74f), new(2.31f, -0.99f),
        new(-2.47f, -0.93f), new(-0.58f, 0.02f), new(0.21f, -0.24f), new(1.03f, 0.08f), new(1.67f, -0.45f),
    };

    public static void Register()
    {
        Resources.Register(PATH, Build);
        foreach (var (name, w, h) in Sprites) Resources.RegisterSprite(name, w, h);
    }

    public static (string name, int w, int h)[] Sprites { get; } =
    {
        ("ColorBall1", 96, 96), ("ColorBall2", 96, 96), ("ColorBall3", 96, 96), ("ColorBall4", 96, 96), ("ColorBall5", 96, 96),
        ("HalfColorBall1", 96, 48), ("HalfColorBall2", 96, 48), ("HalfColorBall3", 96, 48), ("HalfColorBall4", 96, 48), ("HalfColorBall5", 96, 48),
        ("GachaHalfWhite", 96, 48), ("GachaOpenFx", 256, 256),
        ("GachaMachineBody", 740, 850), ("GachaMachineGlass", 600, 540), ("GachaKnob", 120, 120),
    };

    /// <summary>Names the machine's two layers and keeps them apart from each other and from everything else.</summary>
    public static void ApplyLayers(PhysicsWorld physics)
    {
        PhysicsLayers.Define(MACHINE_LAYER, "Gacha");
        PhysicsLayers.Define(PIPE_LAYER, GachaController.PIPE_LAYER);
        for (var l = 0; l < PhysicsLayers.COUNT; l++)
        {
            if (l != MACHINE_LAYER && l != PIPE_LAYER)
            {
                physics.SetLayerCollision(MACHINE_LAYER, l, false);
                physics.SetLayerCollision(PIPE_LAYER, l, false);
            }
        }
        physics.SetLayerCollision(MACHINE_LAYER, PIPE_LAYER, false);
        physics.SetLayerCollision(MACHINE_LAYER, MACHINE_LAYER, true);
        physics.SetLayerCollision(PIPE_LAYER, PIPE_LAYER, true);
    }

    private static SceneObject Build()
    {
        ApplyLayers(GameEngine.Current.Physics);
        var root = new SceneObject("GachaMachine");
        root.transform.position = Origin;
        var ctr = root.AddComponent<GachaController>();
        var holder = new SceneObject("Holder", root);
        ctr.gachaHolder = holder;
        Sprite(holder, "Body", "GachaMachineBody", new Vector2(0f, -0.35f), new Vector2(7.4f, 8.5f), 0);

        var walls = new SceneObject("Walls", holder);
        Box(walls, "Left", MACHINE_LAYER, new Vector2(-3.15f, 0.5f), new Vector2(0.3f, 6f), 0f);
        Box(walls, "Right", MACHINE_LAYER, new Vector2(3.15f, 0.5f), new Vector2(0.3f, 6f), 0f);
        Box(walls, "Ceiling", MACHINE_LAYER, new Vector2(0f, 3.35f), new Vector2(6.6f, 0.3f), 0f);
        var slope = MathF.Atan2(0.9f, 2.5f) * 180f / MathF.PI;
        Box(walls, "SlopeLeft", MACHINE_LAYER, new Vector2(-1.75f, -1.75f), new Vector2(2.66f, 0.2f), -slope);
        Box(walls, "SlopeRight", MACHINE_LAYER, new Vector2(1.75f, -1.75f), new Vector2(2.66f, 0.2f), slope);
        Box(walls, "HoleFloor", MACHINE_LAYER, new Vector2(0f, -2.3f), new Vector2(1.3f, 0.2f), 0f);
        Box(walls, "PipeLeft", PIPE_LAYER, new Vector2(-0.6f, -3.05f), new Vector2(0.16f, 1.7f), 0f);
        Box(walls, "PipeRight", PIPE_LAYER, new Vector2(0.6f, -3.05f), new Vector2(0.16f, 1.7f), 0f);
        Box(walls, "PipeFloor", PIPE_LAYER, new Vector2(0f, -3.9f), new Vector2(1.4f, 0.2f), 0f);

        var jets = new SceneObject("Jets", holder);
        ctr.listWinforce = new[]
        {
            Jet(jets, "JetLeft", new Vector2(-1.9f, -1.0f), new Vector2(1.8f, 1.3f), new Vector2(3f, 12.5f)),
            Jet(jets, "JetMiddle", new Vector2(0f, -1.55f), new Vector2(1.3f, 1.1f), new Vector2(0f, 14f)),
            Jet(jets, "JetRight", new Vector2(1.9f, -1.0f), new Vector2(1.8f, 1.3f), new Vector2(-3f, 12.5f)),
        };

        var hole = new SceneObject("Hole", holder) { tag = GachaController.HOLE_TAG, layer = MACHINE_LAYER };
        hole.transform.localPosition = new Vector3(0f, -1.9f, 0f);
        hole.AddComponent(new CircleCollider2D { radius = 0.2f, isTrigger = true });
        ctr.hole = hole;

        var balls = new SceneObject("Balls", holder);
        ctr.ballHolder = balls;
        for (var i = 0; i < BallPlaces.Length; i++) Ball(balls, i, BallPlaces[i], ctr);

        Sprite(holder, "Glass", "GachaMachineGlass", new Vector2(0f, 0.5f), new Vector2(6f, 5.4f), ORDER_GLASS);
        var knob = Sprite(holder, "Knob", "GachaKnob", new Vector2(2.25f, -3.35f), new Vector2(1.1f, 1.1f), ORDER_KNOB);
        ctr.knob = knob.sceneObject;

        ctr.openBall = OpenBall(root, ctr);
#if DEBUG
        // Development builds record every live run for the built-in asset.
        ctr.isRecord = true;
#endif
        return root;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int order)
    {
        var so = new SceneObject(name, parent);
        so.transform.localPosition = new Vector3(at, 0f);
        var r = so.AddComponent<SpriteRenderer>();
        r.spriteName = sprite;
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    private static void Box(SceneObject parent, string name, int layer, Vector2 at, Vector2 size, float rotation)
    {
        var so = new SceneObject(name, parent) { layer = layer };
        so.transform.localPosition = new Vector3(at, 0f);
        so.transform.localRotation = rotation;
        so.AddComponent(new BoxCollider2D { size = size, friction = 0.3f });
    }

    private static WinforceArea Jet(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2 force)
    {
        var so = new SceneObject(name, parent) { tag = WinforceArea.TAG, layer = MACHINE_LAYER };
        so.transform.localPosition = new Vector3(at, 0f);
        so.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
        var jet = so.AddComponent<WinforceArea>();
        jet.winforce = force;
        return jet;
    }

    private static void Ball(SceneObject parent, int index, Vector2 at, GachaController ctr)
    {
        var so = new SceneObject("Ball" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent) { layer = MACHINE_LAYER };
        so.transform.localPosition = new Vector3(at, 0f);
        var rb = so.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Static;
        rb.freezeRotation = false;
        rb.gravityScale = 1.5f;
        rb.drag = 0.05f;
        rb.angularDrag = 0.6f;
        so.AddComponent(new CircleCollider2D { radius = BALL_RADIUS, friction = 0.3f, bounciness = 0.3f });
        var r = so.AddComponent<SpriteRenderer>();
        r.spriteName = "ColorBall1";
        r.size = new Vector2(BALL_RADIUS * 2f, BALL_RADIUS * 2f);
        r.sortingOrder = ORDER_BALL;
        var ball = so.AddComponent<GachaBallController>();
        ball.gachaCtr = ctr;
    }

    private static GachaOpenBall OpenBall(SceneObject root, GachaController ctr)
    {
        var so = new SceneObject("OpenBall", root);
        var open = so.AddComponent<GachaOpenBall>();
        open.gachaCtr = ctr;
        var fx = Sprite(so, "Fx", "GachaOpenFx", Vector2.Zero, new Vector2(2.4f, 2.4f), ORDER_OPEN_BALL - 1);
        fx.color = new Color(1f, 1f, 1f, 0f);
        open.colorHalf = Sprite(so, "ColorHalf", "HalfColorBall1", new Vector2(0f, -BALL_RADIUS / 2f), new Vector2(BALL_RADIUS * 2f, BALL_RADIUS), ORDER_OPEN_BALL);
        open.whiteHalf = Sprite(so, "WhiteHalf", "GachaHalfWhite", new Vector2(0f, BALL_RADIUS / 2f), new Vector2(BALL_RADIUS * 2f, BALL_RADIUS), ORDER_OPEN_BALL + 1);
        var anim = so.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        open.animator = anim;
        var white = open.whiteHalf.transform;
        var colour = open.colorHalf.transform;
        anim.AddState(new AnimationClip("Closed", 0f), isDefault: true);
        // The ball grows on its way out, then the halves part around a flash (t runs 0 to 1 over the clip).
        anim.AddState(new AnimationClip("Open", 1.2f, t =>
        {
            var grow = 1f + 1.6f * Easing.Evaluate(Ease.OutCubic, MathF.Min(1f, t / 0.6f));
            so.transform.localScale = new Vector3(grow, grow, 1f);
            var part = Easing.Evaluate(Ease.OutBack, MathF.Max(0f, (t - 0.6f) / 0.4f));
            white.localPosition = new Vector3(-0.1f * part, BALL_RADIUS / 2f + 0.45f * part, 0f);
            white.localRotation = 35f * part;
            colour.localPosition = new Vector3(0.05f * part, -BALL_RADIUS / 2f - 0.3f * part, 0f);
            colour.localRotation = -15f * part;
            fx.color = new Color(1f, 1f, 1f, t < 0.6f ? 0f : MathF.Max(0f, 1f - (t - 0.6f) / 0.6f));
            // The emptied halves fade as the cards come out of them.
            var shell = new Color(1f, 1f, 1f, 1f - MathF.Min(1f, MathF.Max(0f, (t - 0.7f) / 0.3f)));
            open.whiteHalf!.color = shell;
            open.colorHalf!.color = shell;
            fx.transform.localRotation = 120f * t;
        }));
        anim.AddTransition(null, "Open").When("Open", ConditionMode.Trigger);
        so.SetActive(false);
        return open;
    }
}
