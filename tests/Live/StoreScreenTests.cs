/*
 * Opens the store from outside the screen itself, by a start link and by the top bar's event
 * during a battle. The close button tells the two apart: it is hidden after a link and present
 * over a battle, where closing also lifts the pause.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The store screen: reached by its tab, its link and the top bar, and closed back into a battle.</summary>
public class StoreScreenTests
{
    [Theory]
    [InlineData("loneturret://open/store")]
    [InlineData("loneturret://open/pass")]
    public void TheStoreLinksOpenAStoreWithItsRows(string link)
    {
        using var folders = new HostFolders();
        using var host = HostFolders.Boot(folders.New(), link);
        // Boot only hands over the link; the store opens some steps later, so the test waits up to
        // ten seconds.
        Assert.True(host.StepUntil(() => StoreScreen.Instance is { IsShow: true }, 10f), "the link opens the store");

        // Rows are found by the "Row_" prefix plus product code, so renaming either breaks this
        // lookup.
        var rows = StoreScreen.Instance!.verticalLayout!.Children.Where(c => c.name.StartsWith("Row_", StringComparison.Ordinal)).Select(c => c.name).ToList();
        foreach (var code in new[] { ProductCodeName.STARTER_PACK, ProductCodeName.REMOVE_ADS, ProductCodeName.EXTRA_GOLD_PACK, ProductCodeName.GEM_PACK_FREE, ProductCodeName.GEM_PACK_5, ProductCodeName.CRYSTAL_PACK_1 })
            Assert.Contains("Row_" + code, rows);
        Assert.False(StoreScreen.Instance.closeBt!.sceneObject.activeSelf);
    }

    [Fact]
    public void TheTopBarStoreInABattleHasItsCloseButtonAndClosingResumesTheBattle()
    {
        using var game = new FlowGame(FlowGame.Seasoned);
        game.WaitForPage();
        game.StartBattleFromPage();

        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TOP_RESOURCE_OPEN_SHOP));
        game.StepSeconds(1f);
        var store = StoreScreen.Instance!;
        Assert.True(store.IsShow);
        // Opening the store pauses the battle, which gives the later unpaused check its meaning.
        Assert.True(GameUtil.IsPauseGame());
        Assert.True(store.closeBt!.sceneObject.activeInHierarchy);

        store.OnCloseBtClick();
        game.StepSeconds(1f);

        Assert.False(GameUtil.IsPauseGame());
        Assert.False(store.IsShow);
    }
}
