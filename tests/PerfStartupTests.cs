using LoneTurret.Desktop.Art;

namespace LoneTurret.Tests;

/// <summary>
/// The window's start-up paints its sprites on workers while its frames already take the ones they draw: each is
/// painted once, whichever thread comes to it first, and a frame never gets a picture a worker is still painting.
/// </summary>
public class PerfStartupTests
{
    private const int PIXELS = 4096;

    [Theory]
    // How many sprites, and the order in which the window's thread asks for them while the workers run.
    [InlineData(1, "in order")]
    [InlineData(64, "in order")]
    [InlineData(400, "last first")]
    [InlineData(400, "shuffled")]
    public async Task EverySpriteIsPaintedOnceAndTakenWhole(int count, string order)
    {
        var paints = new int[count];
        var batch = new PaintBatch<int[]>(count, i =>
        {
            Interlocked.Increment(ref paints[i]);
            // Written slowly, so a picture taken half done would show it.
            var pixels = new int[PIXELS];
            for (var p = 0; p < pixels.Length; p++)
            {
                pixels[p] = i;
                if (p % 1024 == 0) Thread.SpinWait(50);
            }
            return pixels;
        });
        var asked = Enumerable.Range(0, count).ToList();
        if (order == "last first") asked.Reverse();
        if (order == "shuffled") asked = asked.OrderBy(i => (i * 7919) % count).ToList();

        // Half the sprites asked for by the frames, as the workers go; the rest picked up once painted.
        var taken = new int[count][];
        foreach (var i in asked.Take((count + 1) / 2)) taken[i] = batch.Take(i);
        await batch.Work;
        for (var i = 0; i < count; i++)
            if (!batch.IsTaken(i))
            {
                Assert.True(batch.IsReady(i), "sprite " + i + " was neither taken nor painted");
                taken[i] = batch.Take(i);
            }

        Assert.True(batch.AllTaken);
        Assert.All(paints, n => Assert.Equal(1, n));
        for (var i = 0; i < count; i++) Assert.All(taken[i], v => Assert.Equal(i, v));
        Assert.Throws<InvalidOperationException>(() => batch.Take(0));
    }
}
