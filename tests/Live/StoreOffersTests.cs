/*
 * Drives the rules in GamePlayUtil that decide whether an offer is due, and the popups and home
 * button that follow them. A table test writes the save and config directly and asks the rule; the
 * other tests open a popup, press its buttons and check that rule, save and screen agree. xUnit
 * builds a new instance of the class for each case, so each one gets its own LiveGame, disposed
 * afterwards. Times are measured from the fixed start given to that game's clock.
 */
using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The starter, card-pack and pass offers: when they show, the starter offer's clock and last chance, and their popups.</summary>
public sealed class StoreOffersTests : IDisposable
{
    private static readonly DateTime start = new(2026, 5, 4, 10, 0, 0);
    private readonly LiveGame game = new(start, LiveGame.PastWave(40));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;
    private static ProductParamsConfig Params => SourceConfigManager.gameConfig.ProductParamsConfig!;
    /// <summary>
    /// Creates the object on first use and stores it in the save, so writes made through this
    /// property land where the game reads them.
    /// </summary>
    private static OtherData Other => User.otherData ??= new OtherData();

    /// <summary>
    /// The wave limit is inclusive: 9 hides the offer and 10 shows it. With a 48-hour offer, 100
    /// hours since the first showing is 52 past the end, yet the offer goes only if it was also
    /// declined; a decline with time left, as at 1 hour, changes nothing.
    /// </summary>
    public static TheoryData<bool, int, double?, bool, bool> StarterCases => new()
    {
        // owned, best wave of world 1, hours since the first showing (none: never shown), declined, shown
        { true, 40, null, false, false },
        { false, 9, 100.0, false, false },
        { false, 9, null, false, false },
        { false, 10, null, false, true },
        { false, 10, 1.0, false, true },
        { false, 10, 1.0, true, true },
        { false, 10, 100.0, false, true },
        { false, 10, 100.0, true, false },
    };

    [Theory]
    [MemberData(nameof(StarterCases))]
    public void TheStarterOfferShowsPastItsWaveUntilOwnedOrItsLastChanceIsDeclined(bool owned, int wave, double? shownHoursAgo, bool declined, bool shown)
    {
        Params.starterOfferWavePass = 10;
        Params.starterOfferTime = 48;
        User.SetBestWave(1, wave);
        if (owned) User.SetOwnProduct(ProductCodeName.NEW_STARTER_PACK);
        // Zero ticks means never shown; otherwise the first showing is put that many hours before
        // the game's start.
        Other.showStarterFirstTime = shownHoursAgo is { } h ? start.AddHours(-h).Ticks : 0;
        Other.starterLastChanceShowed = declined;

        Assert.Equal(shown, GamePlayUtil.IsShouldShowOffer());
    }

    /// <summary>
    /// Follows one offer through its life: the first opening stamps the time, a close with time
    /// left asks nothing, and a close after the countdown asks first. Cancelling keeps the offer;
    /// only OK records the decline that removes it.
    /// </summary>
    [Fact]
    public void TheFirstShowingStartsTheFullCountdownAndAfterItClosingAsksBeforeTheOfferGoes()
    {
        Params.starterOfferTime = 48;
        var home = HomeScreen.Instance!;
        var popup = StarterPopup.Instance!;
        // Ten thousand days is about 27 years, further back than a real showing could lie, so only
        // an unset time passes.
        Assert.True(GamePlayUtil.GetStarterOfferRemainTime() < TimeSpan.FromDays(-10000), "never shown: hugely negative");

        var now = GameUtil.GetCurrentTime();
        game.Open(popup, popup.Show);
        Assert.Equal(now.Ticks, Other.showStarterFirstTime);
        // Opening the popup steps the game, so the clock is put back to the moment of showing
        // before the remaining time is compared exactly.
        game.clock.Set(now);
        // An hour is 3.6e10 ticks, which a float can't hold exactly. The product is
        // 1,727,999,901,696 ticks, about 10 ms short of a true 48 hours, so TimeSpan.FromHours(48)
        // would not match.
        Assert.Equal((long)(48f * 3.6e10f), GamePlayUtil.GetStarterOfferRemainTime().Ticks);
        Assert.True(home.starterOfferBt!.sceneObject.activeSelf);
        Assert.False(popup.isLastChance);
        Assert.True(popup.remainTimeGroup!.activeSelf);
        // The crossed-out price is five times the real one: 1.99 times 5 gives 9.95 before
        // formatting.
        Assert.Equal(Localization.GetString("OFFER_OLD_PRICE").Replace("{0}", LocalStore.PriceText(1.99f * 5f), StringComparison.Ordinal), popup.oldPriceTx!.text);

        // Closed while time is left: no question.
        popup.OnCloseBtClick();
        game.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
        Assert.False(ConfirmPopup.Instance!.IsShow);

        // One hour past the 48 counted from the first showing, so reopening gives the last-chance
        // form without a countdown.
        game.clock.Set(now.AddHours(49));
        game.Open(popup, popup.Show);
        Assert.True(popup.isLastChance);
        Assert.True(popup.lastChaceTx!.sceneObject.activeSelf);
        Assert.False(popup.remainTimeGroup.activeSelf);
        popup.OnCloseBtClick();
        var confirm = ConfirmPopup.Instance!;
        Assert.True(confirm.IsShow);
        Assert.Equal(Localization.GetString("OFFER_LAST_CHANCE_TITLE"), confirm.titleTx!.text);
        Assert.Equal(Localization.GetString("OFFER_LAST_CHANGE_CONTENT"), confirm.contentTx!.text);
        confirm.OnCalcelBtClick();
        game.StepSeconds(0.5f);
        Assert.True(popup.IsShow, "cancelling keeps the offer");
        // Time has run out but the decline is not yet recorded, so the offer is still due.
        Assert.True(GamePlayUtil.IsShouldShowOffer());

        popup.OnCloseBtClick();
        ConfirmPopup.Instance!.OnOkBtClick();
        game.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
        Assert.True(Other.starterLastChanceShowed);
        Assert.False(GamePlayUtil.IsShouldShowOffer());
        Assert.False(home.starterOfferBt.sceneObject.activeSelf);
    }

