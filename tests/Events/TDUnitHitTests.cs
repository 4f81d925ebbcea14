/*
 * Shots are built by hand and given straight to one creep, so each effect can be measured without
 * aiming or flight. Field prepares the game, the map and the creep, Shot turns a short text into a
 * bullet with its effects, and the tests pass that bullet to GetHitByBullet and read the creep's
 * state. The turret stays silent after ReleaseAll, so only these shots cost hit points.
 */
using LoneTurret.Battle;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Events;

/// <summary>How a TD creep takes a turret shot: the event units' simplified hit.</summary>
public sealed class TDUnitHitTests
{
    /// <summary>
    /// Effects are written as NAME:main:sub and separated by commas, so BOUNCE:2:0.5 gets mainValue
    /// 2 and subValue 0.5. Parts left out keep the effect's defaults, and an unknown name throws in
    /// Enum.Parse.
    /// </summary>
    private static Bullet Shot(MapTD map, float damage, string effects, float flyDistance = 0f)
    {
        var list = new List<BulletEffect>();
        // Dropping empty entries makes an empty text a plain shot; otherwise Enum.Parse would be
        // given an empty name.
        foreach (var part in effects.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':');
            var e = new BulletEffect(Enum.Parse<BULLET_EFFECT>(f[0]));
            if (f.Length > 1) e.mainValue = float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            if (f.Length > 2) e.subValue = float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
            list.Add(e);
        }
        var b = map.turret!.bulletPool.GetObject(null)!;
        b.sceneObject.SetParent(map.sceneObject, false);
        b.transform.localPosition = new System.Numerics.Vector3(-9.5f, -17f, 0f);
        b.SetInfo(map, damage, list, null);
        b.Fire(System.Numerics.Vector3.Zero);
        // Set after Fire, so that nothing Fire does to the distance can replace the value the test
        // asks for.
        b.flyDistance = flyDistance;
        return b;
    }

    /// <summary>
    /// The caller takes over the game and must dispose it, which each test does right after
    /// unpacking the tuple.
    /// </summary>
    private static (TDGame g, MapTD map, TDUnit creep) Field(string creep = "TD_Beetle")
    {
        var g = new TDGame();
        g.SetLevels(1, creep, 1);
        var map = g.Enter();
        g.PressStart();
        var c = g.ReleaseAll(1)[0];
        // A round 1000 hit points keeps the creep alive through ordinary shots and lets the damage
        // be read as 1000 - hp.
        c.maxHp = c.maxHP = c.hp = 1000f;
        return (g, map, c);
    }

    // Each case: the shot's effects (a second shot of the same for stacking) and the hit points lost.
    [Theory]
    [InlineData("", 1, 10f)]
    [InlineData("CRIT:0.5", 1, 15f)]
    [InlineData("RANGER_BONUS:0.5", 1, 12f)]
    [InlineData("STACK_DAMAGE:3", 2, 10.5f + 11.025f)]
    [InlineData("STACK_DAMAGE:1", 3, 10.5f * 3f)]
    [InlineData("KNOCK_BACK:1,BOUNCE:2:0.5,SAT_EFFECT:1,DEAD_EXPLODE:0.5:3", 1, 10f)]
    public void EachEffectChangesTheDamageAsTheEventUnitsTakeIt(string effects, int shots, float lost)
    {
        var (g, map, creep) = Field();
        using var _ = g;
        // Damage is 10 per shot. CRIT:0.5 makes it 15, and RANGER_BONUS:0.5 adds 2 at a flown
        // distance of 4. Stacks compound by 5%: 10.5, then 11.025. With STACK_DAMAGE:1 the stack
        // stops at one, so three shots cost 10.5 each.
        for (var i = 0; i < shots; i++) creep.GetHitByBullet(Shot(map, 10f, effects, flyDistance: 4f), null);
        Assert.Equal(1000f - lost, creep.hp, 2);
        Assert.False(creep.IsEffectActive(BULLET_EFFECT.KNOCK_BACK));
        Assert.Empty(creep.effects);
    }

    [Fact]
    public void AShotShowsNoDamageNumberAndAStackRunsOutWithAPlainShot()
    {
        var (g, map, creep) = Field();
        using var _ = g;
        // The setting is switched on so that a missing damage number comes from the creep's own
        // hit handling.
        DataManager.userData.settingData!.IsFx = true;
        creep.GetHitByBullet(Shot(map, 10f, "STACK_DAMAGE:5"), null);
        Assert.Equal(1, creep.stackHit);
        creep.GetHitByBullet(Shot(map, 10f, ""), null);
        Assert.Equal(0, creep.stackHit);
        Assert.Equal(0, map.unitTextFxPool.OutCount);
    }

    [Fact]
    public void AStunShowsItsMarkButTheCreepWalksOnWhileASlowHoldsItBack()
    {
        var (g, map, creep) = Field();
        using var _ = g;
        creep.GetHitByBullet(Shot(map, 1f, "STUNT:2"), null);
        Assert.True(creep.fxObjectList.ContainsKey(BaseUnit.FX_STUN));
        var before = creep.movedDis;
        g.host.StepSeconds(1f);
        // The distance walked while stunned serves as the full-speed measure for the slow below.
        var plain = creep.movedDis - before;
        Assert.True(plain > 0.9f * creep.moveSpeed, "a stunned creep keeps walking: " + plain);

        creep.GetHitByBullet(Shot(map, 1f, "SLOW:0.5"), null);
        Assert.Equal(0.5f, creep.speedScale, 3);
        before = creep.movedDis;
        g.host.StepSeconds(1f);
        Assert.Equal(0.5f, (creep.movedDis - before) / plain, 1);
        // Together with the second already stepped this outlasts the slow, and by then the
        // two-second stun mark has run out too.
        g.host.StepSeconds(SourceConfigManager.Parameters.SLOW_TIME + 0.5f);
        Assert.Equal(1f, creep.speedScale);
        Assert.False(creep.fxObjectList.ContainsKey(BaseUnit.FX_STUN));
    }

    // A dead hit kills a creep outright without the turret's share of the hit; a boss takes it as a plain shot.
    [Theory]
    [InlineData("TD_Crawler", true)]
    [InlineData("TD_Boss", false)]
    public void ADeadHitKillsAnythingButABossWithoutTellingTheTurret(string code, bool dies)
    {
        var (g, map, creep) = Field(code);
        using var _ = g;
        // Counts the calls of the hit callback: a killing dead hit skips it, while a boss takes
        // ordinary damage and reports it once.
        var told = 0;
        creep.GetHitByBullet(Shot(map, 10f, "DEAD_HIT:1"), (_, _) => told++);
        Assert.Equal(dies, creep.isDead);
        Assert.Equal(dies ? 0 : 1, told);
        Assert.Equal(dies ? 1 : 0, map.killCount);
        if (!dies) Assert.Equal(990f, creep.hp, 2);
    }
}
