/*
 * Checks how GachaRecord.Read turns recorded JSON into positions and angles by frame and ball, and
 * how it refuses damaged text with null and a reason. Record builds a good text, which the Damaged
 * rows and the random rounds then spoil in different ways. The last test goes one level up: it
 * feeds a refused record to a whole gacha machine and follows it from creation through the pick to
 * the grant.
 */
using System.Text;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

public class GachaRecordTests
{
    private const int BALLS = 3;

    /// <summary>A record of three balls over the frames given, picking ball 1 at frame 1.</summary>
    private static string Record(int frames = 3, int balls = BALLS, int pickIndex = 1, int pickFrame = 1, string x = "0.5", Func<int, string>? frameKey = null)
    {
        // The text is pasted together by hand rather than serialized, so x can carry values such
        // as NaN or 1e999 that a JSON writer may refuse.
        var sb = new StringBuilder("{\"pickBallIndex\":" + pickIndex + ",\"recordPost\":{");
        for (var f = 0; f < frames; f++)
        {
            if (f > 0) sb.Append(',');
            // frameKey changes the key alone; the y below still follows f. The gap row yields keys
            // 0, 1, 7, 3.
            sb.Append('"').Append(frameKey?.Invoke(f) ?? f.ToString()).Append("\":{");
            for (var b = 0; b < balls; b++)
            {
                if (b > 0) sb.Append(',');
                // Frame and ball stay recognisable in the numbers: ball 2 of frame 1 has y 301 and
                // angle z 20.
                sb.Append("\"" + b + "\":{\"pos\":{\"x\":" + x + ",\"y\":" + (300 + f) + ",\"z\":0},\"angle\":{\"x\":0,\"y\":0,\"z\":" + (10 * b) + "}}");
            }
            sb.Append('}');
        }
        return sb.Append("},\"pickBallFrame\":" + pickFrame + "}").ToString();
    }

    [Fact]
    public void AGoodRecordReadsIntoFramesOfEveryBall()
    {
        var record = GachaRecord.Read(Record(), BALLS, out var error);
        Assert.True(record != null, error);
        Assert.Equal(3, record!.FrameCount);
        Assert.Equal(302f, record.positions[2][1].Y);
        Assert.Equal(20f, record.angles[0][2]);
        Assert.Equal(1, record.pickBallIndex);
    }

    /// <summary>
    /// The Replace rows depend on the exact text Record writes. If its layout changes and a Replace
    /// matches nothing, the row stays a good record and its test fails. 1e38 still fits a float, so
    /// refusing it takes a tighter bound than the type's own. Pick frame 2 is the last of frames 0
    /// to 2, and is already too late.
    /// </summary>
    public static TheoryData<string, string?> Damaged => new()
    {
        { "missing", null },
        { "empty", "" },
        { "not JSON", "GachaRecord" },
        { "an array", "[1,2,3]" },
        { "wrong types", "{\"pickBallIndex\":\"one\",\"recordPost\":{}}" },
        { "a ball that is a number", Record().Replace("{\"pos\":{\"x\":0.5,\"y\":301,\"z\":0},\"angle\":{\"x\":0,\"y\":0,\"z\":10}}", "7") },
        { "no frame 0", Record(frameKey: f => (f + 1).ToString()) },
        { "no ball 1 in frame 0", Record().Replace("\"0\":{\"0\":", "\"0\":{\"5\":", StringComparison.Ordinal).Replace("\"1\":{\"pos\"", "\"9\":{\"pos\"") },
        { "a gap", Record(frames: 4, frameKey: f => f == 2 ? "7" : f.ToString()) },
        { "another ball count", Record(balls: 4) },
        { "pick index past the balls", Record(pickIndex: 3) },
        { "negative pick index", Record(pickIndex: -1) },
        { "pick at the last frame", Record(pickFrame: 2) },
        { "pick before the first frame", Record(pickFrame: -4) },
        { "NaN", Record(x: "NaN") },
        { "a huge number", Record(x: "1e38") },
        { "an overflowing number", Record(x: "1e999") },
        { "a huge index", Record().Replace("\"pickBallIndex\":1", "\"pickBallIndex\":99999999999999999999") },
        { "deep JSON", "{\"recordPost\":" + new string('[', 5000) + new string(']', 5000) + "}" },
        { "text after the record", Record() + "{}" },
        { "null frames", "{\"pickBallIndex\":1,\"recordPost\":null,\"pickBallFrame\":1}" },
        { "a null ball", Record().Replace("\"2\":{\"pos\":{\"x\":0.5,\"y\":300", "\"2\":null,\"x\":{\"pos\":{\"x\":0.5,\"y\":300") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsRefusedWithItsReason(string what, string? text)
    {
        Assert.Null(GachaRecord.Read(text, BALLS, out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    [Fact]
    public void RandomBytesAndCutRecordsAreRefusedWithoutAnException()
    {
        // The fixed seed repeats the same 400 texts on a given runtime, 100 of each kind, so a
        // failure can be replayed.
        var rng = new Random(16);
        var good = Record(frames: 6);
        for (var i = 0; i < 400; i++)
        {
            string text;
            switch (i % 4)
            {
                case 0:
                    var bytes = new byte[rng.Next(0, 200)];
                    rng.NextBytes(bytes);
                    // Invalid UTF-8 becomes replacement characters instead of throwing, so the
                    // reader gets a string whatever the bytes.
                    text = Encoding.UTF8.GetString(bytes);
                    break;
                case 1:
                    // The upper bound is exclusive, so at least the closing brace is lost.
                    text = good[..rng.Next(0, good.Length)];
                    break;
                case 2:
                    var chars = good.ToCharArray();
                    // A hit may swap one digit for another and leave the record valid, which is
                    // why the check below accepts both outcomes.
                    for (var k = 0; k < 3; k++) chars[rng.Next(chars.Length)] = (char)rng.Next(32, 127);
                    text = new string(chars);
                    break;
                default:
                    text = good.Insert(rng.Next(good.Length), "\"" + rng.Next() + "\":");
                    break;
            }
            var record = GachaRecord.Read(text, BALLS, out var error);
            if (record == null) Assert.NotEmpty(error);
            else Assert.All(record.positions, f => Assert.Equal(BALLS, f.Length));
        }
    }

    [Fact]
    public void AMachineWithARefusedRecordSaysSoOnceKeepsItsBallsStillAndStillPicksWhenTheHoleOpens()
    {
        using var scene = new MachineScene();
        // This is well-formed JSON without frames. It has to be in place before Create, where the
        // machine reads its record.
        Resources.OverrideText(GachaController.RECORD_ASSET, "{\"pickBallIndex\":0}");
        GameTime.timeScale = 0f;
        using var capture = Log.Capture();
        var ctr = scene.Create(replay: true);
        Assert.Null(ctr.replay);
        Assert.Equal(1, capture.Count("Gacha record refused"));
        // ToArray takes the positions now; a lazy Select would read them after the spin and
        // compare them with themselves.
        var before = ctr.allBalls.Select(b => b.transform.localPosition).ToArray();
        var frames = scene.SpinUntilPick(ctr);
        Assert.InRange(frames, 209, 212);
        Assert.Equal(before, ctr.allBalls.Select(b => b.transform.localPosition).ToArray());
        var granted = false;
        // Set after the pick, so the flag proves that the grant comes during the 250 steps that
        // follow.
        ctr.onGrant = () => granted = true;
        scene.Step(250);
        Assert.True(granted);
    }
}
