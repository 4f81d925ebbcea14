/*
 * Raises an enemy's attack and walking speed while the effect lasts, then takes the same amounts
 * off again. RageSkill adds the effect and sets its level, which picks the configuration entry
 * through ConfigKey. ActiveEffect stores the added amounts and DeActiveEffect subtracts them, with
 * applied telling whether there is anything to undo.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>Rage: the enemy attacks and walks faster by the shares of its level's configuration.</summary>
public class RageEffect : BaseEffect
{
    public const string NAME = "RageEffect";
    public const string FX = "Fx_Rage";
    public override string EffectName => NAME;

    public EnemyBaseUnit? eUnit;
    public float buffAs, buffMs;
    private bool applied;

    private static readonly string?[] configKeys = new string?[16];
    private static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    [RunReset]
    private static void ResetForRun() => missing.Clear();

    public static string ConfigKey(int level)
    {
        // Levels 0 to 15 reuse a stored key, such as "RageEffect3" for 3; other levels build
        // theirs on each call.
        var cached = level >= 0 && level < configKeys.Length;
        var key = cached ? configKeys[level] : null;
        if (key != null) return key;
        key = NAME + level.ToString(CultureInfo.InvariantCulture);
        if (cached) configKeys[level] = key;
        return key;
    }

    public override void ActiveEffect()
    {
        base.ActiveEffect();
        var key = ConfigKey(level);
        var c = SourceConfigManager.gameConfig.EnemyCommonConfig?.GetEffectConfig(key);
        eUnit = unit as EnemyBaseUnit;
        if (c == null || eUnit == null)
        {
            if (c == null && missing.Add(key)) Log.Warning("No effect configuration for " + key);
            return;
        }
        // With atkSpeed 2 and value1 0.5, buffAs is 1 and the speed becomes 3; storing the amount
        // lets the undo subtract exactly 1, whatever the speed is by then.
        buffAs = eUnit.atkSpeed * c.value1;
        buffMs = eUnit.moveSpeed * c.value2;
        eUnit.atkSpeed += buffAs;
        eUnit.moveSpeed += buffMs;
        applied = true;
        eUnit.SetFx(FX, true);
    }

    public override void DeActiveEffect()
    {
        if (applied && eUnit != null)
        {
            eUnit.SetFx(FX, false);
            eUnit.atkSpeed -= buffAs;
            eUnit.moveSpeed -= buffMs;
        }
        applied = false;
        base.DeActiveEffect();
    }
}
