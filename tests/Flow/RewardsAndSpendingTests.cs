/*
 * Boots a real game for each row of two tables, sets or notes the wallet, makes one call on the
 * controller and compares wallet, callbacks, log, save count and panels with what the row
 * predicts. The spending test covers coins, gold, gems and crystals, which differ in their notice
 * and in when they are taken and saved. The grant test covers the three wallet currencies and the
 * flying-icon effect. Save counts and log captures start after the setup, so only the call under
 * test is counted.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The controller's grants and the four ways of paying, on a loaded game.</summary>
public class RewardsAndSpendingTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// Each currency has a row that can pay and one that cannot; gold, gems and crystals also have
    /// a negative price. The notice names the currency's refusal text even in rows that pay, where
    /// it must not appear. Coins are refused without one.
    /// </summary>
    public static TheoryData<RESOURCE_TYPE, long, long, string> SpendCases => new()
    {
        // currency, held, price, notice when refused ("" for none)
        { RESOURCE_TYPE.COIN, 10, 10, "" },
        { RESOURCE_TYPE.COIN, 9, 10, "" },
        { RESOURCE_TYPE.GOLD, 500, 500, "ALERT_LACK_GOLD" },
        { RESOURCE_TYPE.GOLD, 499, 500, "ALERT_LACK_GOLD" },
        { RESOURCE_TYPE.GOLD, 500, -1, "" },
        { RESOURCE_TYPE.GEM, 10, 10, "ALERT_LACK_GEM" },
        { RESOURCE_TYPE.GEM, 9, 10, "ALERT_LACK_GEM" },
        { RESOURCE_TYPE.GEM, 10, -5, "" },
        { RESOURCE_TYPE.CRYSTAL, 10, 3, "ALERT_LACK_CRYSTAL" },
        { RESOURCE_TYPE.CRYSTAL, 2, 3, "ALERT_LACK_CRYSTAL" },
        { RESOURCE_TYPE.CRYSTAL, 2, -1, "" },
    };

    [Theory]
    [MemberData(nameof(SpendCases))]
    public void APurchaseIsPaidWhenThePlayerHoldsThePriceAndRefusedWithItsNoticeWhenNot(RESOURCE_TYPE currency, long held, long price, string notice)
    {
        using var host = HostFolders.Boot(folders.New());
        // The start page's showcase notice goes first.
        host.StepSeconds(5f);
        var controller = GameController.Instance!;
        // Coins live in the battle's data and not in the save, so they get a record of their own
        // here.
        DataManager.gamePlayData = new GamePlayData { coin = (int)held };
        var save = DataManager.userData;
        save.gold = held;
        save.gem = (int)held;
        save.crystal = (int)held;
        // The bar is locked beforehand so that the unlocking done by a payment can be seen at the
        // end.
        TopResourceBar.Instance!.SetLockChange(true);
        var savesBefore = DataManager.SaveCount;
        var bought = 0;
        var lacked = 0;
        (long held, int saves)? seenByPurchase = null;
        void Buy()
        {
            bought++;
            // Notes the balance and the number of saves as the purchase itself finds them, which
            // shows whether the price was taken before or after it.
            seenByPurchase = (Held(currency), DataManager.SaveCount - savesBefore);
        }
        using var log = Log.Capture();

        switch (currency)
        {
            case RESOURCE_TYPE.COIN: controller.UserCoin((int)price, Buy, () => lacked++); break;
            case RESOURCE_TYPE.GOLD: controller.UserGold(price, Buy, () => lacked++); break;
            case RESOURCE_TYPE.GEM: controller.UserGem((int)price, Buy, () => lacked++, "test"); break;
            default: controller.UseCrystal((int)price, Buy, () => lacked++); break;
        }

        // A negative price is smaller than any balance held, so the first half of the test is
        // needed to count it as unpaid. Holding exactly the price is enough: 500 for 500 leaves 0.
        var paid = price >= 0 && held >= price;
        Assert.Equal(paid ? held - price : held, Held(currency));
        // A refusal runs only the second callback. A negative price runs neither and just logs its
        // warning.
        Assert.Equal((paid ? 1 : 0, !paid && price >= 0 ? 1 : 0), (bought, lacked));
        Assert.Equal(price < 0 ? 1 : 0, log.Count("Negative buy"));
        var alert = AlertMessagePopup.Instance!;
        var refusedWithNotice = !paid && price >= 0 && notice != "";
        Assert.Equal(refusedWithNotice, alert.IsShow);
        if (refusedWithNotice) Assert.Equal(Localization.GetString(notice), alert.msgTx!.text);
        // Gems are taken and saved before the purchase runs; crystals after it; gold and coins wait for the next save.
        var saves = currency is RESOURCE_TYPE.GEM or RESOURCE_TYPE.CRYSTAL && paid ? 1 : 0;
        Assert.Equal(saves, DataManager.SaveCount - savesBefore);
        if (paid)
        {
            var expected = currency switch
            {
                RESOURCE_TYPE.GEM => (held - price, 1),
                RESOURCE_TYPE.CRYSTAL => (held, 0),
                _ => (held - price, 0),
            };
            // With 10 gems and a price of 10 the purchase sees 0 gems and one save; with 10
            // crystals and a price of 3 it still sees 10 and no save, and the 3 go afterwards.
            Assert.Equal(expected, seenByPurchase);
        }
        // Paying in the wallet's currencies unlocks the top bar; battle coins leave it as it was.
        Assert.Equal(!(paid && currency != RESOURCE_TYPE.COIN), TopResourceBar.Instance.isLock);
        if (currency == RESOURCE_TYPE.COIN && paid) Assert.Equal(UIServices.FormatNumber(held - price), TopResourceBar.Instance.coinQuantityTx!.text);
    }

    private static long Held(RESOURCE_TYPE currency) => currency switch
    {
        RESOURCE_TYPE.COIN => DataManager.gamePlayData!.coin,
        RESOURCE_TYPE.GOLD => DataManager.userData.gold,
        RESOURCE_TYPE.GEM => DataManager.userData.gem,
        _ => DataManager.userData.crystal,
    };

    /// <summary>
    /// In the second row -5 gems become 1, with one warning; in the third, gold and gems both
    /// become 1, with two. A negative crystal part is treated differently: the last row gains
    /// nothing and logs nothing.
    /// </summary>
    public static TheoryData<long, int, int, bool, long, int, int, int> RewardCases => new()
    {
        // gold, gem, crystal, with the effect; then what the wallet gains and the warnings logged
        { 0, 0, 0, true, 0, 0, 0, 0 },
        { 100, -5, 0, true, 100, 1, 0, 1 },
        { -3, -1, 7, false, 1, 1, 7, 2 },
        { 0, 0, -4, true, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void AGrantPaysGoldGemsAndCrystalsTurningANegativePartIntoOne(long gold, int gem, int crystal, bool withFx, long gainGold, int gainGem, int gainCrystal, int warnings)
    {
        using var host = HostFolders.Boot(folders.New());
        var save = DataManager.userData;
        var (gold0, gem0, crystal0) = (save.gold, save.gem, save.crystal);
        var savesBefore = DataManager.SaveCount;
        // Coins are never granted here: a battle pays its own.
        var reward = new RewardConfig { gold = gold, gem = gem, crystal = crystal, coin = 50 };
        using var log = Log.Capture();

        GameController.Instance!.GetReward(reward, "test", withFx);

        Assert.Equal((gold0 + gainGold, gem0 + gainGem, crystal0 + gainCrystal), (save.gold, save.gem, save.crystal));
        Assert.Equal(warnings, log.Count("Negative reward"));
        // The gains in the table are never negative, so a sum above 0 means that at least one part
        // was paid.
        var granted = gainGold + gainGem + gainCrystal > 0;
        // A grant is saved once however many currencies it holds, and an empty one not at all.
        Assert.Equal(granted ? 1 : 0, DataManager.SaveCount - savesBefore);
        // The caller's record (often the configuration's own) is left as it was.
        Assert.Equal((gold, gem, crystal, 50), (reward.gold, reward.gem, reward.crystal, reward.coin));
        Assert.Equal(granted && withFx, RewardFxPanel.Instance!.IsShow);
        // The effect shows what the wallet gained.
        if (granted && withFx && gainGem > 0) Assert.Equal("+" + gainGem.ToString(System.Globalization.CultureInfo.InvariantCulture), RewardFxPanel.Instance.gemTx!.text);
        // The bar stays locked while the effect runs, so it does not show the new amounts before
        // the icons arrive.
        Assert.Equal(granted && withFx, TopResourceBar.Instance!.isLock);
        if (granted && withFx)
        {
            // The bar counts up once the icons have flown.
            host.StepSeconds(4f);
            Assert.False(TopResourceBar.Instance.isLock);
        }
    }
}