    [Fact]
    public void BuyingTheStarterOfferFromItsPopupGoesThroughTheCheckoutAndTakesTheOfferAway()
    {
        var popup = StarterPopup.Instance!;
        game.Open(popup, popup.Show);
        var price = LocalStore.PriceText(ConfigHelper.GetProductConfigByCodeName(ProductCodeName.NEW_STARTER_PACK)!.price);
        Assert.Equal(price, popup.buyBt!.priceTx!.text);

        // A tap on the button object, rather than a direct call, also proves the button is wired
        // and can be reached.
        game.host.Tap(popup.buyBt.mainBt!.sceneObject);
        ConfirmPopup.Instance!.OnOkBtClick();
        game.StepSeconds(0.5f);

        Assert.True(User.IsHaveProduct(ProductCodeName.NEW_STARTER_PACK));
        Assert.False(popup.IsShow);
        Assert.False(HomeScreen.Instance!.starterOfferBt!.sceneObject.activeSelf);
        Assert.False(GamePlayUtil.IsShouldShowOffer());
    }

    /// <summary>
    /// The second row is the only one shown; each other row changes one condition from it, so a
    /// failure points at a single rule.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> CardPackCases => new()
    {
        // card lesson done, pack owned, slots at the reachable maximum, shown
        { false, false, false, false },
        { true, false, false, true },
        { true, true, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(CardPackCases))]
    public void TheCardPackOfferWaitsForTheCardLessonAndGoesOnceOwnedOrNoSlotIsLeft(bool lesson, bool owned, bool full, bool shown)
    {
        User.tutData!.tutStatus![nameof(TUTORIAL.CARD)] = lesson;
        if (owned) User.SetOwnProduct(ProductCodeName.CARD_PACK);
        var max = SourceConfigManager.gameConfig.CardConfig!.maxSlot;
        // Without the pack the strip reaches one past the configured maximum: the pack's own slot.
        User.gameAttributes!.cardEquiptSlot = full ? max + 1 : max - 1;

        Assert.Equal(shown, GamePlayUtil.IsShouldShowCardPack());
    }

    [Fact]
    public void ThePassPopupListsEachBenefitFromTheConfigurationAndAnOwnedPassShowsActive()
    {
        Params.lightPassMulIncome = 1.5f;
        Params.premiumPassMulIncome = 2.25f;
        Params.lightSpinTicket = 1;
        Params.premiumCrystalKey = 3;
        var popup = SubPackPopup.Instance!;
        game.Open(popup, popup.Show);
        string F(string key, string n) => Localization.GetString(key).Replace("{0}", n, StringComparison.Ordinal);

        // The text shows the gain over normal income as a percentage: 1.5 gives 50 and 2.25 gives
        // 125.
        Assert.Equal(F("SUB_PACK_BATTLE_INCOME", "50"), popup.lighBattleIncomeTx!.text);
        Assert.Equal(F("SUB_PACK_BATTLE_INCOME", "125"), popup.premiumBattleIncomeTx!.text);
        Assert.Equal(F("SUB_PACK_DAILY_TICKET", "1"), popup.lightDailyTicket!.text);
        Assert.Equal(F("SUB_PACK_DAILY_CRYSTAL_KEY", "3"), popup.premiumDailyCrystal!.text);
        Assert.Equal(F("SUB_PACK_BATTLE_SPEED", "100"), popup.premiumBattleSpeedTx!.text);
        Assert.True(popup.buyLightPassBt!.sceneObject.activeSelf);
        Assert.Equal(SubPackPopup.BOARD_HEIGHT, popup.boardRec!.sizeDelta.Y);

        User.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        // The popup is still open from before, so the new ownership has to reach it without
        // another Show. Only the light pass changes; the premium one stays on sale.
        DataManager.SaveLocalUserData(0, true);

        Assert.False(popup.buyLightPassBt.sceneObject.activeSelf);
        Assert.True(popup.lightPassActivatedGroup!.activeSelf);
        Assert.True(popup.buyPremiumPassBt!.sceneObject.activeSelf);
    }
}
