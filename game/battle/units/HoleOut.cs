using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The exit of a pair of holes: only its position counts.</summary>
public class HoleOut : Behaviour
{
}
