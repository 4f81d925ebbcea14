/*
 * Plays card drags on the real card screen through pointer input and checks the saved data as well
 * as the view. Each test gives the player cards and open slots, then calls Open, which saves that
 * data and brings up the screen. Tiles and slots are looked up by their data, the pointer is moved
 * between their screen points, and SlotOf tells where a card ended up. A slot of -1 means the card
 * is owned but not equipped.
 */
using System.Numerics;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Cards;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>Cards dragged from the inventory onto the equip strip of the card screen.</summary>
public class ComponentsCardDragTests
{
    private static void Own(CARD_ATTRIBUTE att, int slot = -1) =>
        DataManager.userData.gameAttributes!.listCard![EnumName.Of(att)] = new CardInfo(1, 1) { equipSlot = slot };

    private static CardScreen Open(CardHost game)
    {
        DataManager.SaveLocalUserData(0, true);
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        return CardScreen.Instance!;
    }

    /// <summary>
    /// Inactive tiles are skipped, since a list may hold rows that are not on show; First throws if
    /// the card has no visible tile.
    /// </summary>
    private static CardItem InventoryTile(CardScreen screen, CARD_ATTRIBUTE att) =>
        screen.inventoryList!.GetItemCtrl().OfType<CardItem>().First(c => c.sceneObject.activeSelf && c.data?.att == att);

    /// <summary>
    /// Matches the slot's own index, not its place in the list.
    /// </summary>
    private static CardSlotItem Slot(CardScreen screen, int index) =>
        screen.equipedList!.GetItemCtrl().OfType<CardSlotItem>().First(s => s.sceneObject.activeSelf && s.data?.index == index);

    private static int SlotOf(CARD_ATTRIBUTE att) => DataManager.userData.gameAttributes!.listCard![EnumName.Of(att)].equipSlot;

