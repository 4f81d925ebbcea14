using System.Numerics;

namespace LoneTurret.Cards;

/// <summary>Three floats of a recorded run, as the record file writes them.</summary>
public class SRVector
{
    public float x;
    public float y;
    public float z;

    public SRVector() { }

    public SRVector(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 GetVector3Pos() => new(x, y, z);
}
