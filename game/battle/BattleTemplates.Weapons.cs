using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The templates of the turret's weapons and allies.</summary>
public static partial class BattleTemplates
{
    private static void RegisterWeapons()
    {
    }
}
