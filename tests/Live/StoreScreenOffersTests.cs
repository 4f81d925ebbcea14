/*
 * Sets up which offers are due in the save, shows the StoreScreen singleton and checks its cells,
 * arrows, pass section and scroll position. The starting progress is past wave 40, enough for the
 * starter offer, so tests remove that offer by owning it. Slides and popups take game time, so the
 * tests step the game before reading a position or a closed state. Each case has its own game,
 * disposed by xUnit.
 */
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The store screen's carousel of offers, its pass section and its shortcuts to the boost packs.</summary>
public sealed class StoreScreenOffersTests : IDisposable
{
    private static readonly DateTime start = new(2026, 6, 2, 10, 0, 0);
    private readonly LiveGame game = new(start, LiveGame.PastWave(40));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;
    private static StoreScreen Store => StoreScreen.Instance!;

    public static TheoryData<bool, bool, int> CarouselCases => new()
    {
        // starter offer due, card-pack offer due: offers shown
        { false, false, 0 },
        { true, false, 1 },
        { false, true, 1 },
        { true, true, 2 },
    };

    [Theory]
    [MemberData(nameof(CarouselCases))]
    public void TheCarouselHoldsTheOffersDueWithArrowsOnlyForTwo(bool starter, bool card, int count)
    {
        if (!starter) User.SetOwnProduct(ProductCodeName.NEW_STARTER_PACK);
        User.tutData!.tutStatus![nameof(TUTORIAL.CARD)] = card;
        // One slot in use leaves room for more, so the card offer depends on the lesson alone.
        User.gameAttributes!.cardEquiptSlot = 1;

        Store.Show();

        Assert.Equal(count, Store.offerCount);
        Assert.Equal(count > 0, Store.offerGroup!.activeSelf);
        Assert.Equal(starter, Store.newStarterPack!.sceneObject.activeSelf);
        Assert.Equal(card, Store.cardPack!.sceneObject.activeSelf);
        // The screen opens on the first offer: next shows only when a second one exists, and
        // previous stays hidden.
        Assert.Equal(count == 2, Store.nextOfferBt!.sceneObject.activeInHierarchy);
        Assert.False(Store.previousOfferBt!.sceneObject.activeInHierarchy);
        if (count < 2) return;

        Store.OnNextOfferSlick();
        game.StepSeconds(StoreScreen.SLIDE_TIME + 0.1f);
        // One step moves the strip left by a whole cell plus the space between cells.
        Assert.Equal(-(StoreScreen.OFFER_WIDTH + StoreScreen.OFFER_SPACING), Store.offerSlide!.anchoredPosition.X, 1);
        Assert.True(Store.previousOfferBt.sceneObject.activeSelf);
        Assert.False(Store.nextOfferBt.sceneObject.activeSelf);
        // Already on the last offer, so this press must leave the index at 1; a single press of
        // previous then returns to 0.
        Store.OnNextOfferSlick();
        Assert.Equal(1, Store.curOfferIndex);
        Store.OnPrevisousOfferClick();
        game.StepSeconds(StoreScreen.SLIDE_TIME + 0.1f);
        Assert.Equal(0f, Store.offerSlide.anchoredPosition.X, 1);
    }

    [Fact]
    public void TheStartersCellCountsDownWhileShownAndSellsThroughTheCheckout()
    {
        Store.Show();
        var cell = Store.newStarterPack!;
        // The task behind the cell's countdown must exist while the store is shown and be gone
        // after Hide.
        Assert.NotNull(cell.eachSecondTast);
        Assert.Equal(LoneTurret.Services.LocalStore.PriceText(1.99f), cell.priceTx!.text);
        Assert.Equal(GamePlayUtil.GetOfferOldPrice(ProductCodeName.NEW_STARTER_PACK), cell.oldPriceTx!.text);

        game.host.Tap(cell.mainBt!.sceneObject);
        Assert.True(ConfirmPopup.Instance!.IsShow);
        ConfirmPopup.Instance.OnOkBtClick();
        game.StepSeconds(0.5f);

        Assert.True(User.IsHaveProduct(ProductCodeName.NEW_STARTER_PACK));
        Assert.False(cell.sceneObject.activeSelf, "an owned offer leaves the carousel");
        Store.Hide();
        Assert.Null(cell.eachSecondTast);
    }

    /// <summary>
    /// The unlock wave is inclusive: with the limit at 12, wave 11 hides the section and wave 12
    /// shows it.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void ThePassSectionShowsFromItsWaveAndItsButtonOpensThePassPopup(int wave, bool shown)
    {
        SourceConfigManager.gameConfig.ProductParamsConfig!.subPackUnlock = 12;
        User.SetBestWave(1, wave);
        Store.Show();

        Assert.Equal(shown, Store.subPackTitle!.activeSelf);
        if (!shown) return;
        Store.subPacksMoreInfoBt!.onClick.Invoke();
        Assert.True(SubPackPopup.Instance!.IsShow);
    }

    [Fact]
    public void TheShortcutsScrollToTheBoostsAndLightTheirPackUntilTheNextRedraw()
    {
        Store.ShowWithCloseBt();
        Assert.False(Store.extraGoldHightLight!.activeSelf);

        Store.ShortCutToGoldPack();

        var column = Store.verticalLayout!.GetComponent<LoneTurret.Engine.RectTransform>()!;
        var title = Store.boostPacksTit!.GetComponent<LoneTurret.Engine.RectTransform>()!;
        // The column moves until its own offset plus the title's equals SHORTCUT_Y. A title 900
        // units down, at -900, needs a column offset of SHORTCUT_Y + 900.
        Assert.Equal(StoreScreen.SHORTCUT_Y - title.anchoredPosition.Y, column.anchoredPosition.Y, 1);
        Assert.True(Store.extraGoldHightLight.activeSelf);
        Assert.False(Store.keyEvent1HightLight!.activeSelf);
        // The highlight lasts only until the data is next drawn, so a redraw must put it out.
        Store.SetData();
        Assert.False(Store.extraGoldHightLight!.activeSelf);
    }
}
