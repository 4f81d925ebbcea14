using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// How the event modes' units and the season bonus unit take a turret bullet: fewer effects than an enemy
/// resolves, and no damage number. Uses only what every unit offers, so each such unit shares it.
/// </summary>
public static class EventUnitHit
{
    /// <summary>The start and end actions of one unit's timed effects, made once per unit object.</summary>
    private sealed class UnitActions
    {
        public readonly Action stunStart, stunEnd, slowStart, slowEnd;
        public float pendingSlow = 1f, appliedSlow = 1f;

        public UnitActions(BaseUnit unit)
        {
            stunStart = () => unit.SetFx(BaseUnit.FX_STUN, true);
            stunEnd = () => unit.SetFx(BaseUnit.FX_STUN, false);
            slowStart = () =>
            {
                appliedSlow = pendingSlow;
                unit.ChangeSpeedScale(appliedSlow);
            };
            slowEnd = () => unit.ChangeSpeedScale(1f / appliedSlow);
        }
    }

    private static readonly Dictionary<BaseUnit, UnitActions> actions = new();
    // One copy of the effects per depth: an instant kill may end in a death that is hit again.
    private static readonly List<List<BulletEffect>> copies = new();
    private static int depth;
    private static readonly string?[] texts = new string?[10];

    [RunReset]
    private static void ResetForRun()
    {
        actions.Clear();
        foreach (var c in copies) c.Clear();
        depth = 0;
        Array.Clear(texts);
    }

    private static string EffectText(BULLET_EFFECT type) => texts[(int)type] ??= Localization.GetString("MAP_FX_" + type);

    /// <summary>Makes the unit's effect actions with the unit object, so that its first hit in a battle builds nothing.</summary>
    public static void Prepare(BaseUnit unit) => ActionsOf(unit);

    private static UnitActions ActionsOf(BaseUnit unit)
    {
        if (actions.TryGetValue(unit, out var acts)) return acts;
        acts = new UnitActions(unit);
        actions[unit] = acts;
        return acts;
    }

    /// <summary>
    /// The event units' hit points: a lethal hit pays what was left and kills; any other shows the bar at the new
    /// value. No hit flash and no lesson step, unlike an enemy.
    /// </summary>
    public static void RemoveHp(BaseUnit unit, float removeHp, Action<BaseUnit, float>? onBulletCatch)
    {
        if (unit.isDead) return;
        if (removeHp >= unit.hp)
        {
            onBulletCatch?.Invoke(unit, unit.hp);
            unit.hp = 0f;
            unit.Dead();
            return;
        }
        unit.hp -= removeHp;
        var bar = unit.hpBar;
        if (bar != null)
        {
            if (!bar.isShow) bar.SetShow(true);
            bar.UpdateValue(unit.hp, false, null);
        }
        onBulletCatch?.Invoke(unit, removeHp);
    }

    public static void GetHitByBullet(BaseUnit unit, Bullet bullet, Action<BaseUnit, float>? onCollision)
    {
        if (unit.isDead) return;
        var acts = ActionsOf(unit);
        if (depth == copies.Count) copies.Add(new List<BulletEffect>(8));
        var effects = copies[depth++];
        try
        {
            effects.Clear();
            effects.AddRange(bullet.effects);
            var d = bullet.damage;
            unit.bulletVelocity = new Vector2(bullet.velocity.X, bullet.velocity.Y);
            var p = SourceConfigManager.Parameters;
            var hadStack = false;
            for (var i = 0; i < effects.Count; i++)
            {
                var m = effects[i].mainValue;
                switch (effects[i].type)
                {
                    case BULLET_EFFECT.CRIT:
                        d += d * m;
                        unit.ShowTextFx(EffectText(BULLET_EFFECT.CRIT));
                        break;
                    case BULLET_EFFECT.RANGER_BONUS:
                        d += bullet.flyDistance * m;
                        break;
                    case BULLET_EFFECT.STUNT:
                        unit.ApplyEffect(BULLET_EFFECT.STUNT, m, acts.stunStart, acts.stunEnd);
                        break;
                    case BULLET_EFFECT.SLOW:
                        acts.pendingSlow = 1f - m;
                        unit.ApplyEffect(BULLET_EFFECT.SLOW, p.SLOW_TIME, acts.slowStart, acts.slowEnd);
                        break;
                    case BULLET_EFFECT.DEAD_HIT:
                        // A boss takes the hit as a plain one.
                        if (unit.isBoss) break;
                        unit.ShowTextFx(EffectText(BULLET_EFFECT.DEAD_HIT));
                        unit.Dead();
                        return;
                    case BULLET_EFFECT.STACK_DAMAGE:
                        hadStack = true;
                        unit.stackHit = Math.Min(unit.stackHit + 1, (int)m);
                        d *= MathF.Pow(p.CARD_STACK_DAMAGE_STEP + 1f, unit.stackHit);
                        break;
                    // Knock-back, bounce, satellite poison and death blasts do not reach these units.
                }
            }
            if (!hadStack) unit.stackHit = 0;
            unit.RemoveHp(d, onCollision);
        }
        finally
        {
            effects.Clear();
            depth--;
        }
    }
}
