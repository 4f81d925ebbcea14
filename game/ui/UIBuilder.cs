using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>How a screen, popup or panel comes and goes.</summary>
public enum ShowStyle
{
    FADE,
    /// <summary>The window grows from a little smaller while it fades in.</summary>
    POP,
    SLIDE_FROM_TOP,
    SLIDE_FROM_BOTTOM,
}

/// <summary>Small helpers that build UI trees in code for the templates.</summary>
public static class UIBuilder
{
    public static Vector2 Center { get; } = new(0.5f, 0.5f);
    public static Vector2 Top { get; } = new(0.5f, 1f);
    public static Vector2 Bottom { get; } = new(0.5f, 0f);
    public static Vector2 TopLeft { get; } = new(0f, 1f);
    public static Vector2 TopRight { get; } = new(1f, 1f);

    /// <summary>A child with a rectangle anchored at one point of its parent.</summary>
    public static SceneObject Node(string name, SceneObject? parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var so = new SceneObject(name, parent);
        var rt = so.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? Center;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return so;
    }

    /// <summary>A child filling its parent, less an inset on every side.</summary>
    public static SceneObject Fill(string name, SceneObject? parent, float inset = 0f)
    {
        var so = new SceneObject(name, parent);
        var rt = so.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        rt.anchoredPosition = Vector2.Zero;
        return so;
    }

    /// <summary>A child stretched across its parent's width, at a height, anchored at the top or bottom.</summary>
    public static SceneObject Band(string name, SceneObject parent, bool top, float height, float offset = 0f)
    {
        var so = new SceneObject(name, parent);
        var rt = so.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, top ? -offset : offset);
        return so;
    }

    public static Image Img(SceneObject so, string sprite, Color color, bool sliced = false, bool raycast = true)
    {
        var img = so.AddComponent<Image>();
        if (sprite.Length > 0) img.spriteName = sprite;
        img.color = color;
        img.type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Image(string name, SceneObject parent, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color color, bool sliced = false, bool raycast = false) =>
        Img(Node(name, parent, anchor, pos, size), sprite, color, sliced, raycast);

    /// <summary>
    /// A label in the current language's font. With a <paramref name="textId"/> it shows that key's text and
    /// follows language changes; otherwise code fills it.
    /// </summary>
    public static Text Label(string name, SceneObject parent, string text, int size, Color color, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool outline = false, string textId = "")
    {
        var so = Node(name, parent, anchor, pos, box);
        var t = so.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(10, size / 2);
        t.resizeTextForBestFit = true;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.raycastTarget = false;
        if (outline) t.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        LocalizationText.Bind(t, textId, outline ? FONT_VARIANT.OUT_LINE : FONT_VARIANT.NORMAL);
        return t;
    }

    /// <summary>A button: a sliced picture, a label, the press feedback and the click sound.</summary>
    public static Button Button(string name, SceneObject parent, string sprite, string label, Vector2 anchor, Vector2 pos, Vector2 size,
        int fontSize = 48, Color? tint = null, string textId = "")
    {
        var so = Node(name, parent, anchor, pos, size);
        var img = Img(so, sprite, tint ?? Color.white, sliced: true, raycast: true);
        var b = so.AddComponent<Button>();
        b.targetGraphic = img;
        so.AddComponent<TouchFeedBack>();
        if (label.Length > 0 || textId.Length > 0)
            Label("Label", so, label, fontSize, Color.white, Center, new Vector2(0f, 4f), new Vector2(size.X - 30f, size.Y - 20f), outline: true, textId: textId);
        return b;
    }

    /// <summary>Gives an object its own canvas layer and pointer receiver.</summary>
    public static Canvas MakeCanvas(SceneObject so, int sortingOrder, bool withRaycaster = true)
    {
        var c = so.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (withRaycaster) so.AddComponent<CanvasRaycaster>();
        return c;
    }

    /// <summary>
    /// The "IsShow" animator of a screen, popup or panel: show and hide clips on real time whose ends call
    /// back. The fade works on the root's canvas group, the pop and slides on the content object.
    /// </summary>
    public static Animator ShowHide(SceneObject root, SceneObject? content, ShowStyle style, Action onShowEnd, Action onHideEnd,
        float showTime = 0.22f, float hideTime = 0.18f)
    {
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        var rt = content?.GetComponent<RectTransform>();
        var home = rt?.anchoredPosition ?? Vector2.Zero;
        var slide = rt == null ? 0f : rt.sizeDelta.Y + 40f;
        void Sample(float v, bool showing)
        {
            group.alpha = style == ShowStyle.FADE || style == ShowStyle.POP ? v : MathF.Min(1f, v * 3f);
            if (content == null || rt == null) return;
            switch (style)
            {
                case ShowStyle.POP:
                    var s = showing ? 0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, v) : 0.9f + 0.1f * v;
                    content.transform.localScale = new Vector3(s, s, 1f);
                    break;
                case ShowStyle.SLIDE_FROM_TOP:
                    rt.anchoredPosition = home + new Vector2(0f, slide * (1f - Easing.Evaluate(Ease.OutCubic, v)));
                    break;
                case ShowStyle.SLIDE_FROM_BOTTOM:
                    rt.anchoredPosition = home - new Vector2(0f, slide * (1f - Easing.Evaluate(Ease.OutCubic, v)));
                    break;
            }
        }
        group.alpha = 0f;
        var anim = root.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimationClip("Idle", 0f), isDefault: true);
        anim.AddState(new AnimationClip("Show", showTime, t => Sample(t, true)).OnEnd(onShowEnd));
        anim.AddState(new AnimationClip("Hide", hideTime, t => Sample(1f - t, false)).OnEnd(onHideEnd));
        anim.AddTransition("Idle", "Show").When("IsShow", ConditionMode.If);
        // A show taken back before the animator ran still ends in a finished hide.
        anim.AddTransition("Idle", "Hide").When("IsShow", ConditionMode.IfNot);
        anim.AddTransition("Hide", "Show").When("IsShow", ConditionMode.If);
        anim.AddTransition("Show", "Hide").When("IsShow", ConditionMode.IfNot);
        return anim;
    }

    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}

/// <summary>The game's interface colours.</summary>
public static class UIColors
{
    public static Color Text { get; } = Color.white;
    public static Color TextDark { get; } = UIBuilder.Rgb(52, 40, 78);
    public static Color Gold { get; } = UIBuilder.Rgb(255, 206, 64);
    public static Color Gem { get; } = UIBuilder.Rgb(120, 232, 255);
    public static Color Crystal { get; } = UIBuilder.Rgb(226, 130, 255);
    public static Color PanelLight { get; } = UIBuilder.Rgb(255, 248, 236);
    public static Color Pill { get; } = UIBuilder.Rgb(20, 24, 52, 0.72f);
    public static Color Dim { get; } = UIBuilder.Rgb(8, 10, 24, 0.62f);
    public static Color TabBar { get; } = UIBuilder.Rgb(36, 30, 74);
}
