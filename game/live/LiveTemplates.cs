using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Live;

/// <summary>
/// The templates of the live features (quests, achievements, gifts, the wheel, the store) with the sprite names
/// they use, and the parts they share: the reward display, the claim button, the idle pulse. Register before
/// the UI manager builds.
/// </summary>
public static partial class LiveTemplates
{
    /// <summary>Prefix of the live features' own interface pictures.</summary>
    public const string ART = "Live/";
    public const string ITEMS = "Prefabs/UI/Items/";
    public const string REWARD_ROW = ITEMS + "LiveRewardItem";
    public const string CLAIM_BT = "ACHIEVE_Claim_Bt";
    public const string CLAIM_BT_GRAY = "ACHIEVE_Claim_Bt_Gray";
    public const string BTN_BLUE = "Btn_Blue";
    public const string BTN_GRAY = "Btn_Gray";
    public const string BTN_GREEN = "Btn_Green";
    /// <summary>Seconds a short notice of these features stays.</summary>
    public const float ALERT_TIME = 2f;

    public static void RegisterAll()
    {
        RegisterSprites();
        Resources.Register(REWARD_ROW, BuildRewardRow);
        RegisterQuests();
        RegisterAchievements();
        RegisterGift();
        RegisterWaveGifts();
        RegisterWheel();
        RegisterStore();
        RegisterSeason();
        RegisterEvents();
        RegisterTD();
        RegisterLeaderBoard();
        RegisterProfile();
    }

    static partial void RegisterQuests();
    static partial void RegisterAchievements();
    static partial void RegisterGift();
    static partial void RegisterWaveGifts();
    static partial void RegisterWheel();
    static partial void RegisterStore();
    static partial void RegisterSeason();
    static partial void RegisterEvents();
    static partial void RegisterTD();
    static partial void RegisterLeaderBoard();
    static partial void RegisterProfile();

    /// <summary>Sprite names and pixel sizes; the window paints each name.</summary>
    private static readonly (string name, int w, int h)[] artSizes =
    {
        ("Row", 192, 192), ("Panel", 192, 192), ("Check", 96, 96), ("Video", 64, 64), ("Clock", 64, 64), ("Star", 96, 96),
    };

    private static void RegisterSprites()
    {
        Resources.RegisterSprite(CLAIM_BT, 320, 128);
        Resources.RegisterSprite(CLAIM_BT_GRAY, 320, 128);
        foreach (var b in new[] { BTN_BLUE, BTN_GRAY, BTN_GREEN }) Resources.RegisterSprite(b, 320, 128);
        foreach (var (name, w, h) in artSizes) Resources.RegisterSprite(ART + name, w, h);
    }

    // ---- shared parts ----

    /// <summary>One currency of a reward: its icon and amount, side by side.</summary>
    private static SceneObject BuildRewardRow()
    {
        var so = Node("LiveRewardItem", null, Center, Vector2.Zero, new Vector2(190f, 70f));
        var item = so.AddComponent<RewardItem>();
        item.icon = Image("Icon", so, "ICON_GOLD", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(64f, 64f), Color.white);
        item.quantityTx = Label("Quantity", so, "0", 40, Color.white, new Vector2(0f, 0.5f), new Vector2(124f, 0f), new Vector2(124f, 60f), TextAnchor.MiddleLeft, outline: true);
        so.AddComponent<LayoutElement>().preferredWidth = 190f;
        return so;
    }

    /// <summary>The gold, crystals and gems of a reward in a centred row.</summary>
    private static RewardPanel RewardRow(SceneObject parent, Vector2 anchor, Vector2 pos, float width, float spacing = 8f)
    {
        var so = Node("RewardPanel", parent, anchor, pos, new Vector2(width, 72f));
        var row = so.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        var panel = so.AddComponent<RewardPanel>();
        panel.rewardList = so.AddComponent<SimpleList>();
        panel.rewardItemPrf = Resources.Load(REWARD_ROW);
        return panel;
    }

    /// <summary>A claim button whose picture turns gold when there is something to take.</summary>
    private static Button ClaimBt(SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size, out Image img, string textId = "CLAIM_TX")
    {
        var bt = Button("ClaimBt", parent, CLAIM_BT_GRAY, "", anchor, pos, size, (int)(size.Y * 0.42f), textId: textId);
        img = bt.GetComponent<Image>()!;
        return bt;
    }

    /// <summary>A video button in the look of the other features' video offers.</summary>
    /// <summary>A video button; with a text key its label keeps that text instead of the video wording.</summary>
    private static VideoButton VideoBt(SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size, out Text label, string textId = "")
    {
        var bt = Button("VideoBt", parent, BTN_GREEN, "", anchor, pos, size);
        Image("VideoIcon", bt.sceneObject, ART + "Video", new Vector2(0f, 0.5f), new Vector2(54f, 2f), new Vector2(56f, 56f), Color.white);
        label = Label("Label", bt.sceneObject, "", (int)(size.Y * 0.36f), Color.white, Center, new Vector2(30f, 2f), new Vector2(size.X - 110f, size.Y - 24f), outline: true, textId: textId);
        var v = bt.sceneObject.AddComponent<VideoButton>();
        v.activeSprite = Resources.GetSprite(BTN_GREEN);
        v.inactiveSprite = Resources.GetSprite(BTN_GRAY);
        v.btImage = bt.GetComponent<Image>();
        v.button = bt;
        v.videoTx = textId.Length > 0 ? null : label;
        return v;
    }

    /// <summary>A gentle pulse that runs while "IsIdle" is set: the mark of something ready to take.</summary>
    private static Animator IdlePulse(SceneObject so)
    {
        var anim = so.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimationClip("Rest", 0f, _ => so.transform.localScale = Vector3.One), isDefault: true);
        anim.AddState(new AnimationClip("Pulse", 1f, t =>
        {
            var s = 1f + 0.12f * MathF.Sin(t * MathF.PI * 2f);
            so.transform.localScale = new Vector3(s, s, 1f);
        }, loop: true));
        anim.AddTransition("Rest", "Pulse").When("IsIdle", ConditionMode.If);
        anim.AddTransition("Pulse", "Rest").When("IsIdle", ConditionMode.IfNot);
        return anim;
    }

    /// <summary>A vertical list that grows with its rows inside a scroll view of the given rectangle.</summary>
    private static SimpleList ScrollList(SceneObject parent, string name, Vector2 pos, Vector2 size, float spacing)
    {
        var scroll = Node(name, parent, Top, pos, size, new Vector2(0.5f, 1f));
        Img(scroll, "UI/Dim", new Color(1f, 1f, 1f, 0f), raycast: true);
        scroll.AddComponent<Mask>().showMaskGraphic = false;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.horizontal = false;
        var inner = Node("Content", scroll, Top, Vector2.Zero, new Vector2(size.X, 10f), new Vector2(0.5f, 1f));
        var v = inner.AddComponent<VerticalLayoutGroup>();
        v.spacing = spacing;
        v.childAlignment = TextAnchor.UpperCenter;
        v.padding = new Padding(0f, 0f, 6f, 6f);
        inner.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        sr.content = inner.GetComponent<RectTransform>();
        sr.viewport = scroll.GetComponent<RectTransform>();
        return inner.AddComponent<SimpleList>();
    }
}
