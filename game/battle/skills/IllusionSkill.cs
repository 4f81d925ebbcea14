/*
 * Turns the end of the skill, whether by the unit's death or by BaseUnit.StopLife, into spawned
 * copies whose count, spread and kind come from the configuration and whose unit code comes from
 * CopyCode.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>At its death the enemy splits into copies of a lesser kind around where it fell.</summary>
public class IllusionSkill : BaseSkill
{
    public override string SkillName => "IllusionSkill";

    private static readonly Dictionary<(int, string), string> codes = new();

    [RunReset]
    private static void ResetForRun() => codes.Clear();

    public override void DeActive()
    {
        var c = config;
        var spawner = containMap?.enemySpawner ?? unit?.map?.enemySpawner;
        if (c != null && unit != null && spawner != null && !string.IsNullOrEmpty(c.stringValue))
        {
            var code = CopyCode(DataManager.gamePlayData?.world ?? DataManager.userData.CurWorld, c.stringValue);
            var at = transform.position;
            for (var i = 0; i < c.value1; i++)
            {
                // The random offset is scaled by value2, which acts as the radius: an offset of
                // (0.5, 0) with value2 at 2 puts the copy 1 to the right, at the same Z.
                var d = RandomUtil.InsideUnitCircle() * c.value2;
                spawner.SpawnExtraUnit(unit, code, new Vector3(at.X + d.X, at.Y + d.Y, at.Z));
            }
        }
        base.DeActive();
    }

    /// <summary>"E_W" + world + "_" + kind, made once per pair.</summary>
    public static string CopyCode(int world, string kind)
    {
        // World 2 with kind "A" gives "E_W2_A", kept until ResetForRun clears the cache.
        if (codes.TryGetValue((world, kind), out var s)) return s;
        s = "E_W" + world.ToString(CultureInfo.InvariantCulture) + "_" + kind;
        codes[(world, kind)] = s;
        return s;
    }
}
