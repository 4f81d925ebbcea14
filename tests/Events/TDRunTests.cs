/*
 * Two complete runs, one won and one lost, are driven through the real buttons with simulated
 * time. Each test shapes the outcome beforehand through the turret's start values and the creep
 * table, enters, presses start and steps until the result popup shows. It then checks the popup,
 * the save and the reward, and leaves through one of the popup's buttons. The attribute values
 * must be changed before Enter, since the turret is built from them.
 */
using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>Whole TD runs as a player plays them: a level bought, the start, the creeps, the result and the way on.</summary>
public sealed class TDRunTests
{
    [Fact]
    public void ARunWithABoughtLevelPassesPaysItsCrystalsAndGoesHome()
    {
        using var g = new TDGame(seed: 21);
        g.SetLevels(3, "TD_Crawler", 6, gap: 0.6f);
        g.td.turretAttributes!["ATK"].startValue = 40f;
        // The points left after one purchase are checked at the end, so this number is part of the
        // sum there.
        g.save.remainPoint = 3;
        g.Enter();
        var row = TDPlayScreen.Instance!.attList!.sceneObject.GetComponentsInChildren<TDAttributeButton>().First(r => r.data!.att == TURRET_ATTRIBUTE.ATK_SPEED);
        g.host.Tap(row.upgradeBt!.sceneObject);
        Assert.Equal(2, g.save.GetAttLevel(TURRET_ATTRIBUTE.ATK_SPEED));
        g.PressStart();
        Assert.True(TDPlayScreen.Instance.giveUpBt!.sceneObject.activeSelf);
        Assert.False(TDPlayScreen.Instance.startBt!.sceneObject.activeSelf);

        Assert.True(g.host.StepUntil(() => TDResultPopup.Instance is { IsShow: true }, 120f), "the run should end");
        var popup = TDResultPopup.Instance!;
        Assert.Equal(TD_RESULT.PASS, popup.result);
        Assert.Equal(LoneTurret.Services.Localization.GetString("TD_RESULT_PASS"), popup.titleTx!.text);
        Assert.True(popup.nextRewardGroup!.activeSelf);
        Assert.Equal(2, g.save.level);
        // A pass does not need every creep shot: kills and arrivals together must make up the six.
        Assert.Equal(6, g.Map!.killCount + g.Map.passedCount);
        // The crystals are paid after the popup appears, so the test steps until they are there.
        // TDGame starts the balance at 0, which makes it equal the reward exactly.
        Assert.True(g.host.StepUntil(() => DataManager.userData.crystal == g.td.passReward, 5f));
        // Points stay bought for the next run; the run added its own.
        Assert.Equal(2, g.save.GetAttLevel(TURRET_ATTRIBUTE.ATK_SPEED));
        Assert.Equal(3 - ConfigHelper.CalculateTDUpgradePoint(TURRET_ATTRIBUTE.ATK_SPEED, 1) + g.td.playPoint, g.save.remainPoint);

        // Kept because g.Map no longer leads to this map once the game is home, and the wait
        // checks that it was destroyed.
        var map = g.Map;
        g.host.StepSeconds(0.5f);
        g.host.Tap(popup.closeBt!.sceneObject);
        Assert.True(g.host.StepUntil(() => HomeScreen.Instance is { IsShow: true } && !map.IsAlive, 6f), "home after the result");
        g.host.StepSeconds(1f);
        Assert.False(popup.IsShow);
        Assert.False(TDPlayScreen.Instance.IsShow);
    }

    [Fact]
    public void AWeakTurretLosesTheRunAndTheResultsBoardOffersARetryOfTheSameLevel()
    {
        using var g = new TDGame(seed: 22);
        g.SetLevels(2, "TD_Boss", 3, gap: 0.3f);
        // Feeble shots and six hit points against three bosses make the turret fall, so the loss
        // comes from the battle and not from giving up.
        g.td.turretAttributes!["ATK"].startValue = 0.5f;
        g.td.turretAttributes["HP"].startValue = 6f;
        g.Enter();
        g.PressStart();
        Assert.True(g.host.StepUntil(() => TDResultPopup.Instance is { IsShow: true }, 150f), "the run should end");
        var popup = TDResultPopup.Instance!;
        Assert.Equal(TD_RESULT.LOSE, popup.result);
        Assert.True(g.Map!.turret!.isDead);
        Assert.False(popup.nextRewardGroup!.activeSelf);
        Assert.Equal(TDResultPopup.OtherBoard, popup.mainBoardRec!.sizeDelta);
        Assert.Equal(1, g.save.level);
        Assert.True(g.host.StepUntil(() => DataManager.userData.crystal == g.td.failReward, 5f));

        // The retry spends the second day key and plays level 1 again on a fresh map.
        var lost = g.Map;
        g.host.StepSeconds(0.5f);
        g.host.Tap(popup.startBt!.sceneObject);
        // The old map alone would satisfy a null check, so the wait asks for a different one. The
        // new map then stands idle until its own start button is pressed.
        Assert.True(g.host.StepUntil(() => g.Map != null && g.Map != lost && CloudPanel.Instance is { IsShow: false }, 8f));
        Assert.Equal(2, g.save.usedDayKey);
        Assert.False(popup.IsShow);
        Assert.False(g.Map!.isOnGoing);
        Assert.Equal(1, DataManager.tdPlayData!.curLevel);
    }
}
