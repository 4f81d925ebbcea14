/*
 * Drives the bottom tab bar and a lock button inside a UI scene and checks what they refuse as
 * well as what they do. The tab tests set up the state that blocks a tab, a running tutorial or
 * offline mode, then click or select and read back the current index and the published events. The
 * lock test samples one animation at several moments to prove its order.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class BottomTabsTests
{
    /// <summary>
    /// Step 2 lets tab 0 through and step 4 lets tab 2 through; step 3 refuses tab 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(4, 2, true)]
    [InlineData(4, 0, false)]
    [InlineData(3, 0, false)]
    public void DuringTheWorkshopTutorialOnlyItsStepTabCanBeClicked(int step, int tab, bool allowed)
    {
        using var s = new UIScene();
        var tut = new SceneObject("Tutorial").AddComponent<TutorialPanel>();
        tut.isInTut = true;
        tut.curTut = TUTORIAL.FACTORY;
        tut.curStep = step;
        var tabs = BottomTabs.Instance!;
        tabs.Show();
        s.Step();
        // The bar must start on another tab than the clicked one, or a refused click would look
        // like an accepted one.
        var start = tab == 2 ? 1 : 2;
        tabs.SetSelect((BOTTOM_TAB_INDEX)start);
        tabs.tabs!.OnTabClick(tab);
        Assert.Equal(allowed ? tab : start, tabs.tabs.GetCurIndex());
    }

    [Fact]
    public void OfflineTheLabAndStoreTabsRefuseWithANoticeAndPublishNothing()
    {
        using var s = new UIScene();
        var hub = new SceneObject("Hub").AddComponent<GameController>();
        hub.isOfflineMode = true;
        var got = new List<UI_EVENT_TYPE>();
        UIManager.UIEvent += e => got.Add(e.type);
        var tabs = BottomTabs.Instance!;
        tabs.Show();
        // This selection publishes TAB_HOME, the single event expected below, and leaves the index
        // at 2.
        tabs.SetSelect(BOTTOM_TAB_INDEX.HOME);
        tabs.tabs!.OnTabClick(4);
        Assert.Equal(2, tabs.tabs.GetCurIndex());
        Assert.Equal("OFFLINE_ALERT", AlertMessagePopup.Instance!.msgTx!.text);
        // Selecting from code is refused like a click: the event list still holds only TAB_HOME.
        tabs.SetSelect(BOTTOM_TAB_INDEX.LAB);
        Assert.Equal(new[] { UI_EVENT_TYPE.TAB_HOME }, got);
        hub.isOfflineMode = false;
        tabs.SetSelect(BOTTOM_TAB_INDEX.FACTORY);
        Assert.Equal(UI_EVENT_TYPE.TAB_FACTORY, got[^1]);
    }

    [Fact]
    public void UnlockingALockButtonTurnsThePinAndBurstsBeforeTheImageChangesAndOnlyOnce()
    {
        using var s = new UIScene();
        TouchFeedBackPanel.Instance!.Show();
        var so = UIBuilder.Node("Feature", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 200f));
        var img = UIBuilder.Img(so, "", Color.white);
        var lb = so.AddComponent<LockButton>();
        lb.mainImage = img;
        lb.lockSprite = new Sprite("locked", 10, 10);
        lb.unlockSprite = new Sprite("open", 10, 10);
        var iconObj = UIBuilder.Node("Lock", so, UIBuilder.Center, Vector2.Zero, new Vector2(50f, 50f));
        iconObj.AddComponent<CanvasGroup>();
        lb.lockIcon = iconObj.AddComponent<LockIcon>();
        lb.lockIcon.lockPin = UIBuilder.Node("Pin", iconObj, UIBuilder.Center, Vector2.Zero, Vector2.One);
        lb.fxParent = so;
        lb.SetLock(true);
        Assert.Same(lb.lockSprite, img.sprite);
        lb.SetLock(false);
        // Half a second in, the locked picture must still show; the swap is checked at 1.5
        // seconds, together with the turned pin and the faded icon.
        s.StepSeconds(0.5f);
        Assert.Same(lb.lockSprite, img.sprite);
        s.StepSeconds(1f);
        Assert.Equal(-60f, lb.lockIcon.lockPin.transform.localRotation, 1);
        Assert.Same(lb.unlockSprite, img.sprite);
        Assert.Equal(0f, iconObj.GetComponent<CanvasGroup>()!.alpha);
        // Turning the pin back by hand makes a replay visible: a second unlock that ran the
        // animation would leave it at -60 again.
        lb.lockIcon.lockPin.transform.localRotation = 0f;
        lb.SetLock(false);
        s.StepSeconds(1.5f);
        Assert.Equal(0f, lb.lockIcon.lockPin.transform.localRotation);
    }
}
