using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests;

/// <summary>
/// Which parts of a resting screen are drawn again: labels by where their letters fall, changes far apart apart,
/// a turn too small to see not at all, and nothing that an opaque panel drawn over it hides.
/// </summary>
public class PerfRestPartsTests : IDisposable
{
    // The canvas is 1080 x 1920 units: half a unit a pixel.
    private const int W = 540, H = 960;
    private readonly CanvasScene scene = new();
    private readonly ScreenDigest digest = new();

    public void Dispose()
    {
        ScreenDigest.opaqueInsets = null;
        scene.Dispose();
    }

    private Image Box(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var so = UIBuilder.Node(name, parent ?? scene.Root, UIBuilder.Center, at, size);
        return UIBuilder.Img(so, "", Color.white, raycast: false);
    }

    /// <summary>Steps the scene (its layout) and takes the digest as the frame on screen.</summary>
    private void Drawn()
    {
        scene.Step();
        digest.Of(scene.Engine, W, H);
        digest.Drawn();
    }

    private List<(int x, int y, int width, int height)>? Parts()
    {
        scene.Step();
        digest.Of(scene.Engine, W, H);
        if (!digest.ChangedParts(out var count)) return null;
        var parts = new List<(int, int, int, int)>();
        for (var i = 0; i < count; i++) parts.Add(digest.PartAt(i));
        return parts;
    }

    public static TheoryData<string, bool> LabelChanges => new()
    {
        // what happens to a label the window drew with letters reaching a rectangle's width past each side; whether it stays a part
        { "moved", true },
        { "text changed", true },
        { "text changed to a link", false },
        { "never drawn, moved", false },
    };

    [Theory]
    [MemberData(nameof(LabelChanges))]
    public void ALabelIsDrawnAgainWhereItsLettersFall(string change, bool bounded)
    {
        var label = UIBuilder.Label("Label", scene.Root, "Battle", 40, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 60f));
        if (change != "never drawn, moved") label.drawnExtent = new Rect(-1f, 0f, 3f, 1f);
        Drawn();
        switch (change)
        {
            case "moved" or "never drawn, moved": label.transform.localPosition += new Vector3(20f, 0f, 0f); break;
            case "text changed": label.text = "Battle!"; break;
            case "text changed to a link": label.text = "<link=0>Battle</link>"; break;
        }
        var parts = Parts();

        Assert.Equal(bounded, parts != null);
        if (parts == null) return;
        var part = Assert.Single(parts);
        // Half a pixel a unit: the letters on screen were three boxes wide; the new ones lie where they were or measure.
        Assert.InRange(part.width, 300f, 370f);
        Assert.InRange(part.height, 30f, 80f);
        Assert.InRange(W / 2f, part.x, part.x + part.width);
    }

    [Fact]
    public void ChangesFarApartAreDrawnApartAndNearOnesAsOne()
    {
        var top = Box("Top", new Vector2(-400f, 800f), new Vector2(80f, 80f));
        var bottom = Box("Bottom", new Vector2(400f, -800f), new Vector2(80f, 80f));
        var beside = Box("Beside", new Vector2(-300f, 800f), new Vector2(80f, 80f));
        Drawn();
        foreach (var img in new[] { top, bottom, beside }) img.color = new Color(0.5f, 0.5f, 0.5f, 1f);

        var parts = Parts()!;

        // The two at the top are twenty pixels apart: one part; the bottom one is a part of its own.
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.InRange(p.width * p.height, 40 * 40, 110 * 50));
        Assert.Equal(new[] { 40 + 4, 90 + 4 }, parts.Select(p => p.width).Order().ToArray());
    }

    public static TheoryData<float, bool> Turns => new()
    {
        // degrees a 200-unit-wide image turns by, whether the frame changes
        { 0.001f, false },
        { 2f, true },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ATurnChangesTheFrameOnlyWhenItMovesACornerVisibly(float degrees, bool changed)
    {
        var img = Box("Turned", Vector2.Zero, new Vector2(200f, 200f));
        Drawn();
        img.transform.localRotation += degrees;
        scene.Step();
        digest.Of(scene.Engine, W, H);

        Assert.Equal(changed, digest.Changed);
    }

    public static TheoryData<string, bool> Covers => new()
    {
        // what happens beside an opaque panel drawn over a moving image, whether the image's change is drawn
        { "under the panel", false },
        { "under a panel that is not opaque", true },
        { "under the panel's round corner", true },
        { "drawn over the panel", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void AChangeUnderAnOpaquePanelIsNotDrawn(string where, bool drawn)
    {
        // The panel is 600 x 600 units with corners 40 pixels square; what moves lies well inside it, or in its corner.
        var corner = where == "under the panel's round corner";
        ScreenDigest.opaqueInsets = (img, w, h) => img.sceneObject.name == "Panel" && where != "under a panel that is not opaque" ? (0f, 40f) : null;
        var below = Box("Below", corner ? new Vector2(-270f, 270f) : Vector2.Zero, new Vector2(40f, 40f));
        Box("Panel", Vector2.Zero, new Vector2(600f, 600f));
        var above = Box("Above", new Vector2(100f, 0f), new Vector2(40f, 40f));
        Drawn();
        var moved = where == "drawn over the panel" ? above : below;
        moved.transform.localPosition += new Vector3(10f, 0f, 0f);

        var parts = Parts();

        Assert.NotNull(parts);
        Assert.Equal(drawn, parts.Count > 0);
    }
}
