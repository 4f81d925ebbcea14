using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>Data folders of their own for hosts started one after another; removed with the test.</summary>
public sealed class HostFolders : IDisposable
{
    private readonly List<string> dirs = new();

    public string New()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-host-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        return dir;
    }

    /// <summary>
    /// A started game; unless told otherwise the player has accepted the privacy terms, whose question would
    /// cover the screen, and a new folder holds a player past the first lessons, whom a start takes home.
    /// </summary>
    public static GameHost Boot(string dir, string? link = null, bool privacyAccepted = true, bool newPlayer = false, bool saveOnWriterThread = false)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        var fresh = IsFresh(dir);
        var host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, DeepLink = link, SaveOnWriterThread = saveOnWriterThread });
        if (fresh && !newPlayer) WritePastLessons();
        host.Boot();
        // Before the question's delay is up, so it is never asked.
        if (privacyAccepted) DataManager.userData.AcceptPrivacy = true;
        return host;
    }

    public static bool IsFresh(string dir) => !Directory.Exists(dir) || !Directory.EnumerateFileSystemEntries(dir).Any();

    /// <summary>The first save of a folder whose game is made but not started: a new player who has done the first lessons and seen the guides.</summary>
    public static void WritePastLessons(bool factoryDone = true)
    {
        var user = new UserData();
        var tut = user.tutData ??= new TutData();
        tut.DoneTut(TUTORIAL.COIN_UPGRADE);
        if (factoryDone) tut.DoneTut(TUTORIAL.FACTORY);
        // And has seen the one-off guides, which would talk over what a test taps.
        foreach (var guide in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(guide);
        // And has let the starter offer go, which would otherwise open the game once the player passes its wave.
        var other = user.otherData ??= new OtherData();
        other.showStarterFirstTime = 1;
        other.starterLastChanceShowed = true;
        DataManager.userData = user;
        DataManager.SaveLocalUserData(0, false);
    }

    public void Dispose()
    {
        foreach (var d in dirs)
        {
            try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}

public class GameHostTests : IDisposable
{
    private const string BATTLE_BT = "UI/ScreenCanvas/HomeScreen/Content/StartBattleBt";

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void TwoHostsInARowShareNoStateOfTheRun()
    {
        var observer = new CountingObserver();
        GamePlayData? firstBattle;
        using (var first = HostFolders.Boot(folders.New(), link: "store"))
        {
            first.Tap(BATTLE_BT);
            GamePlayResourceManager.GoldChange(777);
            GamePlayResourceManager.AddObserver(observer);
            GamePlayUtil.AddAttObserver(observer);
            UIManager.UIEvent += observer.OnUIEvent;
            GamePlayUtil.isUnlockLab = true;
            GamePlayUtil.cardGold = 5f;
            Localization.stringMap["FIRST_RUN_ONLY"] = "x";
            SourceConfigManager.remoteConfigVer = 9;
            firstBattle = DataManager.gamePlayData;
            Assert.NotNull(firstBattle);
            Assert.True(DeepLinkManager.Instance!.CheckDeepLink(GameCommon.DEEP_LINK_STORE));
        }

        using var second = HostFolders.Boot(folders.New());
        // A new player's wallet, and a battle record of its own.
        Assert.Equal(SourceConfigManager.commonConfig.startGold, DataManager.userData.gold);
        Assert.NotSame(firstBattle, DataManager.gamePlayData);
        Assert.Equal(0, DataManager.gamePlayData?.enemyKill ?? 0);
        Assert.Null(second.CurrentMap);
        Assert.DoesNotContain(observer, GamePlayResourceManager.observerList);
        Assert.DoesNotContain(observer, GamePlayUtil.listAttOb);
        Assert.False(GamePlayUtil.isUnlockLab);
        Assert.Equal(0f, GamePlayUtil.cardGold);
        Assert.False(Localization.ContainID("FIRST_RUN_ONLY"));
        Assert.Equal(0, SourceConfigManager.remoteConfigVer);
        Assert.False(DeepLinkManager.Instance!.IsHaveDeepLink());
        // What the second run registered belongs to its own scene.
        foreach (var o in GamePlayResourceManager.observerList)
            if (o is Behaviour b) Assert.False(b.sceneObject.IsDestroyed);
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TAB_HOME));
        Assert.Equal(0, observer.events);
    }

    private sealed class CountingObserver : ResourceQuantityObserver, AttributeObserverInterface
    {
        public int events;
        public void OnUIEvent(UIEventArgs e) => events++;
        public void OnGoldChange(long newQuantity, long changeValue) { }
        public void OnGemChange(long newQuantity, long changeValue) { }
        public void OnCrystalChange(long newQuantity, long changeValue) { }
        public void TurretAttributeChange(TURRET_ATTRIBUTE att) { }
        public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestartedHostFindsThePlayersProgressEvenWhenTheSaveWasDamaged(bool damage)
    {
        var dir = folders.New();
        // Two runs, so the backup holds the first run's progress and the save the second's.
        foreach (var (gold, wave) in new[] { (50_000L, 20), (999_999L, 77) })
        {
            using var run = HostFolders.Boot(dir);
            Assert.True(DataManager.userData.gold < gold, "each run starts from the one before");
            DataManager.userData.gold = gold;
            DataManager.userData.SetBestWave(1, wave);
            DataManager.SaveLocalUserData();
        }
        var save = Path.Combine(dir, "userDataNew.dat");
        var garbage = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        if (damage) File.WriteAllBytes(save, garbage);

        using var next = HostFolders.Boot(dir);
        Assert.Equal(damage ? 50_000 : 999_999, DataManager.userData.gold);
        Assert.Equal(damage ? 20 : 77, DataManager.userData.GetBestWave(1));
        var aside = Directory.GetFiles(dir, "userDataNew.dat.damaged-*");
        if (!damage)
        {
            Assert.Empty(aside);
            return;
        }
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(aside)));
    }

    [Fact]
    public void ASecondHostOnAHeldDataFolderIsRefusedUntilTheFirstEnds()
    {
        var dir = folders.New();
        // A link in the lock's place is not followed out of the folder.
        Directory.CreateDirectory(dir);
        var outside = folders.New();
        File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FILE_NAME), outside);
        var first = HostFolders.Boot(dir);
        Assert.False(Path.Exists(outside));
        try
        {
            var e = Assert.Throws<DataFolderInUseException>(() => new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, DataDir = dir }));
            Assert.Contains("already running", e.Message);
            Assert.True(first.FolderLock.IsHeld);
            // The refused host changed nothing of the running one.
            Assert.NotNull(GameController.Instance);
        }
        finally
        {
            first.Dispose();
        }
        using var next = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, DataDir = dir });
        Assert.True(next.FolderLock.IsHeld);
    }

    [Fact]
    public void ClosingTheGameWritesTheNewestSaveBeforeTheFolderIsLetGo()
    {
        var dir = folders.New();
        var host = HostFolders.Boot(dir, saveOnWriterThread: true);
        for (var gold = 1; gold <= 20; gold++)
        {
            DataManager.userData.gold = gold;
            DataManager.SaveLocalUserData(0, false);
        }
        // The quit's own save, asked while others may still be waiting.
        DataManager.userData.gold = 777;
        host.Quit();
        host.Dispose();

        Assert.False(host.FolderLock.IsHeld);
        Assert.Equal(777, IOUtilities.LoadFromBinary(Path.Combine(dir, "userDataNew.dat"), new UserData())!.gold);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatCannotBeWrittenIsToldToThePlayerOnceARun(bool onWriterThread)
    {
        var dir = folders.New();
        using var host = HostFolders.Boot(dir, saveOnWriterThread: onWriterThread);
        host.StepSeconds(5f);
        var alert = AlertMessagePopup.Instance!;
        alert.Hide();
        host.StepSeconds(1f);
        // The writer thread may still be writing a save of those frames through the temporary file.
        DataManager.FinishPendingSaves();
        // A folder where the save's temporary file goes: every write of the save fails.
        Directory.CreateDirectory(Path.Combine(dir, "userDataNew.dat.tmp"));
        using var log = Log.Capture();

        DataManager.SaveLocalUserData();
        DataManager.FinishPendingSaves();
        host.Step();
        Assert.True(alert.IsShow);
        Assert.StartsWith("Progress cannot be saved: ", alert.msgTx!.text);
        Assert.Equal(SaveFailureNotice.Text(DataManager.lastSaveError!), alert.msgTx.text);
        Assert.Contains("userDataNew.dat.tmp", alert.msgTx.text);

        alert.Hide();
        host.StepSeconds(1f);
        DataManager.SaveLocalUserData();
        DataManager.FinishPendingSaves();
        host.Step();
        Assert.False(alert.IsShow);
        Assert.Equal(2, log.Count("Save not written"));
    }

    [Fact]
    public void ASaveThatFailsWhileTheConsentFormIsUpIsToldOnceThePlayerAnswersIt()
    {
        var dir = folders.New();
        // Every write of the save fails from the first one, made as the start page opens.
        Directory.CreateDirectory(Path.Combine(dir, "userDataNew.dat.tmp"));
        using var s = new LoneTurret.Tests.Services.ServiceHost(dir, a => a.consentRequired = true);
        Assert.True(s.StepUntil(() => s.host.Find("AdConsent") != null));
        // The player reads the form for longer than the notice would stay.
        s.StepSeconds(SaveFailureNotice.SECONDS + 2f);
        s.Click("AdConsent/Panel/ConsentBt");
        s.StepSeconds(1f);
        var alert = AlertMessagePopup.Instance!;
        Assert.True(alert.IsShow);
        Assert.StartsWith("Progress cannot be saved: ", alert.msgTx!.text);
    }

    [Fact]
    public void WhatTheServiceLayersTellThePlayerOpensTheInterfacesPopups()
    {
        using var host = HostFolders.Boot(folders.New());
        PlayfabManager.ShowDetailPopup("User Data Fail", "bad record");
        var detail = DetailInfoPopup.Instance!;
        Assert.True(detail.IsShow);
        Assert.Equal("User Data Fail", detail.titleTx!.text);
        Assert.Equal("bad record", detail.contentTx!.text);

        var storeOpened = 0;
        SourceConfigManager.ShowNewVersionPopup(() => storeOpened++);
        var confirm = ConfirmPopup.Instance!;
        Assert.True(confirm.IsShow);
        confirm.OnCalcelBtClick();
        confirm.OnOkBtClick();
        // Only the store is offered, and the popup stays.
        Assert.Equal(1, storeOpened);
        Assert.True(confirm.IsShow);
    }
}