    /// <summary>Holds the card's picture past the trigger, carries it to the point over a few frames, lets go.</summary>
    private static void DragTo(CardHost game, CardItem tile, Vector2 to)
    {
        var from = UIScene.ScreenPoint(tile.mainButton!.sceneObject);
        Input.Feed(from, true, false, 0f);
        // 0.6 seconds is long enough for the hold to become a drag; moving sooner would not pick
        // the card up.
        game.StepSeconds(0.6f);
        // Ten even steps, the last exactly on the point (i / 10 = 1), so the target is already
        // hovered in the frame before the release.
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed(Vector2.Lerp(from, to, i / 10f), true, false, 0f);
            game.Step();
        }
        Input.Feed(to, false, false, 0f);
        game.Step();
    }

    /// <summary>
    /// The numbers are the slots of ATK and HP afterwards. Dropping ATK on HP's slot 0 pushes HP
    /// out to -1; in the other cases HP keeps slot 0, and ATK gets slot 1 or stays at -1.
    /// </summary>
    [Theory]
    [InlineData("taken slot", 0, -1)]
    [InlineData("open slot", 1, 0)]
    [InlineData("locked slot", -1, 0)]
    [InlineData("empty space", -1, 0)]
    public void ACardDroppedOnAnOpenSlotIsEquippedThereAndAnywhereElseFliesBack(string where, int equippedIn, int hpAfter)
    {
        using var game = new CardHost();
        // Two slots are open, 0 and 1, which makes index 2 the locked one.
        DataManager.userData.gameAttributes!.cardEquiptSlot = 2;
        Own(CARD_ATTRIBUTE.HP, slot: 0);
        Own(CARD_ATTRIBUTE.ATK);
        var screen = Open(game);
        var tile = InventoryTile(screen, CARD_ATTRIBUTE.ATK);
        // Read after Open, which saves once itself, so a higher count later can come only from the
        // drop.
        var saves = DataManager.SaveCount;
        var to = where switch
        {
            "taken slot" => UIScene.ScreenPoint(Slot(screen, 0).sceneObject),
            "open slot" => UIScene.ScreenPoint(Slot(screen, 1).sceneObject),
            "locked slot" => UIScene.ScreenPoint(Slot(screen, 2).sceneObject),
            _ => UIScene.ScreenPoint(screen.newCardBt!.sceneObject) + new Vector2(0f, -40f),
        };
        // Noted before the drag, to show later that the same pointer movement did not scroll the
        // list.
        var inventoryAt = screen.verticalLayout!.GetComponent<RectTransform>()!.anchoredPosition;
        DragTo(game, tile, to);
        Assert.False(screen.dragDropCtr!.isDragging);
        // Gives the dragged copy time to finish its flight and be destroyed before the leftovers
        // are counted.
        game.StepSeconds(0.3f);
        Assert.Equal(0, screen.dragDropCtr.cloneHolder!.Children.Count(c => !c.IsDestroyed));
        Assert.Equal(equippedIn, SlotOf(CARD_ATTRIBUTE.ATK));
        Assert.Equal(hpAfter, SlotOf(CARD_ATTRIBUTE.HP));
        // Only a drop that equips the card may save.
        Assert.Equal(equippedIn >= 0, DataManager.SaveCount > saves);
        // The list under the card held still, and no details popup opened for the held card.
        Assert.Equal(inventoryAt, screen.verticalLayout.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.False(CardInfoPopup.Instance!.IsShow);
        if (equippedIn >= 0) Assert.Equal(CARD_ATTRIBUTE.ATK, Slot(screen, equippedIn).cardItem!.data!.att);
    }

    [Fact]
    public void AHoveredSlotGlowsOnlyWhileTheCardIsOverIt()
    {
        using var game = new CardHost();
        DataManager.userData.gameAttributes!.cardEquiptSlot = 2;
        Own(CARD_ATTRIBUTE.ATK);
        var screen = Open(game);
        var tile = InventoryTile(screen, CARD_ATTRIBUTE.ATK);
        var slot = Slot(screen, 1);
        var glow = slot.cardItem!.dragIndicator!.canvasGroup!;
        Input.Feed(UIScene.ScreenPoint(tile.mainButton!.sceneObject), true, false, 0f);
        game.StepSeconds(0.6f);
        Input.Feed(UIScene.ScreenPoint(slot.sceneObject), true, false, 0f);
        game.StepSeconds(0.3f);
        // 0.3 seconds lets the glow finish fading, here and again after the card has left.
        Assert.Equal(1f, glow.alpha, 2);
        // The new-card button serves as a place away from every slot, for the hover and for the
        // release below.
        Input.Feed(UIScene.ScreenPoint(screen.newCardBt!.sceneObject), true, false, 0f);
        game.StepSeconds(0.3f);
        Assert.Equal(0f, glow.alpha, 2);
        Input.Feed(UIScene.ScreenPoint(screen.newCardBt!.sceneObject), false, false, 0f);
        game.StepSeconds(0.4f);
        Assert.Equal(-1, SlotOf(CARD_ATTRIBUTE.ATK));
    }

    [Fact]
    public void ACardInTheHandWhenTheScreenGoesIsPutBackAndNothingIsEquipped()
    {
        using var game = new CardHost();
        DataManager.userData.gameAttributes!.cardEquiptSlot = 2;
        Own(CARD_ATTRIBUTE.ATK);
        var screen = Open(game);
        var tile = InventoryTile(screen, CARD_ATTRIBUTE.ATK);
        Input.Feed(UIScene.ScreenPoint(tile.mainButton!.sceneObject), true, false, 0f);
        game.StepSeconds(0.6f);
        Input.Feed(UIScene.ScreenPoint(Slot(screen, 1).sceneObject), true, false, 0f);
        // A few frames over an open slot make this a drag that a release would turn into an equip.
        game.Step(3);
        Assert.True(screen.dragDropCtr!.isDragging);
        screen.Hide();
        // The finger lifts over the slot after the screen has gone; the hide must already have
        // ended the drag, so this release equips nothing.
        Input.Feed(UIScene.ScreenPoint(Slot(screen, 1).sceneObject), false, false, 0f);
        game.StepSeconds(0.5f);
        Assert.False(screen.dragDropCtr.isDragging);
        Assert.Equal(0, screen.dragDropCtr.cloneHolder!.Children.Count(c => !c.IsDestroyed));
        Assert.Equal(-1, SlotOf(CARD_ATTRIBUTE.ATK));
    }
}
