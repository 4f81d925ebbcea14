using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The battle HUD in a running battle of a booted game.</summary>
public class HudTests
{
    private static (FlowGame g, MapMain map) Battle()
    {
        var g = new FlowGame(FlowGame.Seasoned);
        return (g, g.StartBattleFromPage());
    }

    private static AttributeButton Row(TURRET_ATTRIBUTE att) =>
        GamePlayScreen.Instance!.attackAttributesGrid!.GetItemCtrl().OfType<AttributeButton>().First(r => r.data?.att == att);

    [Fact]
    public void ABattleUpgradeIsPaidWithCoinsAtItsPriceAndTheTurretHasItAtOnce()
    {
        var (g, map) = Battle();
        using (g)
        {
            var data = DataManager.gamePlayData!;
            var row = Row(TURRET_ATTRIBUTE.ATK);
            // A new player's attack starts at level 2 in the workshop, and the battle starts from there.
            Assert.Equal(2, data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            Assert.Equal(11.6f, map.turret!.atk, 4);
            data.coin = 1000;
            TopResourceBar.Instance!.UpdateCoinQuantity(data.coin);
            // The battle's n-th attack level costs 8 + 4(n-1) + (n-1)(n-2) coins: 8, then 12; no discount yet.
            Assert.Equal(8, row.data!.price);
            Assert.True(row.isUpgradeActive);
            g.Tap(row.upgradeBt!.sceneObject);

            Assert.Equal(992, data.coin);
            Assert.Equal(3, data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            // Attack 10, 1.6 more a level and 0.08 x (L-1)(L-2)/2 more: 13.28 at level 3; no lab, card or turret level bonus.
            Assert.Equal(13.28f, map.turret.atk, 4);
            Assert.Equal("13.28", row.curPointTx!.text);
            Assert.Equal("13.28", GamePlayScreen.Instance!.atkTx!.text);
            // The second battle level costs 8 + 4; the workshop level is untouched.
            Assert.Equal(12, row.data.price);
            Assert.Equal(2, DataManager.userData.gameAttributes!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));

            // Short of coins the press does nothing, and the button looks it.
            data.coin = 0;
            TopResourceBar.Instance.UpdateCoinQuantity(0);
            Assert.False(row.isUpgradeActive);
            g.Tap(row.upgradeBt.sceneObject);
            Assert.Equal(3, data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
            Assert.Equal(0, data.coin);
        }
    }

    [Theory]
    // Every ally open: their grid holds blank cells between the weapons, in an order of its own.
    [InlineData(false)]
    [InlineData(true)]
    public void TheGridsFollowTheCoinsWithoutAllocatingOnceWarm(bool everyAlly)
    {
        var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            if (!everyAlly) return;
            var open = (u.gameAttributes ??= new GameAttribute()).attAliesUnlockedList ??= new List<string>();
            // Opened in the reverse of their display order, as a player's save may hold them.
            for (var i = GamePlayUtil.alliesAttributeList.Count - 1; i >= 0; i--) open.Add(EnumName.Of(GamePlayUtil.alliesAttributeList[i]));
        });
        g.StartBattleFromPage();
        using (g)
        {
            var screen = GamePlayScreen.Instance!;
            if (everyAlly) Assert.Contains(screen.alliesAttributesGrid!.GetItemCtrl(), r => r is AttributeButton { data: null } && r.sceneObject.activeSelf);
            var data = DataManager.gamePlayData!;
            for (var i = 0; i < 4; i++)
            {
                data.coin = i % 2 == 0 ? 0 : 5000;
                screen.UpdateAttList();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                data.coin = i % 2 == 0 ? 0 : 5000;
                screen.UpdateAttList();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(Row(TURRET_ATTRIBUTE.ATK).isUpgradeActive);
        }
    }

    [Fact]
    public void TheWaveLineShowsTheWaveAndTheEnemiesLeftWithoutMakingTexts()
    {
        var (g, _) = Battle();
        using (g)
        {
            var screen = GamePlayScreen.Instance!;
            screen.SetWaveInfo(7, 20);
            Assert.Equal("Wave 7", screen.waveTx!.text);
            Assert.Equal("20/20", screen.waveProgress!.valueTx!.text);
            screen.UpdateWaveInfo(13);
            Assert.Equal("13/20", screen.waveProgress.valueTx.text);
            // Waves and counts never shown before cost nothing either: the labels keep characters, not strings.
            // Other values go through the same paths first, so a lazy first use elsewhere in the runtime
            // (whichever test happens to run first) is not counted against the labels.
            for (var wave = 100; wave < 140; wave++)
            {
                screen.SetWaveInfo(wave, 2000 + wave);
                for (var left = 2000 + wave; left > 1990; left--) screen.UpdateWaveInfo(left);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var wave = 8; wave < 40; wave++)
            {
                screen.SetWaveInfo(wave, 1000 + wave);
                for (var left = 1000 + wave; left > 990; left--) screen.UpdateWaveInfo(left);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("Wave 39", screen.waveTx.text);
            Assert.Equal("991/1.04K", screen.waveProgress.valueTx.text);
        }
    }

    [Fact]
    public void TheDamageFlashFadesOnRealTimeAndASecondHitRestartsIt()
    {
        var (g, map) = Battle();
        using (g)
        {
            var flash = BattleAlertPanel.Instance!;
            map.turret!.GetDame(1f, null);
            Assert.True(flash.IsShow);
            Assert.Equal(1f, flash.redImage!.color.a);
            GameUtil.SetPauseGame(true);
            g.StepSeconds(1f);
            // 60 steps of 0.008 on real time, paused or not.
            Assert.Equal(0.52f, flash.redImage.color.a, 3);
            flash.Show();
            Assert.Equal(1f, flash.redImage.color.a);
            g.StepSeconds(2.3f);
            Assert.False(flash.IsShow);
        }
    }

    [Theory]
    // Ads removed: the bonus comes by itself at the sixth tick. Otherwise the close button comes then and the offer lapses at zero.
    [InlineData(true, 6, "5", true)]
    [InlineData(false, 11, "0", false)]
    public void TheBossOfferCountsTenRealSecondsDownWithATickEach(bool adsRemoved, int ticks, string lastText, bool rewarded)
    {
        var (g, map) = Battle();
        using (g)
        {
            var audio = new RecordingAudio();
            Platform.Audio = audio;
            // The booster check keeps the flag in line with the pack every second.
            if (adsRemoved) DataManager.userData.SetOwnProduct(LoneTurret.Foundation.ProductCodeName.REMOVE_ADS);
            DataManager.userData.IsRemoveAds = adsRemoved;
            var icon = map.bossRVIcon!;
            icon.sceneObject.SetActive(true);
            var rewards = 0;
            var skips = 0;
            icon.Show(() => rewards++, () => skips++);
            Assert.Equal("10", icon.showRemainTimeTx!.text);
            GameUtil.SetPauseGame(true);
            g.StepSeconds(5.5f);
            Assert.Equal(!adsRemoved, icon.closeBt!.activeSelf);
            g.StepSeconds(6f);
            Assert.Equal(ticks, audio.played.Count(c => c == "Tick"));
            Assert.Equal(lastText, icon.showRemainTimeTx.text);
            Assert.Equal((rewarded ? 1 : 0, rewarded ? 0 : 1), (rewards, skips));
            Assert.False(icon.sceneObject.activeSelf);
        }
    }

    [Fact]
    public void TheNewWorldPopupHoldsTheBattleUntilThePlayerChooses()
    {
        var (g, map) = Battle();
        using (g)
        {
            var popup = NewWorldPopup.Instance!;
            popup.Show();
            Assert.Equal(0f, GameTime.timeScale);
            g.StepSeconds(0.5f);
            popup.OnContinueClick();
            Assert.Equal(GameUtil.CurGameSpeed, GameTime.timeScale);
            Assert.True(map.isOnGoing);
            g.StepSeconds(0.5f);
            popup.Show();
            g.StepSeconds(0.5f);
            popup.OnEndRoundClick();
            Assert.False(map.isOnGoing);
        }
    }

    [Fact]
    public void EndingTheRoundInTheSettingsTurnsAutomaticReplayOff()
    {
        var (g, map) = Battle();
        using (g)
        {
            DataManager.userData.settingData!.IsAuto = true;
            g.host.Tap(FlowGame.HUD + "SettingBt");
            g.StepSeconds(0.5f);
            g.host.Tap(FlowGame.SETTINGS + "EndRoundBt");
            Assert.False(map.isOnGoing);
            Assert.False(DataManager.userData.settingData.IsAuto);
            Assert.Equal("AutoOff", GamePlayScreen.Instance!.autoImg!.sprite!.name);
            Assert.True(g.WaitForPage(), "without automatic replay the round ends at home");
        }
    }

    [Fact]
    public void TheVideoGiftSlidesInAtItsWaveAndPaysOncePerBattle()
    {
        var (g, _) = Battle();
        using (g)
        {
            var screen = GamePlayScreen.Instance!;
            var rt = screen.videoBt!.GetComponent<RectTransform>()!;
            screen.SetShowVideoButton(true);
            g.StepSeconds(0.6f);
            Assert.Equal(121f, rt.anchoredPosition.X, 1);
            var (gold, crystal) = (DataManager.userData.gold, DataManager.userData.crystal);
            screen.GetVideoReward();
            // The button gift: 200 gold and 5 crystals.
            Assert.Equal((gold + 200, crystal + 5), (DataManager.userData.gold, DataManager.userData.crystal));
            Assert.True(DataManager.gamePlayData!.isGottenButtonGift);
            g.StepSeconds(0.6f);
            Assert.Equal(-128f, rt.anchoredPosition.X, 1);
        }
    }
}
