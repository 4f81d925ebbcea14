using LoneTurret.Desktop.Art;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Desktop;

/// <summary>The art book paints every sprite the game shows; what it cannot paint is told, not hidden.</summary>
public sealed class ArtCoverageTests : IDisposable
{
    public void Dispose() => RunState.ResetAll();

    [Fact]
    public void EverySpriteTheGameShowsHasAPainterOfItsOwn()
    {
        var names = GameSpriteNames.Gather();
        var book = new ArtBook();
        var grey = new List<string>();
        foreach (var (name, where) in names)
            if (!book.HasPainter(name)) grey.Add(name + " (" + where + ")");
        // A gathering that found little would pass for the wrong reason.
        Assert.True(names.Count > 400, "only " + names.Count + " sprite names were gathered");
        Assert.True(grey.Count == 0, "only the grey tile paints: " + string.Join(", ", grey));
    }

    [Fact]
    public void TheGreyTileTellsEachNameOncePerRun()
    {
        var book = new ArtBook();
        using var capture = Log.Capture();

        book.Find("NoSuchSprite");
        book.Find("NoSuchSprite");
        book.Find("NoSuchOther");
        // A name with art of its own says nothing.
        book.Find("Bullet");
        Assert.Equal(1, capture.Count("No art for sprite 'NoSuchSprite': a grey tile stands in"));
        Assert.Equal(1, capture.Count("No art for sprite 'NoSuchOther'"));
        Assert.Equal(2, capture.Count("No art for sprite"));

        // A new run tells it again.
        RunState.ResetAll();
        book.Find("NoSuchSprite");
        Assert.Equal(2, capture.Count("No art for sprite 'NoSuchSprite'"));
    }
}
