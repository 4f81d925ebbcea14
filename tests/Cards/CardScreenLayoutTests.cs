using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Cards;

/// <summary>The cards screen as it is drawn: the stars inside a card's frame, the lesson's line and the locked tiles of the strip.</summary>
public class CardScreenLayoutTests
{
    private static void Own(CARD_ATTRIBUTE att, int level, int slot = -1) =>
        DataManager.userData.gameAttributes!.listCard![EnumName.Of(att)] = new CardInfo(level, 1) { equipSlot = slot };

    private static CardScreen OpenCards(CardHost game)
    {
        DataManager.SaveLocalUserData(0, true);
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        var screen = CardScreen.Instance!;
        Assert.True(screen.IsShow);
        return screen;
    }

    [Fact]
    public void EveryStarOfACardAtItsTopLevelLiesInsideTheFramesPanel()
    {
        using var game = new CardHost();
        var att = CARD_ATTRIBUTE.ATK;
        Own(att, 1, slot: 0);
        var top = GamePlayUtil.GetCardItemData(att).maxLevel;
        Own(att, top, slot: 0);
        var screen = OpenCards(game);
        UISystem.Current.LayoutPass();
        var tiles = screen.sceneObject.GetComponentsInChildren<CardItem>().Where(t => t.sceneObject.activeInHierarchy && t.data?.att == att).ToArray();
        // The inventory's tile and the strip's.
        Assert.Equal(2, tiles.Length);
        foreach (var tile in tiles)
        {
            var frame = tile.GetComponent<RectTransform>()!.canvasRect;
            var margin = (CardTemplates.TileSize.X - CardTemplates.FRAME_INNER_WIDTH) / 2f * frame.width / CardTemplates.TileSize.X;
            var stars = tile.starList!.Children.Where(s => s.activeSelf).Select(s => s.GetComponent<RectTransform>()!.canvasRect).ToArray();
            Assert.Equal(top - 1, stars.Length);
            Assert.True(stars.Length >= 9);
            foreach (var star in stars)
                Assert.True(star.xMin >= frame.xMin + margin - 0.01f && star.xMax <= frame.xMax - margin + 0.01f,
                    "a star at " + star + " leaves the panel of " + frame);
        }
    }

    [Fact]
    public void ALockedTileShowsItsLockAloneAndACardEquippedBeyondTheOpenSlotsIsInNoTile()
    {
        using var game = new CardHost();
        var open = DataManager.userData.gameAttributes!.cardEquiptSlot;
        Own(CARD_ATTRIBUTE.ATK, 1, slot: 0);
        // Saved in slots that are not open (a set from another device, a scene's armed player).
        Own(CARD_ATTRIBUTE.HP, 1, slot: open);
        Own(CARD_ATTRIBUTE.REGEN, 1, slot: open + 1);
        var screen = OpenCards(game);
        var tiles = screen.equipedList!.GetItemCtrl().Where(r => r.sceneObject.activeSelf).Cast<CardSlotItem>().ToArray();
        foreach (var tile in tiles)
        {
            var locked = tile.data!.isLock || tile.data.isIAP;
            var cardShown = tile.cardItem!.mainGroup!.alpha > 0f;
            Assert.True(!(locked && cardShown), "tile " + tile.data.index + " draws its lock over a card");
            Assert.Equal(locked, tile.unlockGroup!.activeSelf);
        }
        Assert.Equal(CARD_ATTRIBUTE.ATK, tiles[0].data!.itemData!.att);
        Assert.True(tiles.Length > open, "the strip has locked tiles");
    }

    [Fact]
    public void TheLessonsCallToDrawGoesOnceTheFirstCardIsDrawn()
    {
        using var game = new CardHost();
        var tut = TutorialPanel.Instance ?? new SceneObject("TutorialPanel").AddComponent<TutorialPanel>();
        DataManager.userData.gameAttributes!.listCard!.Clear();
        // The lesson past the mechanic's lines, as when its hand brings the player to the cards.
        tut.StartTut(TUTORIAL.CARD, null);
        tut.NextStep(TUTORIAL.CARD, null, false);
        var screen = OpenCards(game);
        Assert.Equal(Localization.GetString("CARD_GUIDE_TUT"), screen.guideTx!.text);
        // The free draw of the lesson; the lesson still has its equip and close steps to go.
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.ATK, 1);
        DataManager.SaveLocalUserData(0, true);
        game.Step();
        Assert.True(tut.IsInTut(TUTORIAL.CARD));
        Assert.Equal(Localization.GetString("CARD_GUIDE"), screen.guideTx.text);
    }
}
