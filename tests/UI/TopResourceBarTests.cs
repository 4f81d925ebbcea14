/*
 * Checks the currency bar's counters, season bar and store button, and a price button that follows
 * the player's gems. The tests call the same entry points that report a change, step the scene
 * where a counter needs time to run, and read the drawn text or state. Season, user data and
 * observers are static, so the tests that replace or register them undo it in a finally block.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class TopResourceBarTests
{
    [Fact]
    public void LockedCountersHoldAndCountUpFromWhatTheyShowedWhenReleased()
    {
        using var s = new UIScene();
        var bar = TopResourceBar.Instance!;
        bar.Show();
        // The first number is the new total, the second the change that led to it.
        bar.OnGoldChange(100, 100);
        s.StepSeconds(1f);
        Assert.Equal("100", bar.goldQuantityTx!.text);
        // While locked, the bar takes in new totals but goes on drawing the old ones: gold stays
        // at 100 and gems at 0.
        bar.SetLockChange(true);
        bar.OnGoldChange(400, 300);
        bar.OnGemChange(7, 7);
        s.StepSeconds(1f);
        Assert.Equal("100", bar.goldQuantityTx.text);
        Assert.Equal("0", bar.gemQuantityTx!.text);
        bar.SetLockChange(false);
        s.StepSeconds(0.4f);
        var mid = long.Parse(bar.goldQuantityTx.text, System.Globalization.CultureInfo.InvariantCulture);
        // Strictly between 100 and 400, which shows that the counter runs up from the old number
        // and does not jump.
        Assert.InRange(mid, 101, 399);
        s.StepSeconds(0.5f);
        Assert.Equal("400", bar.goldQuantityTx.text);
        Assert.Equal("7", bar.gemQuantityTx.text);
        bar.SetEnableGoldChangeFx(false);
        bar.OnGoldChange(900, 500);
        // With the effect off the text changes at once, so no step is needed before reading it.
        Assert.Equal("900", bar.goldQuantityTx.text);
    }

    [Theory]
    [InlineData(false, "12/40", 0.3f)]
    [InlineData(true, "SEASON_PASS_COMPLETE", 1f)]
    public void TheSeasonBarShowsTheStepPointsOrTheCompletedPass(bool complete, string text, float progress)
    {
        using var s = new UIScene();
        var old = SeasonPassFeature.Current;
        try
        {
            // Must be in place before the bar is updated, since the update reads the season from
            // here.
            SeasonPassFeature.Current = new FixedSeason(complete);
            var bar = TopResourceBar.Instance!;
            bar.Show();
            bar.SetShowEventPoint(true);
            bar.UpdateEventPoint();
            var ev = bar.eventPoint!;
            Assert.True(ev.sceneObject.activeInHierarchy);
            Assert.True(bar.seasonPointImg!.sceneObject.activeInHierarchy);
            Assert.Equal(text, bar.eventPointTx!.text);
            // The bar grows from its least to its greatest width: with 20 and 120, a progress of
            // 0.3 gives 50. A completed pass fills it, although the season below still reports
            // 0.3.
            Assert.Equal(ev.minWidth + progress * (ev.maxWidth - ev.minWidth), ev.BarSize, 2);
            bar.SetShowEventPoint(false);
            Assert.False(ev.sceneObject.activeInHierarchy);
            Assert.False(bar.seasonPointImg.sceneObject.activeInHierarchy);
        }
        finally
        {
            SeasonPassFeature.Current = old;
        }
    }

    /// <summary>A season at 12 of the step's 40 points, or complete.</summary>
    private sealed class FixedSeason(bool complete) : ISeasonPassFeature
    {
        public bool IsSPComplete() => complete;
        public float GetSPCurStepProgress() => 0.3f;
        public int GetSPCurStepPoint() => 12;
        public int GetSPCurStepRequirement() => 40;
        public bool IsSPProgressShown() => true;
    }

    [Fact]
    public void TheStoreButtonPublishesOnlyWithoutAPopup()
    {
        using var s = new UIScene();
        var got = new List<UI_EVENT_TYPE>();
        UIManager.UIEvent += e => got.Add(e.type);
        var bar = TopResourceBar.Instance!;
        bar.Show();
        // While a popup is open the press must publish nothing; the same press goes through once
        // it is hidden.
        ProbePopupA.Instance!.Show();
        bar.goToStoreBt!.Press();
        Assert.Empty(got);
        ProbePopupA.Instance.Hide();
        bar.goToStoreBt.Press();
        Assert.Equal(new[] { UI_EVENT_TYPE.TOP_RESOURCE_OPEN_SHOP }, got);
    }

    /// <summary>
    /// The price is 50, so exactly 50 gems are enough and 49 are not.
    /// </summary>
    [Theory]
    [InlineData(50, RESOURCE_BT_STATE.ACTIVE)]
    [InlineData(49, RESOURCE_BT_STATE.INACTIVE)]
    public void AGemPriceButtonIsActiveWhenThePlayerCanPay(int gems, RESOURCE_BT_STATE expected)
    {
        using var s = new UIScene();
        DataManager.userData = new UserData { gem = gems };
        var so = UIBuilder.Node("Buy", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 50f));
        UIBuilder.Img(so, "", Color.white);
        so.AddComponent<Button>();
        var active = UIBuilder.Node("On", so, UIBuilder.Center, Vector2.Zero, Vector2.One);
        var rb = so.AddComponent<ResourceButton>();
        rb.activeGroup = active;
        var clicks = 0;
        try
        {
            rb.Active(() => clicks++, RESOURCE_TYPE.GEM, 50, true);
            Assert.Equal(expected, rb.state);
            Assert.Equal(expected == RESOURCE_BT_STATE.ACTIVE, active.activeSelf);
            rb.OnButtonClick();
            // The click runs the callback in both cases, so an inactive button still passes the
            // press on and the callback has to deal with the shortage.
            Assert.Equal(1, clicks);
            rb.Disable();
            // Being disabled outranks the price: a change to 1000 gems must not make the button
            // active again.
            rb.OnGemChange(1000, 1000);
            Assert.Equal(RESOURCE_BT_STATE.DISABLE, rb.state);
        }
        finally
        {
            // The observer list is static and would otherwise keep this button after its scene is
            // gone.
            GamePlayResourceManager.RemoveObserver(rb);
            DataManager.userData = new UserData();
        }
    }
}
