using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Battle;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>A main battle's end on a loaded game: the results with the wheel, the revival offer, and the way home.</summary>
public class GameOverFlowTests : IDisposable
{
    private readonly HostFolders folders = new();
    private bool AtHome() => HomeScreen.Instance is { IsShow: true } && GameOverPopup.Instance is { IsShow: false };

    public void Dispose() => folders.Dispose();

    /// <summary>A battle of world 1 that has earned this much gold, ended; the popup is up once this returns.</summary>
    private GameHost EndedBattle(long earnGold, int seasonPoints = 0, bool crystals = false, bool season = true)
    {
        var host = HostFolders.Boot(folders.New());
        // Without a running season the season row shows only for points earned.
        if (!season) SourceConfigManager.commonConfig.seasonPassConfig = null;
        BattleFixture.SkipCoinLesson();
        var map = host.StartMainBattle(1)!;
        host.StepSeconds(0.5f);
        var data = DataManager.gamePlayData!;
        data.earnGold = earnGold;
        data.seasonPassPoint = seasonPoints;
        if (crystals) DataManager.userData.crystal = 1;
        map.GameOver();
        host.StepSeconds(1.5f);
        Assert.True(GameOverPopup.Instance!.IsShow);
        return host;
    }

    /// <summary>The claim with the needle held at an angle.</summary>
    private static void ClaimAt(float angle)
    {
        var popup = GameOverPopup.Instance!;
        popup.wheel!.StopSpin();
        popup.wheel.needle!.transform.localRotation = angle;
        popup.ClaimRewardBtClick();
    }

    [Fact]
    public void AFreeSectorPaysItsBonusGoldCountsTheFreeClaimAndGoesHome()
    {
        using var host = EndedBattle(1000);
        var gold = DataManager.userData.gold;

        ClaimAt(50f);
        host.StepSeconds(4f);

        Assert.Equal(gold + GameOverPopup.BonusGold(GO_ROLL_RESULT.X12), DataManager.userData.gold);
        Assert.Equal(1, DataManager.userData.rewardData!.roll12InDay);
        Assert.True(AtHome());
        Assert.False(GameOverPopup.Instance!.IsShow);
    }

    [Fact]
    public void ABattleWithoutGoldGrantsNothingAndGoesHomeAtOnce()
    {
        using var host = EndedBattle(0);
        var saves = DataManager.SaveCount;

        ClaimAt(50f);
        host.Step();
        Assert.Equal(saves, DataManager.SaveCount);
        Assert.False(CloudPanel.Instance!.IsShow);
        // The way home starts a tenth of a second later, behind the clouds.
        host.StepSeconds(0.15f);
        Assert.True(CloudPanel.Instance.IsShow);
        host.StepSeconds(2f);
        Assert.True(AtHome());
    }

    [Fact]
    public void APaidSectorOffersTheVideoAndTheGoldItWouldGiveAndX1GoesHomeWithoutABonus()
    {
        using var host = EndedBattle(1000);
        var gold = DataManager.userData.gold;

        ClaimAt(-80f);
        host.StepSeconds(0.5f);
        var confirm = VideoAdsConfirmPopup.Instance!;
        Assert.False(confirm.IsShow);
        host.StepSeconds(0.7f);
        Assert.True(confirm.IsShow);
        Assert.Equal("4000", confirm.goldTx!.text);
        // A second press while the offer is open stacks nothing.
        GameOverPopup.Instance!.ClaimRewardBtClick();
        confirm.OnX1BtClick();
        host.StepSeconds(1f);

        Assert.Equal(gold, DataManager.userData.gold);
        Assert.True(AtHome());
        Assert.False(confirm.IsShow);
    }

    [Fact]
    public void X4AfterTheVideoPaysFourTimesAndTheSeasonPointsAgain()
    {
        using var host = EndedBattle(1000, seasonPoints: 30);
        var gold = DataManager.userData.gold;
        (DataManager.userData.seasonPassData ??= new SeasonPassData()).point = 30;

        ClaimAt(-80f);
        host.StepSeconds(1.2f);
        VideoAdsConfirmPopup.Instance!.OnAdsRewarded();
        host.StepSeconds(2f);

        Assert.Equal(gold + 3000, DataManager.userData.gold);
        Assert.Equal(60, DataManager.userData.seasonPassData!.point);
        Assert.True(AtHome());
    }

    [Theory]
    [InlineData(0, false, 1284f)]
    [InlineData(12, false, 1412f)]
    [InlineData(0, true, 1412f)]
    [InlineData(12, true, 1542f)]
    public void TheBoardGrowsWithTheCrystalAndSeasonRows(int seasonPoints, bool crystals, float height)
    {
        using var host = EndedBattle(10, seasonPoints, crystals, season: false);
        var popup = GameOverPopup.Instance!;
        Assert.Equal(height, popup.boardRec!.sizeDelta.Y);
        Assert.Equal(crystals, popup.crystalGroup!.activeSelf);
        Assert.Equal(seasonPoints > 0, popup.seasonPassGroup!.activeSelf);
    }

    [Fact]
    public void InAutoModeThePopupClaimsByItselfOnX4()
    {
        using var host = EndedBattle(100);
        DataManager.userData.settingData!.IsAuto = true;
        DataManager.userData.SetOwnProduct(ProductCodeName.REMOVE_ADS);
        DataManager.userData.IsRemoveAds = true;
        var gold = DataManager.userData.gold;
        var popup = GameOverPopup.Instance!;

        // The claim is taken once the needle has stood on x4 at four frame ends.
        for (var i = 0; i < 60 * 12 && popup.IsInputEnabled; i++) host.Step();

        Assert.Equal(GO_ROLL_RESULT.X4, popup.rollResult);
        Assert.Equal(gold + 300, DataManager.userData.gold);
        host.StepSeconds(8f);
        // Past the lessons, automatic replay goes straight into the next battle.
        Assert.False(popup.IsShow);
        Assert.True(host.CurrentMap is { isOnGoing: true });
    }
}
