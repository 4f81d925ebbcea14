/*
 * Runs the claim paths of the daily-quest and lucky-wheel popups on a booted game and reads what
 * the shared claim popup puts on show. Each test opens a popup, calls its claim method or taps its
 * button, then compares Claim.showPool, whose entries carry a sprite name and a text, with
 * configuration or planted rewards. Closing the claim popup comes last, because the reward's
 * flight is looked for only after it. User and Claim read static state, so the LiveGame has to
 * exist first.
 */
using System.Globalization;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The wheel's and the week steps' claims reach the pack claim popup, and the wheel's ticket pack is sold by the store.</summary>
public sealed class ClaimWiringTests : IDisposable
{
    private static readonly DateTime start = new(2026, 3, 10, 9, 0, 0);
    private readonly LiveGame game = new(start, LiveGame.PastWave(40));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;
    private static IAPClaimPopup Claim => IAPClaimPopup.Instance!;

    /// <summary>Reveals every slot and closes the popup; the top bar holds its counters until the effect flies.</summary>
    private void RevealAndClose()
    {
        Assert.True(game.host.StepUntil(() => Claim.isReadyForClose, 15f), "the reveal ends");
        Claim.OnCloseBtClick();
    }

    [Fact]
    public void TheLastWeekStepShowsItsBoostsAndResourcesAndClosingFliesTheReward()
    {
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        var quests = DailyQuestPopup.Instance!;
        game.Open(quests, quests.Show);
        // Steps count from 1 but the target list from 0, so index 2 is the target of step 3, met
        // here exactly.
        User.dailyQuestData!.weekPoint = cfg.weekPointTarget![2];
        var reward = cfg.weekPointReward3!;

        quests.ClaimWeekReward(3);

        Assert.True(Claim.IsShow);
        Assert.Contains(Localization.GetString("DAILY_QUEST_CLAIM_SUB_TIT"), Claim.subTitTx!.text, StringComparison.Ordinal);
        var boosts = Claim.showPool.Where(s => s.text == "+1").Select(s => s.sprite).ToList();
        // Every boost slot reads "+1", so two distinct sprite names prove two different boosts;
        // the names also parse as BOOST_ITEM, which lets the next check confirm each was credited.
        Assert.Equal(2, boosts.Distinct().Count());
        Assert.All(boosts, b => Assert.Equal(1, GamePlayUtil.GetAssetBoostItem(Enum.Parse<BOOST_ITEM>(b))));
        // A resource of zero gets no slot. A reward of gold and gems only would give 2 boosts + 2
        // resources = 4 slots.
        var resources = (reward.gold != 0 ? 1 : 0) + (reward.gem != 0 ? 1 : 0) + (reward.crystal != 0 ? 1 : 0);
        Assert.Equal(2 + resources, Claim.showPool.Count);

        RevealAndClose();
        game.StepSeconds(0.5f);
        Assert.False(Claim.IsShow);
        Assert.True(RewardFxPanel.Instance!.IsShow, "closing plays the reward's flight");
    }

    [Fact]
    public void AWheelSlotIsShownByTheClaimPopupAndItsCloseFliesTheCurrencyOrSavesTheTickets()
    {
        GamePlayUtil.InitLW();
        var wheel = User.luckyWheelData!;
        // Planted slots replace the wheel's own, so indexes 0 and 1 have a known type and amount.
        wheel.currentReward = new List<LuckyWheelReward>
        {
            new() { type = LuckyWheelRewardType.CRYSTAL, resource = new RewardConfig { crystal = 40 } },
            new() { type = LuckyWheelRewardType.SPIN_TICKET, spinTicket = 3 },
        };
        var popup = LuckyWheelPopup.Instance!;
        game.Open(popup, popup.Show);

        popup.GetReward(0);
        Assert.Equal(("ICON_CRYSTAL_GROUP", "40", 1f), Assert.Single(Claim.showPool));
        RevealAndClose();
        Assert.True(RewardFxPanel.Instance!.IsShow);
        game.StepSeconds(2f);

        popup.GetReward(1);
        // Single holds for the second claim too: the pool is filled afresh and the crystal slot is
        // gone.
        Assert.Equal(("LuckyWheelTicket", "+3", 2f), Assert.Single(Claim.showPool));
        RevealAndClose();
        Assert.Equal(3, wheel.remainIAPTicket);
    }

    [Fact]
    public void TheWheelsTicketPackIsBoughtThroughTheStoresCheckout()
    {
        var popup = LuckyWheelPopup.Instance!;
        game.Open(popup, popup.Show);
        var keys = SourceConfigManager.commonConfig.luckyWheelConfig!.iapKeys;
        var price = LocalStore.PriceText(ConfigHelper.GetProductConfigByCodeName(ProductCodeName.LUCKY_WHEEL_TICKET)!.price);
        Assert.Equal(price, popup.buyTicketItem!.priceTx!.text);
        // The count is compared as a difference, so tickets already held do not matter.
        var before = User.luckyWheelData!.remainIAPTicket;

        game.host.Tap(popup.buyTicketBt!.sceneObject);
        var dialog = ConfirmPopup.Instance!;
        Assert.True(dialog.IsShow, "the store's checkout asks first");
        Assert.Contains(price, dialog.contentTx!.text, StringComparison.Ordinal);
        dialog.OnOkBtClick();

        Assert.Equal(before + keys, User.luckyWheelData!.remainIAPTicket);
        Assert.Equal(("LuckyWheelTicket", "+" + keys.ToString(CultureInfo.InvariantCulture), 2f), Claim.showPool[^1]);
        var receipt = Assert.Single(User.otherData!.grantedReceipts!);
        Assert.Equal(RECEIPT_STATE.GRANTED, LocalStore.Find(receipt)!.state);
        // The label adds bought tickets and the day's keys: 5 bought and 1 day key would read 6.
        Assert.Contains((before + keys + GamePlayUtil.GetLWDayKey()).ToString(CultureInfo.InvariantCulture), popup.remainTicketTx!.text, StringComparison.Ordinal);
    }
}
