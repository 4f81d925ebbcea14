/*
 * Checks how cards are drawn, received and unlocked, on the small configuration of CardFixture and
 * without booting the game. Unlock makes cards drawable and Own writes an owned card directly, so
 * a test can set up the two states separately. GameRandom is reseeded wherever a result depends on
 * chance, either once for a large sample or in a loop over many seeds. The unlock tests follow the
 * points: AddCard earns them, and UnlockMoreCards spends them on the next step of the lock
 * configuration.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

public class CardCollectionTests : CardFixture
{
    /// <summary>
    /// Must match the first entry of the fixture's lock configuration, which costs 0 points.
    /// </summary>
    private static readonly CARD_ATTRIBUTE[] firstStep = { CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP, CARD_ATTRIBUTE.REGEN };

    /// <summary>
    /// A card's share is its weight over the sum of the drawable weights, here 10 + 6 + 3 + 4 = 23.
    /// ATK should therefore come up in 10/23, about 43.5% of the spins, and REGEN in 3/23, about
    /// 13%, although REGEN and SLOW are not owned.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    [InlineData(2026)]
    public void SingleSpinsDrawEachCardByItsWeightAndNeverAMaxedOne(int seed)
    {
        GameRandom.SetSeed(seed);
        Unlock(firstStep);
        Unlock(CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.DISCOUNT);
        Own(CARD_ATTRIBUTE.ATK);
        Own(CARD_ATTRIBUTE.HP);
        // Unlocked but at the top level, so its weight of 2 must drop out of the sum.
        Own(CARD_ATTRIBUTE.DISCOUNT, level: cards.maxLevel);
        // Weights of the drawable cards: ATK 10, HP 6, REGEN 3, SLOW 4 (DISCOUNT is maxed).
        var weights = new Dictionary<CARD_ATTRIBUTE, float> { [CARD_ATTRIBUTE.ATK] = 10, [CARD_ATTRIBUTE.HP] = 6, [CARD_ATTRIBUTE.REGEN] = 3, [CARD_ATTRIBUTE.SLOW] = 4 };
        const int spins = 20000;
        var counts = new Dictionary<CARD_ATTRIBUTE, int>();
        for (var i = 0; i < spins; i++)
        {
            var drawn = Assert.Single(GamePlayUtil.GetRandomCards(1));
            counts[drawn] = counts.GetValueOrDefault(drawn) + 1;
        }
        Assert.False(counts.ContainsKey(CARD_ATTRIBUTE.DISCOUNT));
        // Four binomial standard deviations at 20000 draws are at most 1.5 points of share.
        foreach (var (card, w) in weights)
            Assert.InRange((float)counts.GetValueOrDefault(card) / spins, w / 23f - 0.015f, w / 23f + 0.015f);
    }

    /// <summary>
    /// Five picks from three cards have to repeat something; the rule kept is that the last two
    /// picks still differ, tried over 200 seeds.
    /// </summary>
    [Fact]
    public void FivePicksAmongThreeDrawableCardsEndWithTwoDifferentOnes()
    {
        Unlock(firstStep);
        for (var seed = 0; seed < 200; seed++)
        {
            GameRandom.SetSeed(seed);
            var picks = GamePlayUtil.GetRandomCards(5);
            Assert.Equal(5, picks.Count);
            Assert.NotEqual(picks[3], picks[4]);
        }
        Unlock(CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.DISCOUNT, CARD_ATTRIBUTE.CRIT_PER);
        // COIN_BONUS belongs to no step of the lock configuration, so it is unlocked by hand; that
        // makes seven drawable cards for five picks.
        Unlock(CARD_ATTRIBUTE.COIN_BONUS);
        // With more drawable cards than picks, five picks are five different cards.
        Assert.Equal(5, GamePlayUtil.GetRandomCards(5).Distinct().Count());
    }

    [Fact]
    public void TheFirstSpinsOfANewPlayerGiveTheTutorialCardThenAnotherCard()
    {
        Unlock(firstStep);
        var panel = new SceneObject("Tut").AddComponent<TutorialPanel>();
        // While the card tutorial runs, the draw is limited to ATK or HP, even though REGEN is
        // unlocked too.
        panel.StartTut(TUTORIAL.CARD, null);
        var first = Assert.Single(GamePlayUtil.GetRandomCards(1));
        Assert.Contains(first, new[] { CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP });
        // Ending the tutorial and adding the card leaves a save with exactly one owned card, the
        // state in which the next spin must bring a different one.
        panel.isInTut = false;
        GamePlayUtil.AddCard(first, 1);
        for (var seed = 0; seed < 50; seed++)
        {
            GameRandom.SetSeed(seed);
            Assert.NotEqual(first, Assert.Single(GamePlayUtil.GetRandomCards(1)));
        }
    }

    /// <summary>
    /// Avoiding the one owned card would leave nothing to draw here, so the draw must fall back to
    /// that card.
    /// </summary>
    [Fact]
    public void ASingleSpinWithTheOnlyUnlockedCardOwnedStillDrawsACard()
    {
        GamePlayUtil.UnLockCard(CARD_ATTRIBUTE.ATK);
        Own(CARD_ATTRIBUTE.ATK);
        Assert.Equal(new[] { CARD_ATTRIBUTE.ATK }, GamePlayUtil.GetRandomCards(1));
    }

    [Fact]
    public void ReceivedCardsEarnPointsUntilEveryUnlockedCardIsMaxedThenJumpToTheNextStep()
    {
        Unlock(firstStep);
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.ATK, 1);
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.ATK, 1);
        // COUNT stands for no card: it adds neither a point nor a collected card, so both totals
        // stay at 2. The first ATK makes the card owned and the second becomes its one spare copy.
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.COUNT, 1);
        Assert.Equal(2, Attributes.unlockCardPoint);
        Assert.Equal(1, GamePlayUtil.GetCardInfo(CARD_ATTRIBUTE.ATK)!.quantity);
        Assert.Equal(2, DataManager.userData.gameStatistic!.totalCardCollection);

        foreach (var att in firstStep) Own(att, level: cards.maxLevel);
        Assert.Empty(GamePlayUtil.GetRandomCards(1));
        // With every unlocked card maxed, one received card lifts the points from 2 straight to 5,
        // the price of the next step, instead of to 3. Without this jump the player could draw
        // nothing and never reach that step.
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.HP, 1);
        Assert.Equal(5, Attributes.unlockCardPoint);
        Assert.True(GamePlayUtil.IsEnougtPointToUnlockMoreCards());

        Assert.Equal(new[] { CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.DISCOUNT }, GamePlayUtil.UnlockMoreCards());
        // The step's price is taken off, 5 - 5 = 0, so the following step at 8 points is out of
        // reach and the next call returns null.
        Assert.Equal(0, Attributes.unlockCardPoint);
        Assert.Equal(1, Attributes.unlockCardStep);
        Assert.Null(GamePlayUtil.UnlockMoreCards());
    }

    [Fact]
    public void ARareCardOfAPackIsDrawnAmongTheDrawableRaresOrNotAtAll()
    {
        Unlock(firstStep);
        using var capture = Log.Capture();
        // No rare card is unlocked yet, but not every rare card is maxed.
        Assert.Equal(CARD_ATTRIBUTE.SHIELD_EXPLODE, GamePlayUtil.GetRandomCard(CARD_TYPE.RARE));
        Assert.True(capture.Has("Card random exception"));
        Unlock(CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.DISCOUNT);
        // Maxing SLOW leaves DISCOUNT as the one drawable rare, so the result does not depend on
        // the seed. Once both are maxed the answer is COUNT, meaning no card.
        Own(CARD_ATTRIBUTE.SLOW, level: cards.maxLevel);
        Assert.Equal(CARD_ATTRIBUTE.DISCOUNT, GamePlayUtil.GetRandomCard(CARD_TYPE.RARE));
        Own(CARD_ATTRIBUTE.DISCOUNT, level: cards.maxLevel);
        Assert.Equal(CARD_ATTRIBUTE.COUNT, GamePlayUtil.GetRandomCard(CARD_TYPE.RARE));
    }

    [Fact]
    public void AChoiceOffersLockedCardsFirst()
    {
        // One locked card is left among all cards, so it must take the first place and unlocked
        // cards fill the other two. Level -1 marks a card that is not owned.
        foreach (var att in GamePlayUtil.allCardList)
            if (att != CARD_ATTRIBUTE.FLAME_ANGLE) GamePlayUtil.UnLockCard(att);
        var offered = GamePlayUtil.GetPickCardsItemDataList(3);
        Assert.Equal(3, offered.Count);
        Assert.Equal(CARD_ATTRIBUTE.FLAME_ANGLE, offered[0].att);
        Assert.Equal(-1, offered[0].curLevel);
        Assert.Equal(3, offered.Select(o => o.att).Distinct().Count());
    }

    [Fact]
    public void ASeasonCardIsPassedOverWhileItsSeasonRunsAndCostsItsStepAfterwards()
    {
        Unlock(firstStep);
        // The step now holds SLOW alone. While the season reserves that card the step has nothing
        // to give, so the next step becomes 2.
        cards.cardLockConfig![1].attSet = new List<string> { "SLOW" };
        var now = GameUtil.GetCurrentTime().Ticks;
        SourceConfigManager.commonConfig.seasonPassConfig = new SeasonPassConfig
        {
            startTime = now - TimeSpan.TicksPerDay, endTime = now + TimeSpan.TicksPerDay, seasonCards = new List<string> { "SLOW" },
        };
        Assert.Equal(2, GamePlayUtil.GetNextUnlockStep());
        Assert.DoesNotContain(GamePlayUtil.GetCardSpinItemDataList(), r => r.att == CARD_ATTRIBUTE.SLOW);
        // Exactly the price of step 2, whose CRIT_PER is unlocked with SLOW left behind.
        Attributes.unlockCardPoint = 8;
        Assert.Equal(new[] { CARD_ATTRIBUTE.CRIT_PER }, GamePlayUtil.UnlockMoreCards());

        // One tick before the time read above, so the season is over even if the clock has not
        // moved.
        SourceConfigManager.commonConfig.seasonPassConfig.endTime = now - 1;
        Assert.Equal(1, GamePlayUtil.GetNextUnlockStep());
        // The step was already passed, so the left-behind card comes at once.
        Assert.Equal(new[] { CARD_ATTRIBUTE.SLOW }, GamePlayUtil.CheckUnlockNewMiddleCards());
    }

    /// <summary>
    /// Own does not unlock, so this is a save with owned but locked cards. The repair must unlock
    /// them and the whole first step, yet keep the step at 0 although CRIT_PER belongs to step 2.
    /// </summary>
    [Fact]
    public void TheStartUpRepairUnlocksOwnedCardsOfAnyStepAndTheFirstStep()
    {
        Own(CARD_ATTRIBUTE.CRIT_PER);
        Own(CARD_ATTRIBUTE.ATK);
        GamePlayUtil.CheckCardUnlock();
        Assert.Equal(new[] { CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.CRIT_PER, CARD_ATTRIBUTE.HP, CARD_ATTRIBUTE.REGEN }, GamePlayUtil.GetUnlockCardList());
        Assert.Equal(0, Attributes.unlockCardStep);
        // The rows are the four unlocked cards followed by the two of the next step, which carry
        // the isNext mark.
        var rows = GamePlayUtil.GetCardSpinItemDataList();
        Assert.Equal(new[] { "ATK", "CRIT_PER", "HP", "REGEN", "SLOW+next", "DISCOUNT+next" },
            rows.Select(r => r.att + (r.isNext ? "+next" : "")).ToArray());
        Assert.True(rows[1].isOwned && rows[1].isUnlock);
        Assert.False(rows[2].isOwned);
    }
}
