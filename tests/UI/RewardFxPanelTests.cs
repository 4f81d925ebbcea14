/*
 * Tests the reward burst and the reward list in a simulated scene. The burst panel and the top
 * resource bar work together: the bar is locked by the test, and the panel unlocks it when its
 * particles start to fly. The list test builds its panel and row prefab by hand.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class RewardFxPanelTests
{
    /// <summary>
    /// Halfway in time the flight is at 0.3125, behind an even 0.5, and progress below 0 or above 1
    /// is held at the ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.3125f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheFlightEasesSlowThenFast(float p, float expected)
    {
        using var s = new UIScene();
        Assert.Equal(expected, RewardFxPanel.Instance!.GetCurrentValue(p), 4);
    }

    [Fact]
    public void ARewardShowsItsLabelsBurstsAndUnlocksTheBarWhenTheFlightStarts()
    {
        using var s = new UIScene();
        var bar = TopResourceBar.Instance!;
        bar.Show();
        s.StepSeconds(0.5f);
        bar.SetLockChange(true);
        var fx = RewardFxPanel.Instance!;
        fx.Show(new RewardConfig { gold = 120, gem = 1 });
        Assert.Equal("+120", fx.goldTx!.text);
        Assert.Equal("+1", fx.gemTx!.text);
        Assert.Equal(120, fx.goldParticle!.maxParticles);
        Assert.Equal(1, fx.gemParticle!.particleCount);
        // Two checks bracket the start of the flight, between 0.9 s and 1.1 s after Show.
        s.StepSeconds(0.9f);
        Assert.True(bar.isLock);
        s.StepSeconds(0.2f);
        Assert.False(bar.isLock);
        // Noted as the flight begins, to show later that the gem has not left with the gold.
        var gemPos = fx.gemParticle.Particles[0].position;
        s.StepSeconds(1.2f);
        // The gold burst has flown into its icon; the single gem stays where it was.
        var target = bar.goldIconRec!.transform.position;
        Assert.All(fx.goldParticle.Particles.ToArray(), p => Assert.True(Vector2.Distance(p.position, new Vector2(target.X, target.Y)) < 40f && p.size == 0f));
        Assert.True(Vector2.Distance(gemPos, fx.gemParticle.Particles[0].position) < 120f);
    }

    [Fact]
    public void ARewardDisplayListsGoldCrystalThenGemAndRefusesNone()
    {
        using var s = new UIScene();
        var panelObj = UIBuilder.Node("Reward", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(400f, 100f));
        var list = panelObj.AddComponent<SimpleList>();
        var panel = panelObj.AddComponent<RewardPanel>();
        panel.rewardList = list;
        panel.rewardItemPrf = Resources.Register("Test/RewardRow", () =>
        {
            var so = UIBuilder.Node("Row", null, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 100f));
            var item = so.AddComponent<RewardItem>();
            item.icon = UIBuilder.Img(UIBuilder.Node("Icon", so, UIBuilder.Center, Vector2.Zero, Vector2.One), "", Color.white);
            item.quantityTx = UIBuilder.Label("Qty", so, "", 20, Color.white, UIBuilder.Center, Vector2.Zero, Vector2.One);
            item.isGroupIcon = true;
            return so;
        });
        // Gold is zero and so gets no row; crystal comes first and gem second.
        panel.SetData(new RewardConfig { crystal = 3, gem = 7 });
        var rows = list.GetItemCtrl().Cast<RewardItem>().ToList();
        Assert.Equal(new[] { RESOURCE_TYPE.CRYSTAL, RESOURCE_TYPE.GEM }, rows.Select(r => r.data!.type));
        Assert.Equal("ICON_GEM_GROUP", rows[1].icon!.sprite!.name);
        using var log = Log.Capture();
        // A null reward must be reported in the log and not thrown to the caller.
        panel.SetData(null);
        Assert.True(log.Has("Null reward"));
    }
}
