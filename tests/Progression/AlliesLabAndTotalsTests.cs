/*
 * Boots the whole game on a fresh folder for each test and compares what the interface shows with
 * the localization, the unlock rules or another label. The battle and lab tests reach their
 * screens with taps or Show and then step the host, because a screen needs frames to open before
 * its texts can be read. The workshop test writes levels straight into the save and has the screen
 * rebuild itself for each one.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Scenarios;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Progression;

/// <summary>What a player reads on the battle's allies tab before any ally, behind the lab's "i" and in the workshop's totals.</summary>
public class AlliesLabAndTotalsTests : IDisposable
{
    private readonly HostFolders folders = new();

    /// <summary>
    /// xUnit calls this after the test method has returned, so the host held by its using is gone
    /// before its folders are.
    /// </summary>
    public void Dispose() => folders.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBattlesAlliesTabSaysWhenTheFirstAllyJoinsUntilThereIsOne(bool armed)
    {
        using var host = HostFolders.Boot(folders.New());
        // Must come before the battle is opened, as the allies tab is checked against what the
        // player owns.
        if (armed) ArmedPlayer.Arm();
        host.Tap(FlowGame.BATTLE_BT);
        Assert.True(host.StepUntil(() => GamePlayScreen.Instance!.IsShow, 10f));
        var hud = GamePlayScreen.Instance!;
        host.Tap(hud.mainTab!.listTab[3].sceneObject);
        host.StepSeconds(0.5f);
        var notice = hud.alliesAttributesGrid!.empltyGroup!.GetComponent<AlliesLockNotice>()!;
        Assert.Equal(!armed, notice.sceneObject.activeInHierarchy);
        if (armed) return;
        GamePlayUtil.GetNextAllyUnlockAtt(out var level);
        // A level of 1 is what comes back with NONE when no ally is left to unlock, so anything
        // above it proves there is a real next ally.
        Assert.True(level > 1);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(AlliesLockNotice.NOTICE), level), notice.textTx!.text);
        // The comparison above would also pass for a text without a placeholder; this makes sure
        // the number itself is readable.
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), notice.textTx.text);
    }

    [Fact]
    public void EveryResearchsInfoButtonShowsItsDescriptionUnderItsName()
    {
        using var host = HostFolders.Boot(folders.New());
        // Set before Show, so the screen opens with the lab available.
        GamePlayUtil.isUnlockLab = true;
        LabScreen.Instance!.Show();
        host.StepSeconds(1f);
        var rows = LabScreen.Instance.sceneObject.GetComponentsInChildren<LabAttributeButton>().Where(r => r.sceneObject.activeInHierarchy).ToArray();
        Assert.NotEmpty(rows);
        var popup = DetailInfoPopup.Instance!;
        // A real tap on the first row's "i".
        host.Tap(rows[0].infoBt!.sceneObject);
        host.StepSeconds(0.5f);
        Assert.True(popup.IsShow);
        Assert.Equal(Localization.GetString("LAB_" + EnumName.Of(rows[0].data!.type)), popup.titleTx!.text);
        // Walks the enum rather than the visible rows, so a research without an active row still
        // needs its description. The click handler is called directly, as the tap above has
        // already covered the button.
        foreach (var att in Enum.GetValues<LAB_ATTRIBUTE>())
        {
            var key = "LAB_" + EnumName.Of(att) + LabScreen.DESCRIPTION_SUFFIX;
            Assert.True(Localization.ContainID(key), key + " is missing");
            LabScreen.Instance.OnAttributeInfoClick(att);
            Assert.Equal(Localization.GetString(key), popup.contentTx!.text);
        }
    }

    [Fact]
    public void TheWorkshopTotalsWriteTheAttackSpeedAsItsRowDoesAtEveryLevel()
    {
        using var host = HostFolders.Boot(folders.New());
        var screen = FactoryScreen.Instance!;
        screen.Show();
        host.StepSeconds(0.5f);
        // Creates the dictionary inside the save when it is missing, so the levels written below
        // are the ones the screen reads.
        var levels = DataManager.userData.gameAttributes!.factoryAttributesLevel ??= new Dictionary<string, int>();
        var differentDecimals = 0;
        for (var level = 1; level <= 40; level++)
        {
            levels[EnumName.Of(TURRET_ATTRIBUTE.ATK_SPEED)] = level;
            screen.SetData();
            var row = screen.atkGroup!.attList!.sceneObject.GetComponentsInChildren<AttributeButton>().First(r => r.data?.att == TURRET_ATTRIBUTE.ATK_SPEED);
            Assert.Equal(row.curPointTx!.text, screen.atkSpeedTx!.text);
            // Counts the values with exactly two digits after the point: "1.25" splits into "1"
            // and "25" and counts, "1.5" does not, and a text without a point gives null and does
            // not either.
            if (row.curPointTx.text.Split('.').ElementAtOrDefault(1)?.Length == 2) differentDecimals++;
        }
        // The levels walked include values with two decimals, which a one-decimal total would round away.
        Assert.True(differentDecimals > 0);
    }
}
