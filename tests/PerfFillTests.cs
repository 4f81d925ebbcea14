using LoneTurret.Desktop.UI;
using LoneTurret.Desktop.World;

namespace LoneTurret.Tests;

/// <summary>What the window keeps of the ground from frame to frame, and which interface images it leaves out as painted over.</summary>
public class PerfFillTests
{
    private readonly record struct State(int x);

    /// <summary>Feeds one frame of (owner, state) in draw order; gives whether the picture was painted again, and what it holds.</summary>
    private static (bool repaint, int kept) Frame(StillPrefix<State> rule, params (object owner, int x)[] sprites)
    {
        rule.Begin();
        foreach (var (owner, x) in sprites) rule.Add(owner, new State(x));
        var repaint = rule.End();
        return (repaint, rule.Kept);
    }

    [Fact]
    public void TheGroundIsKeptOnceItsFirstSpritesStandStillAndPaintedAgainOnlyWhenThatChanges()
    {
        var rule = new StillPrefix<State>();
        object ground = new(), ring = new(), crater = new();
        var repaints = 0;
        // The crater fades every frame: only what lies before it in draw order can be kept.
        for (var f = 0; f <= StillPrefix<State>.STILL_FRAMES; f++)
        {
            var (repaint, kept) = Frame(rule, (ground, 0), (ring, 11), (crater, f));
            if (repaint) repaints++;
            Assert.Equal(f < StillPrefix<State>.STILL_FRAMES ? 0 : 2, kept);
        }
        Assert.Equal(1, repaints);
        // Kept frame after frame without painting again.
        Assert.Equal((false, 2), Frame(rule, (ground, 0), (ring, 11), (crater, 99)));
        // The crater settles: the picture takes it in once it too has stood still.
        for (var f = 1; f < StillPrefix<State>.STILL_FRAMES; f++) Assert.Equal((false, 2), Frame(rule, (ground, 0), (ring, 11), (crater, 99)));
        Assert.Equal((true, 3), Frame(rule, (ground, 0), (ring, 11), (crater, 99)));
        // The ring grows (a range upgrade): the picture no longer shows the frame and is dropped at once.
        Assert.Equal((false, 0), Frame(rule, (ground, 0), (ring, 12), (crater, 99)));
        // A sprite taking another's place in the order is no longer the kept one.
        for (var f = 1; f < StillPrefix<State>.STILL_FRAMES; f++) Frame(rule, (ground, 0), (ring, 12));
        Assert.Equal((true, 2), Frame(rule, (ground, 0), (ring, 12)));
        Assert.Equal((false, 0), Frame(rule, (ground, 0), (new object(), 12)));
    }

    [Fact]
    public void TheGroundAloneOrNothingStillIsNotKept()
    {
        var rule = new StillPrefix<State>();
        object ground = new(), ring = new();
        for (var f = 0; f < 3 * StillPrefix<State>.STILL_FRAMES; f++)
        {
            Assert.Equal((false, 0), Frame(rule, (ground, 0)));
            Assert.Equal(0, rule.Kept);
        }
        // The first sprite never still: nothing after it is kept either.
        for (var f = 0; f < 3 * StillPrefix<State>.STILL_FRAMES; f++) Assert.Equal((false, 0), Frame(rule, (ground, f), (ring, 1)));
        // A list grown past its first size keeps counting its sprites' stillness.
        var many = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        var repainted = false;
        for (var f = 0; f <= StillPrefix<State>.STILL_FRAMES; f++) repainted |= Frame(rule, many.Select(o => (o, 1)).ToArray()).repaint;
        Assert.True(repainted);
        Assert.Equal(40, rule.Kept);
    }

    public static TheoryData<string, PixelBox, int, bool> Images => new()
    {
        // The board (drawn 5th) paints 0..540 x 600..960 opaque.
        { "a row drawn before the board, wholly under it", new PixelBox(20, 650, 250, 720), 3, true },
        { "the same row drawn after the board, on it", new PixelBox(20, 650, 250, 720), 7, false },
        { "a row reaching above the board's top", new PixelBox(20, 590, 250, 720), 3, false },
        { "a row whose filtering reaches past the board's edge", new PixelBox(0, 650, 250, 720), 3, false },
        { "the board itself", new PixelBox(0, 598, 540, 960), 5, false },
        { "under the popup panel drawn later", new PixelBox(150, 250, 350, 350), 6, true },
        { "across the board and the popup, under neither alone", new PixelBox(150, 300, 350, 700), 3, false },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void AnImageIsLeftOutOnlyWhenOneOpaquePieceDrawnAfterItCoversAllItCanTouch(string what, PixelBox drawn, int at, bool hidden)
    {
        var overdraw = new UIOverdraw();
        overdraw.Add(new PixelBox(0, 600, 540, 960), 5);
        overdraw.Add(new PixelBox(100, 200, 400, 400), 8);
        overdraw.Add(new PixelBox(0, 0, 0, 0), 9);
        var reach = UIOverdraw.Reach(drawn.left, drawn.top, drawn.right, drawn.bottom);
        Assert.True(hidden == overdraw.Hides(reach, at), what);
    }
}
