using System.Numerics;
using System.Runtime.CompilerServices;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// How the event-mode creeps and the season critter take a turret shot: critical, range bonus, stun,
/// slow, stacking damage and the instant kill apply; pushes, bounces, poison and blasts do not; no damage
/// number is shown.
/// </summary>
public static class EventUnitHit
{
    // Per unit object: its slow's start and end actions and a copy of the shot's effects, made at the
    // unit's first hit and kept with the pooled object, so later hits allocate nothing.
    private sealed class HitState
    {
        public readonly List<BulletEffect> effects = new(8);
        public float slowFactor = 1f;
        public readonly Action slowStart;
        public readonly Action slowEnd;
        public readonly Action stunShow;
        public readonly Action stunHide;

        public HitState(BaseUnit unit)
        {
            slowStart = () => unit.ChangeSpeedScale(slowFactor);
            slowEnd = () => unit.ChangeSpeedScale(1f / slowFactor);
            stunShow = () => unit.SetFx(BaseUnit.FX_STUN, true);
            stunHide = () => unit.SetFx(BaseUnit.FX_STUN, false);
        }
    }

    private static readonly ConditionalWeakTable<BaseUnit, HitState> states = new();
    private static readonly string?[] effectTexts = new string?[10];

    [RunReset]
    private static void ResetTexts() => Array.Clear(effectTexts);

    /// <summary>Makes the unit's hit state with the unit object, so that not even its first hit allocates.</summary>
    public static void Prepare(BaseUnit unit) => states.GetValue(unit, static u => new HitState(u));

    public static void GetHitByBullet(BaseUnit unit, Bullet bullet, Action<BaseUnit, float>? onCollision)
    {
        if (unit.isDead) return;
        var state = states.GetValue(unit, static u => new HitState(u));
        var list = state.effects;
        list.Clear();
        list.AddRange(bullet.effects);
        var d = bullet.damage;
        unit.bulletVelocity = new Vector2(bullet.velocity.X, bullet.velocity.Y);
        var hadStack = false;
        var p = SourceConfigManager.Parameters;
        for (var i = 0; i < list.Count; i++)
        {
            var m = list[i].mainValue;
            switch (list[i].type)
            {
                case BULLET_EFFECT.CRIT:
                    d += d * m;
                    unit.ShowTextFx(EffectText(BULLET_EFFECT.CRIT));
                    break;
                case BULLET_EFFECT.RANGER_BONUS:
                    d += bullet.flyDistance * m;
                    break;
                case BULLET_EFFECT.STUNT:
                    unit.ApplyEffect(BULLET_EFFECT.STUNT, m, state.stunShow, state.stunHide);
                    break;
                case BULLET_EFFECT.SLOW:
                    // A running slow keeps the factor it applied, so its end undoes exactly that.
                    if (!unit.IsEffectActive(BULLET_EFFECT.SLOW)) state.slowFactor = 1f - m;
                    unit.ApplyEffect(BULLET_EFFECT.SLOW, p.SLOW_TIME, state.slowStart, state.slowEnd);
                    break;
                case BULLET_EFFECT.DEAD_HIT:
                    if (unit.isBoss) break;
                    unit.ShowTextFx(EffectText(BULLET_EFFECT.DEAD_HIT));
                    list.Clear();
                    unit.Dead();
                    return;
                case BULLET_EFFECT.STACK_DAMAGE:
                    hadStack = true;
                    unit.stackHit = Math.Min(unit.stackHit + 1, (int)m);
                    d *= MathF.Pow(p.CARD_STACK_DAMAGE_STEP + 1f, unit.stackHit);
                    break;
            }
        }
        list.Clear();
        if (!hadStack) unit.stackHit = 0;
        unit.RemoveHp(d, onCollision);
    }

    private static string EffectText(BULLET_EFFECT type) =>
        effectTexts[(int)type] ??= Localization.GetString("MAP_FX_" + EnumName.Of(type));
}
