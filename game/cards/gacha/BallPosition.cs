namespace LoneTurret.Cards;

/// <summary>Where one ball was in one frame of a recorded run: world position and world angles in degrees.</summary>
public class BallPosition
{
    public SRVector? pos;
    public SRVector? angle;
}
