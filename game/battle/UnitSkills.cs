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
                var d = RandomUtil.InsideUnitCircle() * c.value2;
                spawner.SpawnExtraUnit(unit, code, new Vector3(at.X + d.X, at.Y + d.Y, at.Z));
            }
        }
        base.DeActive();
    }

    /// <summary>"E_W" + world + "_" + kind, made once per pair.</summary>
    public static string CopyCode(int world, string kind)
    {
        if (codes.TryGetValue((world, kind), out var s)) return s;
        s = "E_W" + world.ToString(CultureInfo.InvariantCulture) + "_" + kind;
        codes[(world, kind)] = s;
        return s;
    }
}

/// <summary>The enemy cannot be hit (no collider, faded) until it first attacks.</summary>
public class InvisibleSkill : BaseSkill
{
    public override string SkillName => "InvisibleSkill";

    public override void Active()
    {
        base.Active();
        unit?.SetInvisible(true);
    }

    public override void DeActive()
    {
        unit?.SetInvisible(false);
        base.DeActive();
    }
}

/// <summary>
/// While its carrier lives, every living enemy on the field is enraged (itself too, and newcomers from
/// their second frame); its death ends the rage for all.
/// </summary>
public class RageSkill : BaseSkill
{
    public override string SkillName => "RageSkill";
    public string effectName = RageEffect.NAME;

    public override void Active()
    {
        base.Active();
        effectName = config?.effects is { Count: > 0 } list ? list[0] : RageEffect.NAME;
    }

    protected override void Update()
    {
        if (isActive && config != null) ApplyEffectToOtherUnit();
    }

    private Map? Field => containMap ?? unit?.map;

    /// <summary>Every living enemy on the field that carries no rage gets one of the skill's level.</summary>
    public void ApplyEffectToOtherUnit()
    {
        var field = Field;
        if (field == null) return;
        var units = field.listUnitOnMap;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.isDead || u is not EnemyBaseUnit) continue;
            if (EffectFactory.Find(u.sceneObject, effectName) != null) continue;
            var e = EffectFactory.Add(u.sceneObject, effectName);
            if (e != null) e.level = level;
        }
    }

    public override void DeActive()
    {
        base.DeActive();
        var field = Field;
        if (field == null || config == null) return;
        var units = field.listUnitOnMap;
        for (var i = units.Count - 1; i >= 0; i--)
        {
            if (i >= units.Count) continue;
            var u = units[i];
            if (u.isDead) continue;
            EffectFactory.Find(u.sceneObject, effectName)?.DeActiveEffect();
        }
    }
}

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

/// <summary>
/// The satellite trail's poison: a share of the hit points left, at once and then every second, four
/// times; it ends at 4 s. A unit with a poison running gets no second one.
/// </summary>
public class SatEffect : BaseEffect
{
    public const string NAME = "SatEffect";
    public const string FX = "FX_Poision";
    public override string EffectName => NAME;

    public BaseUnit? eUnit;
    private GameDelay effectTask;
    private int ticks;

    public override void ActiveEffect()
    {
        base.ActiveEffect();
        eUnit = unit;
        eUnit?.SetFx(FX, true);
        ticks = 0;
        Tick();
    }

    private void Tick()
    {
        if (ticks > 3 || eUnit == null)
        {
            DeActiveEffect();
            return;
        }
        var p = SourceConfigManager.Parameters;
        var share = eUnit.isBoss ? p.SATELLITE_POISON_BOSS : p.SATELLITE_POISON;
        ticks++;
        effectTask.Start(1f);
        eUnit.GetOtherDamage(eUnit.hp * share);
    }

    protected override void Update()
    {
        base.Update();
        if (isActive && effectTask.Due()) Tick();
    }

    public override void DeActiveEffect()
    {
        effectTask.Cancel();
        eUnit?.SetFx(FX, false);
        eUnit = null;
        base.DeActiveEffect();
    }
}
