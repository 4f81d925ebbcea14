/*
 * Checks what the home screen's turret bar shows while level-ups wait, and that it counts again
 * once the turret popup has played them. Each test boots a game on a new folder, writes level and
 * experience straight into the save, and hides and shows the home screen so that the bar is drawn
 * from them. Shown gathers the bar's text, sign and fill for comparison. The second test goes on
 * through the popup, which spends the experience level by level.
 */
using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Progression;

/// <summary>The home screen's turret bar while level-ups wait for the turret popup to play them.</summary>
public class TurretBarTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    private static TurretLevelInfo Level => DataManager.userData.gameAttributes!.turretLevelInfo!;

    private static TurretInfoGroup Bar => HomeScreen.Instance!.sceneObject.GetComponentInChildren<HomeWidgets>()!.turretLevelBt!;

    private static (string text, bool sign, float fill) Shown(TurretInfoGroup bar) =>
        (bar.progressTx!.text, bar.levelUpSign!.activeSelf, bar.progressBar!.curValue);

    [Theory]
    // exp as a share of the level's need, the level (-1: the top one), what the bar says, whether the sign shows, the fill.
    [InlineData(0.5f, 0, "count", false, 0.5f)]
    [InlineData(1f, 0, "ready", true, 1f)]
    [InlineData(1.2f, 0, "ready", true, 1f)]
    [InlineData(8f, 0, "ready", true, 1f)]
    [InlineData(8f, -1, "top", false, 0f)]
    public void AWaitingLevelUpFillsTheBarWithTheSignAndNeverShowsACountPastItsEnd(float share, int level, string says, bool sign, float fill)
    {
        using var host = HostFolders.Boot(folders.New());
        var table = SourceConfigManager.gameConfig.TurretLevelConfig!.levelUpExp!;
        // A negative level picks the last index of whatever table is configured, so the row holds
        // for any table length.
        Level.turretLvl = level < 0 ? table.Count - 1 : level;
        // Read after the level is set, since the need belongs to the current level.
        var need = GamePlayUtil.GetExpToNextLevel();
        // The top level has no next need to take a share of, so 20 stands in: 8 x 20 = 160
        // experience, which must still show neither a count nor the sign.
        Level.curExp = (int)(share * (level < 0 ? 20 : need));
        HomeScreen.Instance!.Hide();
        host.StepSeconds(0.5f);
        HomeScreen.Instance.Show();
        host.StepSeconds(0.5f);
        var expected = says switch
        {
            "count" => Level.curExp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture),
            "ready" => Localization.GetString(TurretInfoGroup.LEVEL_UP_READY),
            _ => Localization.GetString("TURRET_LEVEL_MAX"),
        };
        var (text, shown, value) = Shown(Bar);
        Assert.Equal(expected, text);
        Assert.Equal(sign, shown);
        // The fill is compared only below the top level, to three decimals because the experience
        // was cut to a whole number.
        if (level >= 0) Assert.Equal(fill, value, 3);
    }

    [Fact]
    public void ThePopupPlaysTheWaitingLevelUpsAndTheBarCountsAgain()
    {
        using var host = HostFolders.Boot(folders.New());
        // Enough for at least one level-up, as the sign checked below confirms.
        Level.curExp = 159;
        HomeScreen.Instance!.Hide();
        host.StepSeconds(0.5f);
        HomeScreen.Instance.Show();
        host.StepSeconds(0.5f);
        Assert.True(Bar.levelUpSign!.activeSelf);
        host.Tap(Bar.turretIgm!.sceneObject);
        host.StepSeconds(1f);
        var popupBar = TurretPopup.Instance!.turretInfo!;
        // The popup's bar climbs one level a second, and says the same while more wait.
        for (var i = 0; i < 20 && GamePlayUtil.IsEnoughtExpToUpTurretLevel() && !GamePlayUtil.IsTurretLevelMax(); i++)
        {
            Assert.Equal(Localization.GetString(TurretInfoGroup.LEVEL_UP_READY), popupBar.progressTx!.text);
            host.StepSeconds(1f);
        }
        // The loop gives up after twenty rounds, so a popup that stopped levelling fails here and
        // does not hang the test.
        Assert.False(GamePlayUtil.IsEnoughtExpToUpTurretLevel());
        TurretPopup.Instance.Hide();
        host.StepSeconds(1.5f);
        var (text, sign, fill) = Shown(Bar);
        var parts = text.Split('/');
        // Splitting "current/need" also proves the bar is back to a count, as the ready text would
        // not parse; the raw text is given as the failure message.
        Assert.True(int.Parse(parts[0], CultureInfo.InvariantCulture) < int.Parse(parts[1], CultureInfo.InvariantCulture), text);
        Assert.False(sign);
        Assert.InRange(fill, 0f, 0.999f);
    }
}
