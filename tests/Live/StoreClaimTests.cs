/*
 * Calls ClaimProduct or BuyProduct on a booted game and compares the save before and after, along
 * with the popup queue, the analytics lines, the log and the pending reminder. Controller, user
 * data and popup are statics of the running game, so each test builds its StoreGame before
 * touching them. Config values that an expected number depends on are mostly read back from the
 * config or set in the test. Time moves by hand, through the game's ManualClock.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.Tests.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>What a pack's claim writes into the save and what its popup is given.</summary>
public class StoreClaimTests
{
    [Fact]
    public void TheStarterPackDoublesTheGoldMultiplierAndTheBestBattleGoldAndCountsAFirstPurchase()
    {
        using var g = new StoreGame();
        using var analytics = new AnalyticsLog();
        var u = StoreGame.User;
        u.goldPackMulti = 1;
        u.rewardData!.bestBattleGold = 500;
        var before = u.gameStatistic!.purchaseCount;

        // The last argument separates a purchase made in the game from a silent grant: with true
        // the claim is counted, raises isJustIAP and fills the popup; with false it does none of
        // these.
        Assert.True(StoreGame.Controller.ClaimProduct(ProductCodeName.STARTER_PACK, "LT-1", true, true));

        Assert.Equal(2, u.goldPackMulti);
        Assert.Equal(1000, u.rewardData.bestBattleGold);
        Assert.Equal(before + 1, u.gameStatistic.purchaseCount);
        Assert.True(StoreGame.Controller.isJustIAP);
        var ev = analytics.Lines().Single(l => (string)l["name"]! == "IAPSuccess_STARTER_PACK");
        var text = ev.ToString();
        // The quoted names are searched for in the event's text, so this proves the three
        // parameters are present but says nothing of their values.
        foreach (var p in new[] { "World", "Wave", "Timer" }) Assert.Contains("\"" + p + "\"", text);
    }

    /// <summary>
    /// Each row gives the product code, then the exact showPool entry it must queue: sprite, text
    /// and scale.
    /// </summary>
    public static TheoryData<string, string, string, float> OtherSlotCases => new()
    {
        { ProductCodeName.GOLD_ROBBER_KEY_PACK, "IAP_ClaimKeys", "+10", 1.5f },
        { ProductCodeName.TD_KEY_PACK, "IAP_ClaimKeysEvent2", "+10", 1.5f },
        { ProductCodeName.SEASON_PASS, "SeasonPassTicket", "", 1.5f },
        { ProductCodeName.LUCKY_WHEEL_TICKET, "LuckyWheelTicket", "+10", 2f },
    };

    [Theory]
    [MemberData(nameof(OtherSlotCases))]
    public void KeyTicketAndPassPacksAddTheirCountersAndShowTheirSlot(string code, string sprite, string text, float scale)
    {
        using var g = new StoreGame();
        var u = StoreGame.User;
        // Pins the wheel pack at 10 tickets, which both the "+10" slot text and the counter check
        // below rely on.
        SourceConfigManager.commonConfig.luckyWheelConfig!.iapKeys = 10;
        // These parts of the save can be null, so they are created before the starting counters
        // are read from them.
        u.tdData ??= new TDData();
        u.luckyWheelData ??= new LuckyWheelData();
        u.seasonPassData ??= new SeasonPassData();
        var gr = u.goldRobber!.remainIAPKey;
        var td = u.tdData.remainIAPKey;
        var wheel = u.luckyWheelData.remainIAPTicket;

        Assert.True(StoreGame.Controller.ClaimProduct(code, "LT-" + code, true, true));

        Assert.Contains((sprite, text, scale), StoreGame.Popup.showPool);
        // All the counters are checked for each code, so a pack that feeds the wrong one fails.
        // For TD_KEY_PACK the expected gains are 0 robber keys, 10 TD keys and 0 wheel tickets.
        Assert.Equal(gr + (code == ProductCodeName.GOLD_ROBBER_KEY_PACK ? 10 : 0), u.goldRobber.remainIAPKey);
        Assert.Equal(td + (code == ProductCodeName.TD_KEY_PACK ? 10 : 0), u.tdData.remainIAPKey);
        Assert.Equal(wheel + (code == ProductCodeName.LUCKY_WHEEL_TICKET ? 10 : 0), u.luckyWheelData.remainIAPTicket);
        Assert.Equal(code == ProductCodeName.SEASON_PASS, u.seasonPassData.isHaveIAP);
    }

    [Fact]
    public void AnAbsentCodeIsRefusedWithNothingChanged()
    {
        using var g = new StoreGame();
        // Comparing the whole save as JSON catches a change in any serialised field, not just the
        // ones a claim usually touches.
        var before = Newtonsoft.Json.JsonConvert.SerializeObject(StoreGame.User);

        Assert.False(StoreGame.Controller.ClaimProduct("NO_SUCH_PACK", "LT-x", true, true));

        Assert.Equal(before, Newtonsoft.Json.JsonConvert.SerializeObject(StoreGame.User));
        Assert.False(StoreGame.Popup.IsShow);
    }

    [Fact]
    public void TheSeasonPassIsSoldOnce()
    {
        // Ownership is written straight into the save, so the purchase must be turned away before
        // the confirm dialog opens.
        using var g = new StoreGame();
        (StoreGame.User.seasonPassData ??= new SeasonPassData()).isHaveIAP = true;

        StoreGame.Controller.BuyProduct(ProductCodeName.SEASON_PASS);

        Assert.False(ConfirmPopup.Instance!.IsShow);
    }

    /// <summary>
    /// A repeat claim of an owned pack still succeeds and adds its gems, but skips the purchase
    /// count, the isJustIAP flag and the popup's close action. A consumable has no such owned
    /// state, so both of its claims get the close action.
    /// </summary>
    [Fact]
    public void AnOwnedPackClaimedAgainGrantsOnlyItsContentsWhileAConsumableGrantsTwiceWithItsEffectEachTime()
    {
        using var g = new StoreGame();
        var u = StoreGame.User;
        var c = StoreGame.Controller;
        var master = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.MASTER_PACK)!.products!;
        Assert.True(c.ClaimProduct(ProductCodeName.MASTER_PACK, "LT-a", true, true));
        // Taken after the first claim, so the comparisons below measure the second claim alone.
        var count = u.gameStatistic!.purchaseCount;
        var gem = u.gem;
        // Lowered by hand so that a true value afterwards could come only from the repeat claim.
        c.isJustIAP = false;

        Assert.True(c.ClaimProduct(ProductCodeName.MASTER_PACK, "LT-b", true, true));

        Assert.Equal(gem + master.gem, u.gem);
        Assert.Equal(count, u.gameStatistic.purchaseCount);
        Assert.False(c.isJustIAP);
        Assert.Null(StoreGame.Popup.onCloseBtClick);

        var pack = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.GEM_PACK_1)!.products!;
        for (var i = 1; i <= 2; i++)
        {
            // Read again on each pass, so each claim must add one pack's gems; the receipt ids
            // differ too, LT-g1 and LT-g2.
            gem = u.gem;
            Assert.True(c.ClaimProduct(ProductCodeName.GEM_PACK_1, "LT-g" + i, true, true));
            Assert.Equal(gem + pack.gem, u.gem);
            Assert.NotNull(StoreGame.Popup.onCloseBtClick);
        }
    }

    /// <summary>
    /// Passing false last still records ownership and adds the gems, while the purchase count,
    /// isJustIAP and the popup stay untouched.
    /// </summary>
    [Fact]
    public void AServerGrantOwnsAndGrantsButCountsAndShowsNothing()
    {
        using var g = new StoreGame();
        var u = StoreGame.User;
        var count = u.gameStatistic!.purchaseCount;
        var gem = u.gem;

        Assert.True(StoreGame.Controller.ClaimProduct(ProductCodeName.LEGENDARY_PACK, "", true, false));

        Assert.True(u.IsHaveProduct(ProductCodeName.LEGENDARY_PACK));
        Assert.Equal(gem + ConfigHelper.GetProductConfigByCodeName(ProductCodeName.LEGENDARY_PACK)!.products!.gem, u.gem);
        Assert.Equal(count, u.gameStatistic.purchaseCount);
        Assert.False(StoreGame.Controller.isJustIAP);
        Assert.False(StoreGame.Popup.IsShow);
    }

    /// <summary>
    /// Claiming pack 4 moves the current id from 4 to 5; claiming pack 5 leaves it at 5 instead of
    /// moving to a sixth pack.
    /// </summary>
    [Fact]
    public void TheLastCrystalPackStaysCurrent()
    {
        using var g = new StoreGame();
        var od = StoreGame.User.otherData!;
        od.curCrystalPackID = 4;
        StoreGame.Controller.ClaimProduct(ProductCodeName.CRYSTAL_PACK_4, "LT-c4", true, false);
        Assert.Equal(5, od.curCrystalPackID);
        StoreGame.Controller.ClaimProduct(ProductCodeName.CRYSTAL_PACK_5, "LT-c5", true, false);
        Assert.Equal(5, od.curCrystalPackID);
    }

    /// <summary>
    /// Starting at the maximum, the claim still returns true and queues its popup slot, but the
    /// slot count stays put and the log says why.
    /// </summary>
    [Fact]
    public void TheCardPackAddsASlotOnlyBelowTheMaximum()
    {
        using var g = new StoreGame();
        var max = SourceConfigManager.gameConfig.CardConfig!.maxSlot;
        var ga = StoreGame.User.gameAttributes!;
        ga.cardEquiptSlot = max;
        using var log = Log.Capture();

        Assert.True(StoreGame.Controller.ClaimProduct(ProductCodeName.CARD_PACK, "LT-card", true, true));

        Assert.Equal(max, ga.cardEquiptSlot);
        Assert.Contains(log.Messages, m => m.message.Contains("Max card slot", StringComparison.Ordinal));
        Assert.Contains(StoreGame.Popup.showPool, s => s.sprite == "IAP_CardSet");
    }

    [Fact]
    public void TheFreeGemPackIsClaimableAnHourAfterTheStoreFirstAsksThenEveryGap()
    {
        using var g = new StoreGame();
        var shop = SourceConfigManager.commonConfig.shopConfig!;
        shop.hourForFreeGem = 4f;
        // Zero stands for a store that has not yet been asked; the first query below answers false
        // and starts the one-hour wait.
        StoreGame.User.rewardData!.lastTimeClaimStore = 0;
        NotificationController.Instance!.setting = AuthorizationStatus.AUTHORIZED;
        var start = GameUtil.GetCurrentTime();
        // The store first asks at "10:00".
        Assert.False(GamePlayUtil.IsCanClaimFreeStore());
        // The limit is strict: at exactly 60 minutes the pack is still locked, and at 60.02
        // minutes, 1.2 seconds later, it is open.
        var cases = new (double minutes, bool claimable)[] { (60, false), (60.02, true) };
        foreach (var (minutes, claimable) in cases)
        {
            // Advances by the gap between the target and the present time, so each case is an
            // offset from the start, not from the case before it.
            g.Clock.Advance((start.AddMinutes(minutes) - GameUtil.GetCurrentTime()).TotalSeconds);
            Assert.Equal(claimable, GamePlayUtil.IsCanClaimFreeStore());
        }
        g.Clock.Advance((start.AddMinutes(90) - GameUtil.GetCurrentTime()).TotalSeconds);
        var gem = StoreGame.User.gem;

        StoreGame.Controller.BuyProduct(ProductCodeName.GEM_PACK_FREE);

        Assert.Equal(gem + ConfigHelper.GetProductConfigByCodeName(ProductCodeName.GEM_PACK_FREE)!.products!.gem, StoreGame.User.gem);
        var reminder = NotificationController.Instance.Center!.GetPendingNotifications().Single(r => r.id == NotificationController.storeNotify);
        // The reminder is due one gap after the claim: 4 hours times 3,600 is 14,400 seconds,
        // compared in UTC with two seconds of slack.
        Assert.Equal(GameUtil.GetCurrentTime().ToUniversalTime().AddSeconds(14_400), reminder.due, TimeSpan.FromSeconds(2));
        // The four-hour gap is strict as well: locked at exactly 4 hours, open one second later.
        g.Clock.Advance(4 * 3600);
        Assert.False(GamePlayUtil.IsCanClaimFreeStore());
        g.Clock.Advance(1);
        Assert.True(GamePlayUtil.IsCanClaimFreeStore());

        // Too early: the notice, nothing granted.
        StoreGame.Controller.BuyProduct(ProductCodeName.GEM_PACK_FREE);
        // Read after the buy above, which takes the pack that has just come due. The next buy
        // falls inside the new gap, so it is the one that must grant nothing and raise the notice.
        gem = StoreGame.User.gem;
        StoreGame.Controller.BuyProduct(ProductCodeName.GEM_PACK_FREE);
        Assert.Equal(gem, StoreGame.User.gem);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
    }
}
