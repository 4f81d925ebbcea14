namespace LoneTurret.Cards;

/// <summary>
/// A recorded run of the gacha machine, the record file's JSON: every rendered frame from the jets' start
/// ("0", "1", ...) maps each ball index to its place, and the ball that fell in and when.
/// </summary>
public class RecordData
{
    public int pickBallIndex = -1;
    public Dictionary<string, Dictionary<string, BallPosition>>? recordPost = new();
    public int pickBallFrame;
}
