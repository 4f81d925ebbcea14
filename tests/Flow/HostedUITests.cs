/*
 * Runs the interface and a battle together in one host and taps a tab by its scene path, so the
 * press travels through the host's input to UIManager.UIEvent instead of a direct handler call.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

public class HostedUITests
{
    [Fact]
    public void TheInterfaceRunsOverABattleInTheHostAndATabClickReachesTheBus()
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        // A new GUID in the folder name keeps saves of other runs out of this boot.
        using var host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 5, DataDir = Path.Combine(Path.GetTempPath(), "lt-ui-" + Guid.NewGuid().ToString("N")) });
        host.Boot();
        var got = new List<UI_EVENT_TYPE>();
        TopResourceBar.Instance!.Show();
        BottomTabs.Instance!.Show();
        BottomTabs.Instance.SetSelect(BOTTOM_TAB_INDEX.HOME);
        // Five seconds outlast the single second stepped below, so the alert must still be up at
        // the end.
        AlertMessagePopup.Instance!.Show("notice", 5f, null);
        UIManager.UIEvent += e => got.Add(e.type);
        var map = host.StartMainBattle(1);
        Assert.NotNull(map);
        host.StepSeconds(1f);
        host.Tap("UI/PanelCanvas/BottomTabs/Band/Tabs/TabFACTORY");
        Assert.Contains(UI_EVENT_TYPE.TAB_FACTORY, got);
        Assert.Equal(0, BottomTabs.Instance!.tabs!.GetCurIndex());
        Assert.True(AlertMessagePopup.Instance.IsShow);
        Assert.True(map!.IsAlive);
    }
}
