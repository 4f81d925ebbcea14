/*
 * Checks the short-lived visuals of a battle: when they appear, what they show and when they
 * return to their pools. Each test takes an effect from the quiet map, starts it with its own show
 * call and steps the host past its end. Because pooled objects are reused, several tests recall
 * one early through the map's Reset and check that nothing from the first showing touches the
 * next. An OutCount of 0 means that everything taken from a pool has come back.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>Death bursts, floating texts, pop-ups and decorations on a quiet main map.</summary>
public class EffectTests
{
    private static float Now => (float)GameTime.gameTimeDouble;

    [Fact]
    public void FiveTextsQueuedAtOnceShowOneAfterAnotherFasterWhileManyWait()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 3f, 3f);
        var texts = new List<UnitTextFx>();
        for (var i = 0; i < 5; i++)
        {
            var fx = q.map.GetUnitTextFx()!;
            fx.SetText("t" + i);
            texts.Add(fx);
        }
        var start = Now;
        var shownAt = new float[5];
        // -1 marks a text not shown yet, so one that never appears fails the range check below.
        Array.Fill(shownAt, -1f);
        foreach (var fx in texts) unit.textFxHolder!.ShowFx(fx);
        for (var f = 0; f < 120; f++)
        {
            // Looked at before each step, so a text shown at once is recorded at time 0.
            for (var i = 0; i < 5; i++)
                if (shownAt[i] < 0f && texts[i].sceneObject.activeSelf) shownAt[i] = Now - start;
            q.host.Step();
        }
        // The first gap is 0.25 s, while four texts still wait. From three waiting on, the gap is
        // 0.3 s.
        var expected = new[] { 0f, 0.25f, 0.55f, 0.85f, 1.15f };
        for (var i = 0; i < 5; i++) Assert.InRange(shownAt[i], expected[i] - 0.001f, expected[i] + 1f / 60f + 0.001f);
        // Each goes back to its pool at the end of its show.
        q.host.StepSeconds(1f);
        Assert.Equal(0, q.map.unitTextFxPool.OutCount);
    }

    [Fact]
    public void ADeathBurstFacesTheHitAndGoesBackThreeSecondsLater()
    {
        using var q = new QuietMap();
        var fx = q.map.GetDeadFx()!;
        fx.SetShow(2, true, 90f);
        Assert.Equal(-90f, fx.transform.localRotation);
        Assert.Equal("Meat21", fx.particleComponent[0].spriteName);
        Assert.True(fx.particle!.particleCount > 0);
        // 2.9 s and then 3.1 s stand on either side of the three-second life. On hiding, the
        // rotation is cleared too, so the next user starts unturned.
        q.host.StepSeconds(2.9f);
        Assert.True(fx.sceneObject.activeSelf);
        q.host.StepSeconds(0.2f);
        Assert.False(fx.sceneObject.activeSelf);
        Assert.Equal(0f, fx.transform.localRotation);
        Assert.Equal(0, q.map.deadFxPool.OutCount);
    }

    [Fact]
    public void ABurstRecalledEarlyForgetsItsHideAndALaterShowingLastsItsOwnThreeSeconds()
    {
        using var q = new QuietMap();
        using var log = Log.Capture();
        var first = q.map.GetDeadFx()!;
        first.SetShow(1, true, 0f);
        q.host.StepSeconds(1f);
        q.map.Reset();
        var again = q.map.GetDeadFx()!;
        Assert.Same(first, again);
        again.SetShow(1, true, 0f);
        // Past the first showing's end: the reissued burst still shows.
        q.host.StepSeconds(2.5f);
        Assert.True(again.sceneObject.activeSelf);
        q.host.StepSeconds(0.6f);
        Assert.False(again.sceneObject.activeSelf);
        // A hide that survived the recall would return the burst a second time, which the pool
        // logs as a duplicate.
        Assert.False(log.Has("Duplicate"));
    }

    [Fact]
    public void ADeadExplosionThrowsItsRingAtTwentyTimesItsRange()
    {
        using var q = new QuietMap();
        var fx = q.map.GetDeadExplodeFx()!;
        fx.SetShow(1, 2f, true);
        // 20 times the range of 2. The ring's lowest and highest speeds are equal, so its
        // particles spread as a circle, while the second part fills the inside with speeds from 0
        // to 40.
        Assert.Equal(40f, fx.particleComponent[0].speedMin);
        Assert.Equal(40f, fx.particleComponent[0].speedMax);
        Assert.Equal((0f, 40f), (fx.particleComponent[1].speedMin, fx.particleComponent[1].speedMax));
        // The ring's drag stops it about the blast's reach.
        q.host.StepSeconds(0.5f);
        // After half a second the particles must lie around the range of 2.
        foreach (var p in fx.particleComponent[0].Particles)
            Assert.InRange(Vector2.Distance(p.position, new Vector2(fx.transform.position.X, fx.transform.position.Y)), 1.4f, 2.3f);
    }

    [Fact]
    public void AParticleControlScalesItsPartsFromTheirAuthoredSize()
    {
        using var q = new QuietMap();
        var so = new SceneObject("Fx");
        var child = new SceneObject("Part", so).AddComponent<ParticleEmitter>();
        child.sizeStart = 0.5f;
        child.sizeEnd = 0.25f;
        var pc = so.AddComponent<ParticleControl>();
        pc.referSize = 3f;
        pc.sizeControlChilds = new[] { child };
        pc.SetSize(3f);
        Assert.Equal((0.5f, 0.25f), (child.sizeStart, child.sizeEnd));
        // The factor is the size over referSize: 6 / 3 doubles 0.5 to 1.
        pc.SetSize(6f);
        Assert.Equal((1f, 0.5f), (child.sizeStart, child.sizeEnd));
        pc.SetSize(1.5f);
        // 1.5 / 3 halves the authored 0.5 to 0.25. Scaling the current size of 1 would give 0.5,
        // so repeated calls must not build on each other.
        Assert.Equal(0.25f, child.sizeStart);
    }

    /// <summary>
    /// The last row casts a number to the type and gets opaque white.
    /// </summary>
    [Theory]
    [InlineData(RESOURCE_TYPE.COIN, 201, 201, 201)]
    [InlineData(RESOURCE_TYPE.GOLD, 254, 173, 29)]
    [InlineData(RESOURCE_TYPE.GEM, 168, 41, 238)]
    [InlineData(RESOURCE_TYPE.CRYSTAL, 39, 145, 231)]
    [InlineData((RESOURCE_TYPE)9, 255, 255, 255)]
    public void EachResourceHasItsColour(RESOURCE_TYPE type, int r, int g, int b) =>
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)255), ConfigHelper.GetColorCodeOfResource(type));

    /// <summary>
    /// One coin up to a quantity of 6 and a second from 7 on. With isFull the same 6 throws 12 to
    /// 20, so the flag outweighs the quantity.
    /// </summary>
    [Theory]
    [InlineData(6, false, 1, 1)]
    [InlineData(7, false, 2, 2)]
    [InlineData(6, true, 12, 20)]
    public void AKillDropShowsItsAmountWithAFewCoins(long quantity, bool isFull, int least, int most)
    {
        using var q = new QuietMap();
        var drop = q.map.GetResourceMapFromPool()!;
        drop.SetShow(RESOURCE_TYPE.GOLD, quantity, isFull);
        Assert.Equal("+" + quantity, drop.textTx!.text);
        // The alpha is set to 1 before comparing, so only the colour itself counts and not how far
        // the text has faded.
        Assert.Equal(ConfigHelper.GetColorOfResource(RESOURCE_TYPE.GOLD), drop.textTx.color.WithAlpha(1f));
        Assert.Equal("GOLD", drop.particle!.spriteName);
        // At 0.9 s the coins are still alive to be counted. By 1.2 s the drop is hidden and back
        // in its pool.
        q.host.StepSeconds(0.9f);
        Assert.InRange(drop.particle.particleCount, least, most);
        q.host.StepSeconds(0.3f);
        Assert.False(drop.sceneObject.activeSelf);
        Assert.Equal(0, q.map.resourceMapPool.OutCount);
    }

    [Fact]
    public void ADropRecalledBeforeItsShowEndsLogsALeakAndIsNotReturnedTwice()
    {
        using var q = new QuietMap();
        using var log = Log.Capture();
        var drop = q.map.GetResourceMapFromPool()!;
        drop.SetShow(RESOURCE_TYPE.COIN, 3, false);
        q.map.Reset();
        // Plays the end of the show arriving after the recall. It must log a leak and leave the
        // pool alone, as a second return would put the drop in twice.
        drop.OnShowComplete();
        Assert.True(log.Has("Leak"));
        Assert.False(log.Has("Duplicate"));
        Assert.True(q.map.resourceMapPool.IsFree(drop));
    }

    [Fact]
    public void BonusesQueuedTogetherPopUpHalfASecondApartWithTheirNoticesAtOnce()
    {
        using var q = new QuietMap();
        var audio = new RecordingAudio();
        var before = Platform.Audio;
        // The audio is a static of the platform, so it is swapped for the recorder and restored in
        // the finally block even when an assertion fails.
        Platform.Audio = audio;
        try
        {
            var shown = new List<(RESOURCE_TYPE type, float at)>();
            var start = Now;
            q.map.onShowMapFx += (t, _) => shown.Add((t, Now - start));
            q.map.PushShowResourceFx(RESOURCE_TYPE.GOLD, 40, "Wave");
            q.map.PushShowResourceFx(RESOURCE_TYPE.GEM, 2, "Boss");
            q.map.PushShowResourceFx(RESOURCE_TYPE.COIN, 5, "Kills");
            q.host.Step();
            // After one step only the first bonus may be out. Single would throw if the queue
            // released two together.
            var bonus = q.map.resourceBonusMapPool.allObjects.Single(b => b.sceneObject.activeSelf);
            Assert.Equal("Wave +40", bonus.textTx!.text);
            Assert.Equal(15, bonus.particle!.particleCount);
            // The pop-ups are due at 0, 0.5 and 1 s, so 1.2 s covers all three.
            q.host.StepSeconds(1.2f);
            Assert.Equal(new[] { RESOURCE_TYPE.GOLD, RESOURCE_TYPE.GEM, RESOURCE_TYPE.COIN }, shown.Select(s => s.type));
            for (var i = 0; i < 3; i++) Assert.InRange(shown[i].at, i * 0.5f - 0.001f, i * 0.5f + 0.05f);
            // The gem pop-up makes no sound.
            Assert.Equal(2, audio.played.Count(p => p == "CoinGoldAppear"));
        }
        finally
        {
            Platform.Audio = before;
        }
    }

    [Fact]
    public void WithEffectsOffABonusShowsNothing()
    {
        using var q = new QuietMap();
        DataManager.userData.settingData!.IsFx = false;
        var shown = 0;
        q.map.onShowMapFx += (_, _) => shown++;
        // Both ways are tried, the direct one and the queued one, and neither may raise the event
        // or take an object from the pool.
        q.map.ShowResourceFx(RESOURCE_TYPE.GOLD, 10, "Wave");
        q.map.PushShowResourceFx(RESOURCE_TYPE.COIN, 10, "Wave");
        q.host.StepSeconds(1f);
        Assert.Equal(0, shown);
        Assert.Equal(0, q.map.resourceBonusMapPool.OutCount);
    }

    [Fact]
    public void DecorationsFillTheirSlotsInOrderAndOnlyDecorationsAreBuilt()
    {
        using var q = new QuietMap();
        using var log = Log.Capture();
        var decos = q.map.mapDecorations!;
        // Name i goes to slot i, and an unused entry leaves its slot switched off rather than
        // moving the later names up. "Turret" is no decoration, so it is logged and not built. The
        // fifth name finds no slot, as there are only four.
        decos.SetDeco(new List<string> { "DECO_FLAG", "", "Turret", "DECO_CROWN", "DECO_WINGS" });
        var slots = decos.mapDecosSlot;
        Assert.Equal(4, slots.Length);
        Assert.True(slots[0].activeSelf);
        var flag = Assert.Single(slots[0].Children);
        Assert.Equal("DECO_FLAG", flag.name);
        Assert.Equal(Vector3.One, flag.transform.localPosition);
        Assert.False(slots[1].activeSelf);
        Assert.False(slots[2].activeSelf);
        Assert.Empty(slots[2].Children);
        Assert.True(log.Has("Turret"));
        Assert.Equal("DECO_CROWN", Assert.Single(slots[3].Children).name);
    }
}
