/*
 * Checks when the speed guide may appear in the second battle. One test carries a new player
 * through two starts on the same data folder, so the battle count and the missing consent come
 * from the first run's save. The other begins with a seasoned player whose save is set one battle
 * short. Both wait for the guide by stepping the game until GuideTalks holds.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// The one-off speed guide of the second battle and the privacy consent: the guide never talks over the
/// consent, and a tap on Accept reaches the consent.
/// </summary>
public class GameSpeedGuideConsentTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose()
    {
        Input.Reset();
        folders.Dispose();
    }

    /// <summary>
    /// A shown panel is not enough: its touch button must also be active in the scene.
    /// </summary>
    private static bool GuideTalks() => TutorialPanel.Instance is { IsShow: true } panel && panel.screenTouchBt!.sceneObject.activeInHierarchy;

    [Fact]
    public void APlayerBackWithoutConsentAtTheSecondBattleIsAskedFirstAndGuidedAfter()
    {
        // Both starts share this folder. The first must be disposed before the second boots, since
        // a running host holds the folder's lock.
        var dir = folders.New();
        // The first start: the lesson battle waits for the consent, and the player quits.
        using (var first = HostFolders.Boot(dir, privacyAccepted: false, newPlayer: true))
        {
            Assert.True(first.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f), "a new player is asked for the consent");
            Assert.Equal(1, DataManager.userData.gameStatistic!.battleCount);
            first.Quit();
        }

        // The folder is no longer empty, so Boot writes no ready-made save and loads the player
        // who quit. That start leads straight into a battle, which makes the count 2.
        using var host = HostFolders.Boot(dir, privacyAccepted: false);
        var user = DataManager.userData;
        Assert.Equal(2, user.gameStatistic!.battleCount);
        Assert.False(user.AcceptPrivacy);
        Assert.True(host.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f), "the consent is asked again");
        // Long past the guide's own delay: the consent stands alone.
        host.StepSeconds(3f);
        Assert.False(TutorialPanel.Instance!.IsShow, "the speed guide shows over the consent");
        // Being hidden is not enough: a guide already marked done would not come after the
        // consent.
        Assert.False(TutHelper.IsDoneGuide(NPC_GUIDE.GAME_SPEED));

        host.Tap(FlowGame.PRIVACY_OK);
        Assert.True(user.AcceptPrivacy, "the tap on Accept went elsewhere");
        Assert.True(host.StepUntil(GuideTalks, 5f), "the speed guide comes once the consent is given");
        Assert.True(PrivacyPopup.Instance is { IsShow: false }, "the guide shows over nothing");
        var panel = TutorialPanel.Instance!;
        Assert.True(panel.isShowHand);
        // The hand must point at the speed button itself.
        Assert.Same(GamePlayScreen.Instance!.gameSpeedBt!.sceneObject, panel.curTarget);
    }

    [Fact]
    public void APlayerWhoConsentedEarlierIsGuidedOnceTheSecondBattleShows()
    {
        using var game = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            // One battle already counted makes the next one the second, and dropping the guide's
            // entry makes it count as not yet seen.
            u.gameStatistic!.battleCount = 1;
            u.tutData!.guideStatus!.Remove(nameof(NPC_GUIDE.GAME_SPEED));
        });
        Assert.True(game.WaitForPage());
        game.StartBattleFromPage();
        Assert.Equal(2, DataManager.userData.gameStatistic!.battleCount);
        Assert.True(game.StepUntil(GuideTalks, 3f), "the speed guide shows in the second battle");
        Assert.Same(GamePlayScreen.Instance!.gameSpeedBt!.sceneObject, TutorialPanel.Instance!.curTarget);
    }
}
