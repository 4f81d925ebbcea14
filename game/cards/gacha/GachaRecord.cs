using System.Globalization;
using System.Numerics;
using LoneTurret.Foundation;

namespace LoneTurret.Cards;

/// <summary>
/// A recorded run checked against the machine that replays it, frames as arrays. A record that does not
/// fit is refused whole with the reason: missing, empty, not JSON, wrong types, frame "0" or ball "1"
/// missing, a gap, another ball count, a pick out of range or at or after the last frame, a number that
/// is not finite or lies far outside any machine.
/// </summary>
public sealed class GachaRecord
{
    /// <summary>No recorded place lies further from the world's origin than this.</summary>
    public const float MAX_COORDINATE = 100000f;

    public Vector3[][] positions { get; }
    public float[][] angles { get; }
    public int pickBallIndex { get; }
    public int pickBallFrame { get; }
    public int FrameCount => positions.Length;

    private GachaRecord(Vector3[][] positions, float[][] angles, int pickBallIndex, int pickBallFrame)
    {
        this.positions = positions;
        this.angles = angles;
        this.pickBallIndex = pickBallIndex;
        this.pickBallFrame = pickBallFrame;
    }

    /// <summary>The record of a text for a machine of that many balls, or null with the reason.</summary>
    public static GachaRecord? Read(string? text, int ballCount, out string error)
    {
        if (text == null)
        {
            error = "the record is missing";
            return null;
        }
        if (!JsonRecords.TryRead<RecordData>(text, out var data, out var parseError))
        {
            error = parseError ?? "the record does not parse";
            return null;
        }
        return FromData(data, ballCount, out error);
    }

    public static GachaRecord? FromData(RecordData data, int ballCount, out string error)
    {
        var frames = data.recordPost;
        if (frames == null || !frames.ContainsKey("0"))
        {
            error = "frame 0 is missing";
            return null;
        }
        var count = frames.Count;
        var positions = new Vector3[count][];
        var angles = new float[count][];
        for (var f = 0; f < count; f++)
        {
            if (!frames.TryGetValue(f.ToString(CultureInfo.InvariantCulture), out var balls) || balls == null)
            {
                error = "frame " + f.ToString(CultureInfo.InvariantCulture) + " is missing (a gap)";
                return null;
            }
            if (f == 0 && !balls.ContainsKey("1"))
            {
                error = "frame 0 has no ball 1";
                return null;
            }
            if (balls.Count != ballCount)
            {
                error = "frame " + f.ToString(CultureInfo.InvariantCulture) + " has " + balls.Count.ToString(CultureInfo.InvariantCulture)
                    + " balls, the machine " + ballCount.ToString(CultureInfo.InvariantCulture);
                return null;
            }
            positions[f] = new Vector3[ballCount];
            angles[f] = new float[ballCount];
            for (var b = 0; b < ballCount; b++)
            {
                if (!balls.TryGetValue(b.ToString(CultureInfo.InvariantCulture), out var at) || at?.pos == null || at.angle == null
                    || !Fits(at.pos) || !Fits(at.angle))
                {
                    error = "ball " + b.ToString(CultureInfo.InvariantCulture) + " of frame " + f.ToString(CultureInfo.InvariantCulture) + " is missing or out of range";
                    return null;
                }
                positions[f][b] = at.pos.GetVector3Pos();
                angles[f][b] = at.angle.z;
            }
        }
        if (data.pickBallIndex < 0 || data.pickBallIndex >= ballCount)
        {
            error = "the picked ball " + data.pickBallIndex.ToString(CultureInfo.InvariantCulture) + " is not a ball of the machine";
            return null;
        }
        if (data.pickBallFrame < 0 || data.pickBallFrame >= count - 1)
        {
            error = "the pick at frame " + data.pickBallFrame.ToString(CultureInfo.InvariantCulture) + " is not before the last frame";
            return null;
        }
        error = "";
        return new GachaRecord(positions, angles, data.pickBallIndex, data.pickBallFrame);
    }

    private static bool Fits(SRVector v) => Fits(v.x) && Fits(v.y) && Fits(v.z);

    private static bool Fits(float v) => float.IsFinite(v) && MathF.Abs(v) <= MAX_COORDINATE;
}
