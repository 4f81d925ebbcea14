/*
 * Drives the workshop screen on a booted game and checks its rows, set boxes, purchase reports,
 * experience notices and saves. Tests change the loaded configuration or the save first, then call
 * Open, so the screen is built from the changed values. Purchases come either straight through
 * GameController or from pointer input on a row's button, where a held press gathers its purchases
 * into one run. Row finds the button of an attribute, Reports reads finished runs from the
 * captured log, and NoticeTexts reads what the notice bar shows.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Progression;

/// <summary>The workshop screen on a loaded game: its rows, set boxes and hold-to-repeat purchases.</summary>
public class WorkshopScreenTests : IDisposable
{
    /// <summary>
    /// One flat gain makes experience a plain multiple of levels bought: eight purchases give 80.
    /// </summary>
    private const int EXP_PER_LEVEL = 10;
    private readonly HostFolders folders = new();

    public void Dispose()
    {
        // Pointer input is static state, so a press left down by a failed test would otherwise
        // reach the next one.
        Input.Reset();
        folders.Dispose();
    }

    private static FactoryScreen Open(GameHost host)
    {
        var screen = FactoryScreen.Instance!;
        screen.Show();
        host.StepSeconds(0.5f);
        return screen;
    }

    /// <summary>
    /// Single makes a missing or doubled row fail at once. Inactive rows are skipped, as they may
    /// still carry data.
    /// </summary>
    private static AttributeButton Row(FactoryTabGroup group, TURRET_ATTRIBUTE att) =>
        group.attList!.GetItemCtrl().OfType<AttributeButton>().Single(r => r.sceneObject.activeSelf && r.data?.att == att);

    /// <summary>The runs reported so far, as the log has them.</summary>
    private static List<string> Reports(LogCapture log)
    {
        // The list is locked while it is walked, because a message added during the enumeration
        // would make it throw.
        var reports = new List<string>();
        lock (log.Messages)
            foreach (var (_, m) in log.Messages)
                if (m.Contains(" upgrade ", StringComparison.Ordinal)) reports.Add(m);
        return reports;
    }

    /// <summary>Every workshop level gives the same experience; returns the turret's experience so far.</summary>
    private static Func<int> CountExperience()
    {
        // Writes into the loaded configuration, so it has to run after the boot and before the
        // purchases it counts. The returned function keeps hold of this one level record and
        // reports the difference from its present experience.
        var gain = SourceConfigManager.gameConfig.TurretLevelConfig!.factoryAttExpGain ??= new Dictionary<string, int>();
        foreach (var att in GamePlayUtil.allTurretAtt) gain[EnumName.Of(att)] = EXP_PER_LEVEL;
        var info = DataManager.userData.gameAttributes!.turretLevelInfo!;
        var start = info.curExp;
        return () => info.curExp - start;
    }

    [Fact]
    public void TheScreenShowsTotalsRowsAndTheNextSetAndRedrawsAfterAPurchase()
    {
        using var host = HostFolders.Boot(folders.New());
        DataManager.userData.gold = 5000;
        var screen = Open(host);

        Assert.Equal(FormatUtil.FormatNumber(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false)), screen.atkTx!.text);
        // A lazy query: it is walked by the assertion below, which compares the order of the rows
        // as well as their attributes.
        var rows = screen.atkGroup!.attList!.GetItemCtrl().Where(r => r.sceneObject.activeSelf).Cast<AttributeButton>().Select(r => r.data!.att);
        Assert.Equal(GamePlayUtil.activeAttGroupList[ATTRIBUTE_GROUP.ATK], rows);
        var atk = Row(screen.atkGroup, ATK);
        Assert.Equal(Localization.GetString("ATK"), atk.nameTx!.text);
        Assert.Equal(AttributeButton.GOLD_BUTTON, atk.upgradeBt!.GetComponent<Image>()!.sprite!.name.Split('/').Last());
        var box = screen.atkGroup.unlockSetBt!;
        var next = GamePlayUtil.GetNextFactoryUnlockSet(ATTRIBUTE_GROUP.ATK)!;
        Assert.Equal((next.GetKeyAtt(), (long)next.unlockPrice), (box.keyAtt, box.unlockPrice));
        Assert.Equal(Localization.GetString(EnumName.Of(next.GetKeyAtt()) + "_SET_NAME"), box.nameTx!.text);
        // Allies never carry a set: the box only tells which weapon comes at which turret level.
        var ally = GamePlayUtil.GetNextAllyUnlockAtt(out var allyLevel);
        Assert.Equal(Localization.GetString(EnumName.Of(ally) + "_SET_NAME"), screen.alliesGroup!.unlockSetBt!.nameTx!.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("ALLY_NEXT_LEVEL"), allyLevel), screen.alliesGroup.unlockSetBt.desTx!.text);
        Assert.False(screen.alliesGroup.unlockSetBt.unlockBt!.sceneObject.activeSelf);

        // Copied out before the purchase, since the row's data is expected to change with it.
        var price = atk.data!.price;
        GameController.Instance!.UpgradeAttributeByGold(ATK);

        // The row is looked up again, so the check holds even if the redraw gives the attribute to
        // another button.
        Assert.Equal(3, Row(screen.atkGroup, ATK).data!.curlevel);
        Assert.NotEqual(price, Row(screen.atkGroup, ATK).data!.price);
    }

    [Fact]
    public void APurchasesExperienceIsInThatPurchasesSave()
    {
        // The first folder is played in; the second receives a copy of it and is booted as if the
        // game had been killed.
        var dir = folders.New();
        var killed = folders.New();
        int level, exp;
        using (var host = HostFolders.Boot(dir))
        {
            var gained = CountExperience();
            DataManager.userData.gold = 5000;
            // Past its first point the turret's experience is read as saved, not worked out from the levels.
            var info = DataManager.userData.gameAttributes!.turretLevelInfo!;
            info.curPoint = 1;
            DataManager.SaveLocalUserData(0, false);

            // No save is asked for after this call, so the level and the experience can only reach
            // the disk through the purchase itself.
            GameController.Instance!.UpgradeAttributeByGold(ATK);
            level = DataManager.userData.gameAttributes.GetAttributeLevel(ATK);
            exp = info.curExp;
            Assert.Equal(EXP_PER_LEVEL, gained());

            // The game is killed here: what a start finds is the folder as the purchase left it.
            Directory.CreateDirectory(killed);
            // Copied while the first host still runs, so nothing written during its disposal can
            // reach the copy. The lock file belongs to the running game and stays behind.
            foreach (var file in Directory.GetFiles(dir))
                if (Path.GetFileName(file) != DataFolderLock.FILE_NAME) File.Copy(file, Path.Combine(killed, Path.GetFileName(file)));
        }

        using var again = HostFolders.Boot(killed);
        var attributes = DataManager.userData.gameAttributes!;
        Assert.Equal((level, exp), (attributes.GetAttributeLevel(ATK), attributes.turretLevelInfo!.curExp));
    }

    [Fact]
    public void AGroupWithItsLastSetBoughtShowsNoBoxAndAMaxedRowShowsNoButton()
    {
        using var host = HostFolders.Boot(folders.New());
        var sets = SourceConfigManager.gameConfig.TurretConfig!.attributeLockConfig!["RESOURCE"];
        // Progress counts from zero, so the last of three sets is 2. CheckUnlockAtt then brings
        // the attributes in line with it.
        DataManager.userData.gameAttributes!.attUnlockProgress!["RESOURCE"] = sets.Count - 1;
        GamePlayUtil.CheckUnlockAtt();
        var cfg = SourceConfigManager.gameConfig.TurretConfig.GetAttributeConfig(DISCOUNT)!;
        // The ceiling lies half a step above the start, so not even one level fits: a start of 0
        // and a step of 2 give a maximum of 1.
        cfg.maxValue = cfg.startValue + cfg.levelUpBase * 0.5f;
        var screen = Open(host);

        Assert.False(screen.resourceGroup!.unlockSetBt!.sceneObject.activeSelf);
        var row = Row(screen.resourceGroup, DISCOUNT);
        Assert.False(row.upgradeBt!.sceneObject.activeSelf);
        Assert.True(row.maxGroup!.activeSelf);
        Assert.False(row.normalGroup!.activeSelf);
    }

    [Fact]
    public void ATapPostsItsExperienceAtOnceAndAHeldRunPostsOneNoticeWithItsWholeCount()
    {
        using var host = HostFolders.Boot(folders.New());
        var gained = CountExperience();
        // Far more gold than the nine purchases need, so no shortage can cut the run short.
        DataManager.userData.gold = 10_000_000;
        var screen = Open(host);
        var bt = Row(screen.defenseGroup!, HP).upgradeBt!;
        var level = DataManager.userData.gameAttributes!.GetAttributeLevel(HP);
        // Capturing starts only now, so the log holds the reports of the tap and the hold and
        // nothing from the boot.
        using var log = Log.Capture();

        host.Tap(PathOf(bt.sceneObject));

        Assert.Equal(level + 1, DataManager.userData.gameAttributes.GetAttributeLevel(HP));
        Assert.Equal(new[] { "HP upgrade 1 times" }, Reports(log));
        Assert.Contains(Notice(EXP_PER_LEVEL), NoticeTexts());

        // Held: the first repeat comes after half a second, then every 0.15 s.
        var at = GameHost.ScreenPoint(bt.sceneObject);
        // The pointer goes down and is not released until the later Feed, so every frame stepped
        // in between is part of the hold.
        Input.Feed(at, true, false, 0f);
        host.Step();
        var hold = bt.GetComponent<HoldToClickButton>()!;
        while (hold.clickCount < 7) host.Step();
        Assert.Contains(HP, screen.upgradingList);
        // The single report is still the tap's: a run is held back while the button is down.
        Assert.Single(Reports(log));
        Input.Feed(at, false, false, 0f);
        host.Step();
        host.Step();

        // The release over the button is one more ordinary click, which reports the run of eight.
        Assert.Equal(level + 9, DataManager.userData.gameAttributes.GetAttributeLevel(HP));
        Assert.Equal(new[] { "HP upgrade 1 times", "HP upgrade 8 times" }, Reports(log));
        Assert.Contains(Notice(8 * EXP_PER_LEVEL), NoticeTexts());
        Assert.Equal(9 * EXP_PER_LEVEL, gained());
        // Both lists have to be empty after the report, or the next run would start with this
        // one's count.
        Assert.Empty(screen.upgradingList);
        Assert.Empty(screen.upgradeCountList);
    }

    [Fact]
    public void RunningOutOfGoldDuringAHoldReportsTheRunThenTheShortage()
    {
        using var host = HostFolders.Boot(folders.New());
        CountExperience();
        var save = DataManager.userData;
        var level = save.gameAttributes!.GetAttributeLevel(REGEN);
        // The purse holds exactly the next four prices, from the current level up to three above
        // it, so the fifth purchase finds it at zero.
        long four = 0;
        for (var i = 0; i < 4; i++) four += GamePlayUtil.GetFinalGoldPrice(REGEN, level + i);
        save.gold = four;
        var screen = Open(host);
        var bt = Row(screen.defenseGroup!, REGEN).upgradeBt!;
        var at = GameHost.ScreenPoint(bt.sceneObject);
        using var log = Log.Capture();

        Input.Feed(at, true, false, 0f);
        // Repeats fall at about 0.5, 0.65, 0.8 and 0.95 s, and the fifth, near 1.1 s, meets the
        // empty purse. 1.6 s leaves room for that.
        host.StepSeconds(1.6f);

        // The pointer is still down here, so it is the shortage and not a release that closes the
        // run.
        Assert.Equal((level + 4, 0L), (save.gameAttributes.GetAttributeLevel(REGEN), save.gold));
        Assert.Equal(new[] { "REGEN upgrade 4 times" }, Reports(log));
        Assert.Contains(Notice(4 * EXP_PER_LEVEL), NoticeTexts());
        Assert.DoesNotContain(REGEN, screen.upgradingList);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        Assert.Equal(Localization.GetString("ALERT_LACK_GOLD"), AlertMessagePopup.Instance.msgTx!.text);
        Input.Feed(at, false, false, 0f);
        host.Step();
    }

    private static List<string> NoticeTexts() =>
        TopNoticeBar.Instance!.gameNoticeHolder!.GetComponentsInChildren<GameNoticeItem>(true).Select(n => n.contentTx!.text).ToList();

    private static string Notice(int exp) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(FactoryScreen.EXP_NOTICE), exp);

    /// <summary>
    /// Walks up to the root and puts each parent's name in front, giving a path such as
    /// "Root/Panel/Button".
    /// </summary>
    private static string PathOf(SceneObject so)
    {
        var parts = new List<string>();
        for (var p = so; p != null; p = p.parent) parts.Insert(0, p.name);
        return string.Join("/", parts);
    }
}
