/*
 * Resets the popup reached through StoreGame, fills its queue with SetResource or SetPackage,
 * calls Show and then steps the host by hand, so reveal times are exact. The slots move from
 * showPool, the queue, to ShownSlots as they appear. Closing has an effect only once
 * isReadyForClose is true, so one test presses close on both sides of that moment.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;

namespace LoneTurret.Tests.Live;

/// <summary>The claim popup's slot-by-slot reveal.</summary>
public class StoreClaimPopupTests
{
    [Fact]
    public void NothingQueuedOpensNothingAndNeverRunsTheCloseAction()
    {
        using var g = new StoreGame();
        var p = StoreGame.Popup;
        var closed = 0;
        p.Reset();
        p.SetResource(new RewardConfig());
        p.onCloseBtClick = () => closed++;

        p.Show();
        g.host.StepSeconds(5f);
        p.OnCloseBtClick();

        Assert.False(p.IsShow);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void ALoneSlotStaysAtTheCentreAndCloseWaitsForTheRevealToEnd()
    {
        using var g = new StoreGame();
        var p = StoreGame.Popup;
        var closed = 0;
        p.Reset();
        p.SetResource(new RewardConfig { gold = 0, gem = 50 });
        p.onCloseBtClick = () => closed++;

        p.Show();
        // A zero amount queues no slot: gold 0 is dropped, which leaves the 50 gems as the single
        // entry.
        Assert.Equal(("ICON_GEM_GROUP", "50", 1f), Assert.Single(p.showPool));
        g.host.StepSeconds(1f);
        p.OnCloseBtClick();
        Assert.True(p.IsShow);
        Assert.Equal(0, closed);

        Assert.True(g.host.StepUntil(() => p.isReadyForClose, 5f));
        var slot = Assert.Single(p.ShownSlots);
        Assert.Equal(p.SlotPosition(0), slot.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new Vector2(0f, IAPClaimPopup.ROW_Y), p.SlotPosition(0));
        p.OnCloseBtClick();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void SeveralSlotsAreRevealedOneAfterAnotherIntoTheRow()
    {
        using var g = new StoreGame();
        var p = StoreGame.Popup;
        p.Reset();
        p.SetPackage(ProductCodeName.MASTER_PACK);
        p.SetResource(new RewardConfig { gold = 10, gem = 20, crystal = 30 });

        p.Show();
        // Just past the first delay one slot is out while the rest wait; a popup revealing all
        // four together would fail here.
        g.host.StepSeconds(IAPClaimPopup.FIRST_REVEAL_DELAY + 0.2f);
        Assert.Single(p.ShownSlots);
        Assert.True(g.host.StepUntil(() => p.isReadyForClose, 12f));

        Assert.Equal(4, p.ShownSlots.Count);
        var xs = p.ShownSlots.Select(s => s.GetComponent<RectTransform>()!.anchoredPosition.X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        // Offsets that sum to zero show the row is centred, not merely in left-to-right order.
        Assert.Equal(0f, xs.Sum(), 3);
    }
}
