using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Tests.UI;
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
        using var host = new GameHost(new GameHostOptions { Seed = 5, DataDir = Path.Combine(Path.GetTempPath(), "lt-ui-" + Guid.NewGuid().ToString("N")) });
        host.Boot();
        var got = new List<UI_EVENT_TYPE>();
        try
        {
            UITemplates.RegisterAll();
            LoneTurret.Foundation.CoroutineUtil.Ensure();
            UIRoot.Build().Init();
            TopResourceBar.Instance!.Show();
            BottomTabs.Instance!.Show();
            BottomTabs.Instance.SetSelect(BOTTOM_TAB_INDEX.HOME);
            AlertMessagePopup.Instance!.Show("notice", 5f, null);
            UIManager.UIEvent += e => got.Add(e.type);
            var map = host.StartMainBattle(1);
            Assert.NotNull(map);
            host.StepSeconds(1f);
            var tab = host.Find("UI/PanelCanvas/BottomTabs/Band/Tabs/TabFACTORY")!;
            var at = UIScene.ScreenPoint(tab);
            Input.Feed(at, true, false, 0f);
            host.Step();
            Input.Feed(at, false, false, 0f);
            host.Step();
            Assert.Contains(UI_EVENT_TYPE.TAB_FACTORY, got);
            Assert.Equal(0, BottomTabs.Instance!.tabs!.GetCurIndex());
            Assert.True(AlertMessagePopup.Instance.IsShow);
            Assert.True(map!.IsAlive);
        }
        finally
        {
            UIManager.ClearUIEvent();
            LoneTurret.Foundation.ScreenSaveAreaDectector.ClearSubscribers();
            Input.Reset();
        }
    }
}
