using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// A new player's first road, by taps only: the lesson battle with its coin upgrade, the results, the
/// workshop lesson with a gold upgrade, and a second battle with the stronger turret; the save is read
/// at each stop and again after a restart.
/// </summary>
public class NewPlayerRoadTests : IDisposable
{
    private const string PRIVACY_OK = "UI/PopupCanvas/PrivacyPopup/Window/OkBt";
    private const string CLAIM = "UI/PopupCanvas/GameOverPopup/Window/ClaimBt";
    private const string X1 = "UI/PopupCanvas/VideoAdsConfirmPopup/Window/X1Bt";
    private const string START = "UI/ScreenCanvas/HomeScreen/Content/StartBattleBt";

    private readonly HostFolders folders = new();

    public void Dispose()
    {
        Input.Reset();
        folders.Dispose();
    }

    /// <summary>Follows a running lesson as the player does: taps through the NPC's lines, then where the hand points.</summary>
    private static void FollowLesson(GameHost host, TUTORIAL tut, Func<bool> until)
    {
        var panel = TutorialPanel.Instance!;
        for (var i = 0; i < 40 && !until(); i++)
        {
            host.StepSeconds(0.3f);
            if (!panel.IsInTut(tut)) continue;
            if (panel.screenTouchBt!.sceneObject.activeInHierarchy)
            {
                // Each line types for a moment; a tap while it types does nothing.
                host.StepSeconds(1.6f);
                host.Tap(panel.screenTouchBt.sceneObject);
            }
            else if (panel.isShowHand && panel.curTarget != null) host.Tap(panel.curTarget);
        }
        Assert.True(until(), "the " + tut + " lesson stopped at step " + panel.curStep);
    }

    [Fact]
    public void ANewPlayerLearnsFightsLosesClaimsUpgradesInTheWorkshopAndFightsAgainStronger()
    {
        var dir = folders.New();
        using (var host = HostFolders.Boot(dir, privacyAccepted: false, newPlayer: true))
        {
            var controller = GameController.Instance!;
            // The first start is the lesson battle, held for the privacy terms.
            Assert.True(controller.isTutGame);
            var map = Assert.IsType<MapMain>(host.CurrentMap);
            Assert.False(map.isOnGoing);
            Assert.True(host.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f));
            host.StepSeconds(0.5f);
            host.Tap(PRIVACY_OK);
            Assert.True(map.isOnGoing);

            // The first coins pay for an attack level: the battle pauses and the lesson points at it.
            Assert.True(host.StepUntil(() => TutorialPanel.Instance!.IsInTut(TUTORIAL.COIN_UPGRADE), 120f), "the coin lesson should start");
            Assert.Equal(0f, GameTime.timeScale);
            var workshopAtk = DataManager.userData.gameAttributes!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK);
            FollowLesson(host, TUTORIAL.COIN_UPGRADE, () => TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE));
            Assert.Equal(workshopAtk + 1, DataManager.gamePlayData!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            Assert.NotEqual(0f, GameTime.timeScale);

            // The battle goes on until the turret falls; a revival, if offered, is declined.
            Assert.True(host.StepUntil(() =>
            {
                if (RevivalPopup.Instance is { IsShow: true } revival) revival.OnCloseBtClick();
                return GameOverPopup.Instance is { IsShow: true };
            }, 900f), "the lesson battle should end");
            var earned = DataManager.gamePlayData.earnGold;
            var wave = DataManager.gamePlayData.curWave;
            Assert.True(earned > 0);
            Assert.Equal(1, DataManager.userData.gameStatistic!.battleCount);
            host.StepSeconds(0.5f);
            host.Tap(CLAIM);
            host.StepSeconds(1.5f);
            if (VideoAdsConfirmPopup.Instance is { IsShow: true })
            {
                host.StepSeconds(0.5f);
                host.Tap(X1);
            }

            // Home, with the workshop lesson: the idle income, the workshop tab, an attack level, home again.
            Assert.True(host.StepUntil(() => HomeScreen.Instance is { IsShow: true } && TutorialPanel.Instance!.IsInTut(TUTORIAL.FACTORY), 10f));
            var goldHome = DataManager.userData.gold;
            var price = GamePlayUtil.GetFinalGoldPrice(TURRET_ATTRIBUTE.ATK, workshopAtk);
            FollowLesson(host, TUTORIAL.FACTORY, () => TutHelper.IsDoneTut(TUTORIAL.FACTORY));
            Assert.Equal(workshopAtk + 1, DataManager.userData.gameAttributes.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            Assert.True(FactoryScreen.Instance!.upgradeCountList.Count == 0);
            Assert.True(HomeScreen.Instance!.IsShow);
            // The idle bar paid in; the workshop took the price shown.
            Assert.True(DataManager.userData.gold >= goldHome - price);
            Assert.Equal(1, DataManager.userData.gameStatistic.totalUpgradeTime);

            // The second battle starts from the workshop's level.
            host.StepSeconds(0.5f);
            host.Tap(START);
            Assert.True(host.StepUntil(() => host.CurrentMap is MapMain { isOnGoing: true } m && m != map && CloudPanel.Instance is { IsShow: false }, 10f));
            Assert.Equal(workshopAtk + 1, DataManager.gamePlayData!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            Assert.Equal(2, DataManager.userData.gameStatistic.battleCount);
            Assert.True(DataManager.userData.GetBestWave(1) >= wave - 1);
        }

        // What the road wrote is what the next start reads.
        using var again = HostFolders.Boot(dir);
        var save = DataManager.userData;
        Assert.True(TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE) && TutHelper.IsDoneTut(TUTORIAL.FACTORY));
        Assert.False(GameController.Instance!.isTutGame);
        Assert.True(HomeScreen.Instance!.IsShow);
        Assert.Equal(2, save.gameStatistic!.battleCount);
        Assert.Equal(3, save.gameAttributes!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
    }
}
