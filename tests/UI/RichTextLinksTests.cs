using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>
/// Links in a label's markup, hit by the boxes of their letters. Headless, a letter is 0.55 of the font size wide
/// and a line 1.2 of it high: at size 20 a letter is 11 units and a line 24.
/// </summary>
public sealed class RichTextLinksTests : IDisposable
{
    private readonly GameEngine engine = new(new ManualClock());

    public void Dispose() => engine.Dispose();

    private static Text Label(string markup, Vector2 box, TextAnchor align = TextAnchor.UpperLeft, SceneObject? parent = null)
    {
        var t = UIBuilder.Node("Label", parent, UIBuilder.Center, Vector2.Zero, box).AddComponent<Text>();
        t.text = markup;
        t.fontSize = 20;
        t.resizeTextForBestFit = false;
        t.alignment = align;
        return t;
    }

    // "ab cd ef gh" in a box 400 wide centred on the origin: the line's letters start at x −200, 11 apart, y 12 to −12.
    public static TheoryData<float, float, int> Points() => new()
    {
        { -161f, 0f, 0 },   // c
        { -150f, 0f, 0 },   // d
        { -140f, 0f, -1 },  // the space after the first link
        { -96f, 0f, 1 },    // g: the second link is index 1 whatever its id
        { -195f, 0f, -1 },  // a
        { -161f, 14f, -1 }, // above the line
        { 100f, 0f, -1 },   // past the line's end, still inside the rectangle
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void APointHitsTheLinkWhoseLetterBoxHoldsIt(float x, float y, int link)
    {
        var t = Label("ab <link=x><color=#0F3487>cd</color></link> ef <link=y>gh</link>", new Vector2(400f, 24f));
        Assert.Equal(link, RichText.FindLink(t, new Vector2(x, y)));
    }

    [Fact]
    public void AWrappedLinkIsHitOnItsOwnLineAlsoThroughAMovedAndScaledParent()
    {
        // Ten letters a line: "cccc" goes to the second line, and the link with it.
        var t = Label("aaaa bbbb <link=l>cccc dddd</link>", new Vector2(110f, 48f));
        var lay = RichText.LayoutOf(t);
        Assert.Equal(new[] { "aaaa bbbb", "cccc dddd" }, lay.lines.Select(l => string.Concat(l.runs.Select(r => r.text))));
        Assert.Equal(0, RichText.FindLink(t, new Vector2(-50f, -12f)));
        Assert.Equal(-1, RichText.FindLink(t, new Vector2(-50f, 12f)));

        var parent = UIBuilder.Node("Parent", null, UIBuilder.Center, new Vector2(300f, 200f), new Vector2(400f, 400f));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var inside = Label("aaaa bbbb <link=l>cccc dddd</link>", new Vector2(110f, 48f), parent: parent);
        Assert.Equal(0, RichText.FindLink(inside, new Vector2(300f - 25f, 200f - 6f)));
        Assert.Equal(-1, RichText.FindLink(inside, new Vector2(-50f, -12f)));
    }

    [Fact]
    public void TheBoxesFollowTheTextItsSizeItsAlignmentAndABestFit()
    {
        var t = Label("<link=a>ab</link> cd", new Vector2(400f, 24f));
        Assert.Equal(0, RichText.FindLink(t, new Vector2(-195f, 0f)));

        t.text = "cd <link=a>ab</link>";
        Assert.Equal(-1, RichText.FindLink(t, new Vector2(-195f, 0f)));
        Assert.Equal(0, RichText.FindLink(t, new Vector2(-162f, 0f)));

        // Centred, the five letters (55 wide) start at −27.5.
        t.alignment = TextAnchor.MiddleCenter;
        Assert.Equal(0, RichText.FindLink(t, new Vector2(10f, 0f)));
        Assert.Equal(-1, RichText.FindLink(t, new Vector2(-162f, 0f)));

        // Forty letters cannot fit 400 at size 20 (440): the best fit takes size 18 (396), and the letters follow.
        t.alignment = TextAnchor.UpperLeft;
        t.text = new string('x', 38) + "<link=a>ab</link>";
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.wrap = false;
        Assert.Equal(18f, RichText.LayoutOf(t).fontSize);
        Assert.Equal(0, RichText.FindLink(t, new Vector2(-200f + 38.5f * 9.9f, 0f)));
        Assert.Equal(-1, RichText.FindLink(t, new Vector2(-200f + 37.5f * 9.9f, 0f)));
    }

    public static TheoryData<string, string, string[]> Markups() => new()
    {
        { "<link=tos><color=#0F3487>terms</color></link> and <link=\"p\">policy</link>", "terms and policy", new[] { "tos", "p" } },
        { "<b>bold</b> <i>it</i>", "bold it", Array.Empty<string>() },
        // What is not markup is drawn as typed.
        { "a <unknown> b < c", "a <unknown> b < c", Array.Empty<string>() },
        { "<color=#zz>x</color>", "<color=#zz>x", Array.Empty<string>() },
        { "<link=a>open to the end", "open to the end", new[] { "a" } },
    };

    [Theory]
    [MemberData(nameof(Markups))]
    public void MarkupComesOffTheLettersAndTheLinksKeepTheirOrder(string markup, string plain, string[] ids)
    {
        Assert.Equal(plain, RichText.Strip(markup));
        var t = Label(markup, new Vector2(2000f, 24f));
        Assert.Equal(ids, RichText.LayoutOf(t).linkIds);
        Assert.Equal(ids.Length > 0, RichText.HasLinks(t));
    }
}

/// <summary>The consent's links taken by taps on their letters, in a latin and a CJK language.</summary>
public sealed class ConsentLinkTapTests
{
    private const string CONTENT = "UI/PopupCanvas/PrivacyPopup/Window/Content";

    /// <summary>The screen pixel at the middle of a letter of a link (or, for −1, of the text's first letter).</summary>
    private static Vector2 LetterOf(Text t, int link)
    {
        var lay = RichText.LayoutOf(t);
        var box = link >= 0
            ? lay.linkGlyphs.First(g => g.link == link).box
            : new Rect(lay.lines[0].runs[0].x, lay.lines[0].top - lay.lineHeight, 5f, lay.lineHeight);
        var canvas = t.rectTransform.LocalToCanvas(box.center);
        return Canvas.CanvasToScreen(canvas, Platform.ScreenWidth, Platform.ScreenHeight);
    }

    public static TheoryData<int> Languages() => new() { 1, 8 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void ATapOnALinksLettersOpensItsPageAndATapBesideOpensNothing(int language)
    {
        using var g = new FlowGame(u => (u.settingData ??= new UserSettingData()).languageIndex = language);
        Assert.True(g.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f));
        g.StepSeconds(0.6f);
        var text = g.host.Find(CONTENT)!.GetComponent<Text>()!;
        Assert.Equal(2, RichText.LayoutOf(text).linkIds.Count);

        var before = UrlOpener.Opened.Count;
        g.host.Tap(LetterOf(text, -1));
        g.host.Tap(LetterOf(text, PrivacyPopup.PRIVACY_LINK));
        g.host.Tap(LetterOf(text, PrivacyPopup.TOS_LINK));
        g.StepSeconds(0.3f);

        Assert.Equal(new[] { GameCommon.APP_PRIVACY_PAGE, GameCommon.APP_TOS_PAGE }, UrlOpener.Opened.Skip(before));
        Assert.True(PrivacyPopup.Instance!.IsShow, "a link leaves the question open");
    }
}
