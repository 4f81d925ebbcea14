/*
 * Exercises DataManager's start-up, saving, cloud comparison, recovery and wipe against a
 * SaveScene that supplies a data folder, a local backend, a log and a clock the tests move by
 * frames or seconds. Tests usually place files or stored records first, run PreInit for the local
 * save, then Init or SyncLocalCloudData for the cloud, and compare the data in memory, on disk and
 * in the backend. DataManager's state is static and not owned by the scene, so calling PreInit
 * again within a test stands for the next run of the game. Different gold amounts mark the copies
 * and show which one was kept.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Foundation;

public class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory also
    /// gets its own scene, disposed when the case ends.
    /// </summary>
    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    private static UserData Save(long stamp, long gold) => new() { timeStamp = stamp, gold = gold };

    /// <summary>
    /// Init reports its end through a callback, so the scene runs until that arrives. The three
    /// further frames give a second callback time to show up, which the count of exactly one would
    /// then catch.
    /// </summary>
    private void StartUp(Action? afterInit = null)
    {
        DataManager.PreInit();
        var done = 0;
        DataManager.Init(() => done++);
        scene.RunUntil(() => done > 0);
        scene.Frames(3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Reads the record straight from the backend's store, not through a request, so it still works
    /// while requests are set to fail or stay unanswered. Null means that nothing is stored under
    /// the key.
    /// </summary>
    private UserData? CloudSave(string id)
    {
        var record = scene.backend.GetStoredRecord(id, "UserData");
        return record == null ? null : JsonRecords.Read<UserData>(record.Value);
    }

    // local stamp (null: first start, no file), cloud stamp (null: no cloud save), offline preference, cloud wins
    public static TheoryData<long?, long?, bool, bool> Choices => new()
    {
        { null, null, false, false },      // first start on a new device
        { null, 5_000L, false, true },     // reinstall: fresh local file, cloud save exists
        { 9_000L, 9_000L, false, true },   // equal stamps: the cloud copy is taken
        { 9_000L, 8_000L, false, false },  // cloud older
        { 9_000L, 12_000L, false, true },  // cloud newer
        { 9_000L, 12_000L, true, false },  // cloud newer, but the player played offline
    };

    /// <summary>
    /// Gold is 111 in the local copy and 222 in the cloud copy. Stamps 9000 and 12000 end in 222,
    /// but the same stamps with the offline preference set end in 111. Memory and file must agree
    /// on the winner, and start-up uses the preference up whichever side wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void KeepsLocalOrCloudCopyByStamps(long? localStamp, long? cloudStamp, bool offline, bool cloudWins)
    {
        var id = scene.Login();
        // Without a local stamp no file is placed, so PreInit makes one stamped 0, and a cloud
        // stamp of 5000 is then newer.
        if (localStamp != null) scene.WriteLocalSave(Save(localStamp.Value, 111));
        if (cloudStamp != null) scene.backend.SetStoredRecord(id, "UserData", JsonRecords.Write(Save(cloudStamp.Value, 222)));
        // The extra record is stored in every row, yet it may reach userExtraData only together
        // with the cloud copy. When the local copy is kept, userExtraData has to stay null.
        scene.backend.SetStoredRecord(id, "UserExtraData", "{\"id\":\"grant-1\"}");
        if (offline) Preferences.SetInt(GameCommon.PLAYER_PREFER_OFFLINE, 1);

        StartUp();

        var expectedGold = cloudWins ? 222 : (localStamp == null ? 0 : 111);
        Assert.Equal(expectedGold, DataManager.userData.gold);
        Assert.Equal(expectedGold, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        Assert.Equal(cloudWins ? "grant-1" : null, DataManager.userExtraData?.id);
        Assert.False(Preferences.HasKey(GameCommon.PLAYER_PREFER_OFFLINE));
        Assert.True(scene.log.Has(cloudWins ? "DataManager Init use cloud" : "DataManager Init use local"));
        var cloud = CloudSave(id);
        if (cloudWins)
        {
            Assert.Equal(cloudStamp, cloud!.timeStamp); // taking the cloud copy pushes nothing
        }
        else
        {
            // The local copy was pushed, and the local file is not stamped later than the cloud.
            Assert.Equal(expectedGold, cloud!.gold);
            Assert.True(DataManager.userData.timeStamp <= cloud.timeStamp);
        }
    }

    /// <summary>
    /// PreInit alone must leave a readable file and fill in nested data such as tutData. A real
    /// stamp here would make an empty save look newer than the player's cloud save after a
    /// reinstall.
    /// </summary>
    [Fact]
    public void FirstStartCreatesTheSaveWithoutStampingIt()
    {
        DataManager.PreInit();
        Assert.True(File.Exists(scene.SavePath));
        Assert.Equal(0, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.timeStamp);
        Assert.NotNull(DataManager.userData.tutData);
    }

    /// <summary>
    /// The profile is set before the sync because a push without one leaves the public record
    /// alone. The closing request names no keys, so it returns whatever the other player is allowed
    /// to see, and that must be the public record by itself.
    /// </summary>
    [Fact]
    public void SaveIsPrivateAndOnlyThePublicProfileIsPublic()
    {
        var id = scene.Login();
        StartUp();
        DataManager.userPublicData = new UserPublicData { id = id, disPlayName = "Zoë" };
        DataManager.SyncLocalCloudData(false);
        scene.Frames(3);

        Assert.Equal(UserDataPermission.PRIVATE, scene.backend.GetStoredRecord(id, "UserData")!.Permission);
        Assert.Equal(UserDataPermission.PUBLIC, scene.backend.GetStoredRecord(id, "PublicUserData")!.Permission);
        GetUserDataResult? seen = null;
        // This service opens the same store under a different login, so it looks at the first
        // player's records as a stranger would.
        using var other = new LocalBackendService(scene.backend.store.path);
        other.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "another device", CreateAccount = true }, _ => { }, _ => { });
        scene.Frames(2);
        other.GetUserData(new GetUserDataRequest { PlayFabId = id }, r => seen = r, _ => { });
        scene.Frames(2);
        Assert.Equal(new[] { "PublicUserData" }, seen!.Data.Keys.ToArray());
    }

    /// <summary>
    /// StartUp pushes the local save here because there is no cloud save to compare it with. That
    /// push has to skip the public record while no profile is loaded, or it would replace the
    /// stored text with an empty one.
    /// </summary>
    [Fact]
    public void PushBeforeThePublicProfileExistsLeavesTheStoredOneAlone()
    {
        var id = scene.Login();
        scene.backend.SetStoredRecord(id, "PublicUserData", "{\"disPlayName\":\"kept\"}", UserDataPermission.PUBLIC);
        StartUp();
        Assert.Equal("{\"disPlayName\":\"kept\"}", scene.backend.GetStoredRecord(id, "PublicUserData")!.Value);
    }

    /// <summary>
    /// In the first case the stored text is JSON cut off in the middle. In the second the record is
    /// whole and stamped 1, older than the local 9000, but the backend is told to answer with
    /// something unparsable. By stamps alone the local copy would be pushed in the second case, so
    /// the failed read itself has to block the push, both at start-up and in the later sync.
    /// </summary>
    [Theory]
    [InlineData("record does not parse")]
    [InlineData("answer is unparsable")]
    public void UnparsableCloudSaveIsNeverOverwritten(string how)
    {
        var id = scene.Login();
        scene.WriteLocalSave(Save(9_000, 111));
        scene.backend.SetStoredRecord(id, "UserData", "{\"gold\": 999, \"timeStamp\": ");
        if (how == "answer is unparsable") scene.backend.SetStoredRecord(id, "UserData", JsonRecords.Write(Save(1, 5)));
        scene.backend.unparsableRecords = how == "answer is unparsable";
        var stored = scene.backend.GetStoredRecord(id, "UserData")!.Value;

        StartUp();
        DataManager.SyncLocalCloudData(true);
        scene.Frames(3);

        Assert.Equal(111, DataManager.userData.gold);
        Assert.Equal(stored, scene.backend.GetStoredRecord(id, "UserData")!.Value);
        Assert.Contains(scene.popups, p => p.StartsWith("User Data Fail", StringComparison.Ordinal));
        Assert.True(scene.log.Has("the cloud save does not parse"));
    }

    /// <summary>
    /// The cloud copy is newer, 20000 against 9000, but cannot be read within the limit of 2
    /// seconds. The late answer comes after 4 seconds, inside the 6 that are run, so it must
    /// neither call done a second time nor replace the 111 already in play.
    /// </summary>
    [Theory]
    [InlineData("fails")]
    [InlineData("never answers")]
    [InlineData("answers too late")]
    public void StartUpGoesOnWhenTheCloudCannotBeRead(string how)
    {
        var id = scene.Login();
        scene.WriteLocalSave(Save(9_000, 111));
        scene.backend.SetStoredRecord(id, "UserData", JsonRecords.Write(Save(20_000, 222)));
        scene.manager!.requestTimeoutSeconds = 2f;
        scene.backend.failWith = how == "fails" ? BackendErrorCode.CONNECTION_ERROR : BackendErrorCode.SUCCESS;
        scene.backend.neverAnswer = how == "never answers";
        scene.backend.answerDelaySeconds = how == "answers too late" ? 4f : 0f;

        DataManager.PreInit();
        var done = 0;
        DataManager.Init(() => done++);
        scene.Seconds(6f);
        // This sync must not push, since the two copies were never compared. The 5 seconds after
        // it outlast the 4-second answer delay, so a wrong push would have landed before the
        // check.
        DataManager.SyncLocalCloudData(false);
        scene.Seconds(5f);

        Assert.Equal(1, done);
        Assert.Equal(111, DataManager.userData.gold);
        Assert.Equal(222, CloudSave(id)!.gold); // never overwritten by a copy we could not compare
    }

    /// <summary>
    /// A stamp of 0 asks for the current game time, while any other value, 1234 here, is written as
    /// given. The comparison in ticks relies on the game clock standing still between the save and
    /// the check.
    /// </summary>
    [Fact]
    public void SavingStampsWithTheGameClockAndKeepsAGivenStamp()
    {
        DataManager.PreInit();
        GameUtil.localTimeOffet = TimeSpan.FromMinutes(5);
        DataManager.SaveLocalUserData(0, false);
        Assert.Equal(GameUtil.GetCurrentTime().Ticks, DataManager.userData.timeStamp);
        DataManager.SaveLocalUserData(1234, false);
        Assert.Equal(1234, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.timeStamp);
    }

    /// <summary>
    /// Counts the calls and runs onCall inside each one, which lets a test change the observer list
    /// or save again while the round of calls is still going on.
    /// </summary>
    private sealed class Listener : UserDataChangeObserver
    {
        public int calls;
        public Action? onCall;
        public void OnUserDataChange()
        {
            calls++;
            onCall?.Invoke();
        }
    }

    /// <summary>
    /// Only saves that pass true tell the observers, so the three saves below make two rounds. The
    /// first listener is added twice but told once, and it removes itself during that call, so it
    /// ends at 1. The other two end at 2: neither the removal nor the nested save may make the
    /// round skip or repeat anyone. The nested save passes false and starts no round of its own.
    /// </summary>
    [Fact]
    public void ObserversAreToldOnceEachAndMayLeaveOrSaveWhileTold()
    {
        DataManager.PreInit();
        var first = new Listener();
        var second = new Listener();
        var third = new Listener();
        first.onCall = () => DataManager.RemoveUserDataChangeListener(first);
        second.onCall = () => { if (second.calls == 1) DataManager.SaveLocalUserData(0, false); };
        DataManager.AddUserDataChangeListener(first);
        DataManager.AddUserDataChangeListener(first);
        DataManager.AddUserDataChangeListener(second);
        DataManager.AddUserDataChangeListener(third);

        DataManager.SaveLocalUserData(0, true);
        DataManager.SaveLocalUserData(0, false);
        DataManager.SaveLocalUserData(0, true);

        Assert.Equal((1, 2, 2), (first.calls, second.calls, third.calls));
    }

    /// <summary>
    /// PreInit drops listeners added before it, so code that wants to hear of changes has to
    /// register after PreInit, and again after each later one.
    /// </summary>
    [Fact]
    public void StartUpEmptiesTheObserverList()
    {
        var listener = new Listener();
        DataManager.AddUserDataChangeListener(listener);
        DataManager.PreInit();
        DataManager.SaveLocalUserData(0, true);
        Assert.Equal(0, listener.calls);
    }

    /// <summary>
    /// With no new save present, the old file is read and its values are written to the new path.
    /// The old bytes stay unchanged, so both files exist at the second PreInit, and gold 5 instead
    /// of 4321 shows which one is preferred. A successful migration does not count as a data error.
    /// </summary>
    [Fact]
    public void OldSaveIsMigratedOnceAndLeftInPlace()
    {
        var legacy = RecordFiles.LegacySave(JsonRecords.Write(new UserData { gold = 4321, gem = 12, firstTimeOpen = false }));
        File.WriteAllBytes(GameCommon.LOCAL_USER_DATA_FILE_PATH, legacy);

        DataManager.PreInit();

        Assert.Equal((4321L, 12), (DataManager.userData.gold, DataManager.userData.gem));
        Assert.False(DataManager.isDataError);
        Assert.Equal(4321, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        Assert.Equal(legacy, File.ReadAllBytes(GameCommon.LOCAL_USER_DATA_FILE_PATH));

        // The next start reads the new file only.
        DataManager.userData.gold = 5;
        DataManager.SaveLocalUserData(0, false);
        DataManager.PreInit();
        Assert.Equal(5, DataManager.userData.gold);
    }

    /// <summary>
    /// An old save that yields no record earns the player a fixed start: 1000 gems, 100000 gold,
    /// the starter pack, a battle count of 4 and firstTimeOpen off. The empty file can be read but
    /// holds no text, while the one cut to 40 bytes cannot be read to its end.
    /// </summary>
    [Theory]
    [InlineData("empty content")]
    [InlineData("damaged stream")]
    public void OldSaveWithoutARecordGetsTheMakeUpStart(string how)
    {
        var bytes = how == "empty content" ? RecordFiles.LegacySave("") : RecordFiles.LegacySave("{}")[..40];
        File.WriteAllBytes(GameCommon.LOCAL_USER_DATA_FILE_PATH, bytes);

        DataManager.PreInit();

        var u = IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!;
        Assert.Equal((1000, 100000L, true, 4, false), (u.gem, u.gold, u.isHaveStarterPack, u.gameStatistic!.battleCount, u.firstTimeOpen));
        Assert.True(DataManager.isDataError);
        // An old save holding no record stays where it was; a damaged one is kept aside as it was.
        var kept = how == "empty content" ? GameCommon.LOCAL_USER_DATA_FILE_PATH : Assert.Single(Directory.GetFiles(scene.dir, "userData.dat.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Bringing the old file back must not earn the grant again. Everything whose name starts with
    /// userDataNew.dat is deleted, so the memory of the grant has to lie outside those files. The
    /// second start therefore gives 0 gems and 0 gold.
    /// </summary>
    [Theory]
    [InlineData("empty content")]
    [InlineData("damaged stream")]
    public void TheMakeUpStartIsGivenOncePerDataFolder(string how)
    {
        var bytes = how == "empty content" ? RecordFiles.LegacySave("") : RecordFiles.LegacySave("{}")[..40];
        File.WriteAllBytes(GameCommon.LOCAL_USER_DATA_FILE_PATH, bytes);
        DataManager.PreInit();
        Assert.Equal(1000, DataManager.userData.gem);

        // The new save lost (deleted by hand, or never written), with the old file or a fresh copy of it back.
        foreach (var f in Directory.GetFiles(scene.dir, "userDataNew.dat*")) File.Delete(f);
        File.WriteAllBytes(GameCommon.LOCAL_USER_DATA_FILE_PATH, bytes);
        // Cleared by hand so that the last check shows the second PreInit setting it again, not a
        // value left from the first.
        DataManager.isDataError = false;
        DataManager.PreInit();

        Assert.Equal((0, 0L, false), (DataManager.userData.gem, DataManager.userData.gold, DataManager.userData.isHaveStarterPack));
        Assert.Equal(0, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gem);
        Assert.True(DataManager.isDataError);
    }

    // what, the damage done to the newest save (null: the file is gone), whether it is set aside
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "truncated", (Func<byte[], byte[]?>)(b => b[..(b.Length / 3)]), true },
        new object[] { "not Base64", (Func<byte[], byte[]?>)(b => { var c = (byte[])b.Clone(); c[5] = (byte)'!'; c[6] = (byte)'*'; return c; }), true },
        new object[] { "bad padding", (Func<byte[], byte[]?>)(_ => RecordFiles.LengthPrefixed(Convert.ToBase64String(new byte[48]))), true },
        new object[] { "bad JSON", (Func<byte[], byte[]?>)(_ => RecordFiles.Encrypted("{\"gold\":")), true },
        new object[] { "wrong types", (Func<byte[], byte[]?>)(_ => RecordFiles.Encrypted("{\"gold\":{\"a\":1}}")), true },
        // A run that set the damaged file aside and stopped before writing the restored one back.
        new object[] { "missing beside its backup", (Func<byte[], byte[]?>)(_ => null), false },
        // Holds no record: nothing in it to keep, but the backup is the last real save.
        new object[] { "holds null", (Func<byte[], byte[]?>)(_ => RecordFiles.Encrypted("null")), false },
    };

    /// <summary>
    /// Save 100 is backed up before 200 is written, so the backup is older but whole. Each row then
    /// spoils or removes the file holding 200, and PreInit has to come back with 100 and write it
    /// to the save path. Where setAside is false, no damaged copy may appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedSaveIsSetAsideAndTheBackupTaken(string what, Func<byte[], byte[]?> damage, bool setAside)
    {
        scene.WriteLocalSave(Save(100, 100));
        IOUtilities.BackUpRecord<UserData>(scene.SavePath);
        scene.WriteLocalSave(Save(200, 200));
        var damaged = damage(File.ReadAllBytes(scene.SavePath));
        if (damaged == null) File.Delete(scene.SavePath);
        else File.WriteAllBytes(scene.SavePath, damaged);

        DataManager.PreInit();

        Assert.Equal(100, DataManager.userData.gold);
        Assert.Equal(100, DataManager.userData.timeStamp); // restored as it was, so a newer cloud copy still wins
        Assert.Equal(100, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        DataManager.SaveLocalUserData(0, false);
        // The backup still holds the restored save after the next write, never a fresh one.
        Assert.Equal(100, IOUtilities.LoadFromBinary(IOUtilities.BackupPath(scene.SavePath), new UserData())!.gold);
        var aside = Directory.GetFiles(scene.dir, "userDataNew.dat.damaged-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        if (setAside)
        {
            Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
            Assert.True(scene.log.Has("Save file unreadable"), what);
        }
    }

    /// <summary>
    /// PreInit has to move the odd entry away without reading through it. The file called elsewhere
    /// holds 300, so seeing 300 instead of the backup's 100 would mean that the link was followed.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("link")]
    public void SomethingElseInPlaceOfTheSaveIsSetAsideAndTheBackupTaken(string kind)
    {
        scene.WriteLocalSave(Save(100, 100));
        IOUtilities.BackUpRecord<UserData>(scene.SavePath);
        var elsewhere = Path.Combine(scene.dir, "elsewhere.dat");
        File.Move(scene.SavePath, elsewhere);
        IOUtilities.SaveToBinary(elsewhere, Save(300, 300), 1);
        var elsewhereBytes = File.ReadAllBytes(elsewhere);
        RecordFiles.PlaceOddEntry(kind, scene.SavePath, elsewhere);

        // Opening a named pipe for reading can wait for a writer without end, so a PreInit that
        // opened this entry would hang rather than fail.
        RecordFiles.WithoutWaitingOn(scene.SavePath, DataManager.PreInit);

        Assert.Equal(100, DataManager.userData.gold);
        Assert.Equal(100, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        // Searches all entries and not just files, because the thing set aside may be a folder. It
        // must keep its kind, a link staying a link, and the link's target must keep its bytes.
        var aside = Assert.Single(Directory.GetFileSystemEntries(scene.dir, "userDataNew.dat.damaged-*"));
        Assert.Equal(kind == "folder", Directory.Exists(aside));
        Assert.Equal(kind == "link", new FileInfo(aside).LinkTarget != null);
        Assert.Equal(elsewhereBytes, File.ReadAllBytes(elsewhere));
    }

    /// <summary>
    /// With nothing to restore, play starts from gold 0. Each unreadable file is kept, so a bad
    /// backup raises the count from 1 to 2. Two saves follow because the second one overwrites a
    /// file from this run, and neither may touch the copies set aside.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamagedSaveWithoutGoodBackupGoesOnWithAFreshSave(bool damagedBackup)
    {
        var damaged = RecordFiles.LengthPrefixed("garbage");
        File.WriteAllBytes(scene.SavePath, damaged);
        if (damagedBackup) File.WriteAllBytes(IOUtilities.BackupPath(scene.SavePath), damaged);

        DataManager.PreInit();
        Assert.Equal(0, DataManager.userData.gold);
        DataManager.userData.gold = 9;
        DataManager.SaveLocalUserData(0, false);
        DataManager.SaveLocalUserData(0, false);

        var aside = Directory.GetFiles(scene.dir, "*.damaged-*");
        Assert.Equal(damagedBackup ? 2 : 1, aside.Length);
        Assert.All(aside, f => Assert.Equal(damaged, File.ReadAllBytes(f)));
        Assert.Equal(9, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
    }

    /// <summary>
    /// Stamps would choose wrongly here: the fresh save is stamped by the game clock, later than
    /// the cloud's 5000, and the offline preference would favour it too. StartUp runs PreInit again
    /// and finds a readable file, so only the RECOVERED_FRESH_SAVE preference still tells of the
    /// damage, and it has to outrank both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshSaveAfterDamageNeverWinsOverTheCloudByItsStamps(bool playedOffline)
    {
        var id = scene.Login();
        scene.backend.SetStoredRecord(id, "UserData", JsonRecords.Write(Save(5_000L, 222)));
        File.WriteAllBytes(scene.SavePath, RecordFiles.LengthPrefixed("garbage"));
        DataManager.PreInit();
        // Play on the fresh save first: its stamps are now newer than the cloud's.
        DataManager.userData.gold = 9;
        DataManager.SaveLocalUserData(0, false);
        if (playedOffline) Preferences.SetInt(GameCommon.PLAYER_PREFER_OFFLINE, 1);

        StartUp();

        Assert.Equal(222, DataManager.userData.gold);
        Assert.False(Preferences.HasKey(DataManager.RECOVERED_FRESH_SAVE));
        // Once compared, the flag is gone: the next start-up follows the stamps again.
    }

    /// <summary>
    /// The file decodes without an error, but to JSON null, and there is no backup beside it.
    /// PreInit must still supply a complete record, or the first use of tutData would fail.
    /// </summary>
    [Fact]
    public void SaveHoldingNullGoesOnWithAFreshSave()
    {
        File.WriteAllBytes(scene.SavePath, RecordFiles.Encrypted("null"));
        DataManager.PreInit();
        Assert.NotNull(DataManager.userData.tutData);
        Assert.True(scene.log.Has("DataManager LoadLocalUserData null"));
    }

    /// <summary>
    /// A folder sitting on the temporary file's name makes each write fail. Every failure raises
    /// OnSaveFailed, lastSaveError keeps the latest reason, and the next good write sets it back to
    /// null. The save and its backup both stay at 50, since the backup is taken from the file on
    /// disk and not from the new data.
    /// </summary>
    [Fact]
    public void UnwritableSaveIsReportedAndKeepsTheOldFileAndItsBackup()
    {
        scene.WriteLocalSave(Save(1, 50));
        DataManager.PreInit();
        var reasons = new List<string>();
        DataManager.OnSaveFailed += reasons.Add;
        var blocker = scene.SavePath + ".tmp";
        Directory.CreateDirectory(blocker); // the temporary file cannot be created
        DataManager.userData.gold = 60;
        DataManager.SaveLocalUserData(0, false);
        DataManager.SaveLocalUserData(0, false);

        Assert.True(scene.log.Has("Save not written"));
        Assert.Equal(2, reasons.Count);
        Assert.Equal(reasons[^1], DataManager.lastSaveError);
        Assert.Contains(Path.GetFileName(blocker), DataManager.lastSaveError);
        Assert.Equal(50, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        Assert.Equal(50, IOUtilities.LoadFromBinary(IOUtilities.BackupPath(scene.SavePath), new UserData())!.gold);

        Directory.Delete(blocker);
        DataManager.SaveLocalUserData(0, false);
        Assert.Null(DataManager.lastSaveError);
        Assert.Equal(60, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
        // The event is static and would keep the handler after this test. Removing it works
        // because two delegates for the same list's Add compare as equal.
        DataManager.OnSaveFailed -= reasons.Add;
    }

    private long GoldIn(string path)
    {
        // What the writer thread still holds is on disk first.
        DataManager.FinishPendingSaves();
        return IOUtilities.LoadFromBinary(path, new UserData())!.gold;
    }

    /// <summary>A cleared wave as the battle writes it: a new best wave, then the wave's income, in one frame.</summary>
    private void ClearWave(long gold)
    {
        // Gold ends one higher than the argument, so ClearWave(10) leaves 11 in the save. The 10
        // in between is half a wave and must not end up in the backup.
        DataManager.userData.gold = gold;
        DataManager.SaveLocalUserData(0, false);
        DataManager.userData.gold = gold + 1;
        DataManager.SaveLocalUserData(0, false);
    }

    /// <summary>
    /// A backup taken before every write would hold 10 after the first wave. Instead the first
    /// write of a run takes one, here of 5, and writes close behind it do not. Saving 20 after a
    /// pause moves 11 into the backup, and saving 21 at once leaves it there. The results must be
    /// the same when a writer thread does the work.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackupHoldsAnEarlierMomentThanTheSaveAcrossWavesAndRestarts(bool onWriterThread)
    {
        scene.WriteLocalSave(Save(1, 5));
        DataManager.PreInit();
        if (onWriterThread) DataManager.StartWriterThread(scene.engine);
        var backup = IOUtilities.BackupPath(scene.SavePath);

        ClearWave(10);
        Assert.Equal((11L, 5L), (GoldIn(scene.SavePath), GoldIn(backup)));
        scene.Seconds(30);
        DataManager.userData.gold = 20;
        DataManager.SaveLocalUserData(0, false);
        // A kill here leaves two whole files of two different waves.
        Assert.Equal((20L, 11L), (GoldIn(scene.SavePath), GoldIn(backup)));
        DataManager.userData.gold = 21;
        DataManager.SaveLocalUserData(0, false);
        Assert.Equal((21L, 11L), (GoldIn(scene.SavePath), GoldIn(backup)));

        // The next run backs up the save it started from.
        DataManager.PreInit();
        // No scene time has passed since 21 was saved, so it is the restart, not a pause, that
        // lets this wave's first write back up 21.
        ClearWave(30);
        Assert.Equal((31L, 21L), (GoldIn(scene.SavePath), GoldIn(backup)));
    }

    /// <summary>
    /// The garbage is put in place just before a pause long enough for the next write to take a new
    /// backup. That write must check the file before copying it. The backup stays at 5 because the
    /// save holding 11 was overwritten and is gone.
    /// </summary>
    [Fact]
    public void ASaveDamagedDuringTheRunIsSetAsideAndNeverBecomesTheBackup()
    {
        scene.WriteLocalSave(Save(1, 5));
        DataManager.PreInit();
        ClearWave(10);
        var garbage = RecordFiles.LengthPrefixed("garbage");
        File.WriteAllBytes(scene.SavePath, garbage);
        scene.Seconds(30);

        ClearWave(20);

        Assert.Equal((21L, 5L), (GoldIn(scene.SavePath), GoldIn(IOUtilities.BackupPath(scene.SavePath))));
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(Directory.GetFiles(scene.dir, "userDataNew.dat.damaged-*"))));
    }

    [Fact]
    public void WipeDeletesLocalDataButKeepsBackendRecordsAndPreferences()
    {
        var id = scene.Login();
        StartUp();
        Preferences.SetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID, id);
        Directory.CreateDirectory(Path.Combine(scene.dir, "cache", "deep"));
        File.WriteAllText(Path.Combine(scene.dir, "cache", "deep", "x.txt"), "x");

        DataManager.RemoveAllLocalGameData();

        // Comparing the whole listing also catches leftovers, such as an emptied cache folder. The
        // backend folder and the preferences remain, so the player's cloud save can still be found
        // after a wipe.
        Assert.Equal(new[] { ".loneturret-data", "backend", "preferences.txt" }, Directory.GetFileSystemEntries(scene.dir).Select(Path.GetFileName).Order().ToArray());
        Assert.NotNull(scene.backend.GetStoredRecord(id, "UserData"));
    }

    /// <summary>
    /// The trailing slash is tried as well because a plain text comparison with the home path would
    /// miss it. The parent of the home folder is refused since wiping it would take the home folder
    /// along.
    /// </summary>
    [Fact]
    public void WipeRefusesFoldersThatAreNotTheGamesOwn()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.False(DataManager.IsSafeToWipe(""));
        Assert.False(DataManager.IsSafeToWipe("/"));
        Assert.False(DataManager.IsSafeToWipe(home));
        Assert.False(DataManager.IsSafeToWipe(home + "/"));
        Assert.False(DataManager.IsSafeToWipe(Path.GetDirectoryName(home)!));
        Assert.True(DataManager.IsSafeToWipe(scene.dir));
    }

    // what the data folder is, whether the wipe goes ahead
    [Theory]
    [InlineData("a link to a fake home", false)]
    [InlineData("a given folder that already held other things", false)]
    [InlineData("a game-named folder reached through a linked parent", true)]
    [InlineData("a given folder holding links to a fake home", true)]
    public void WipeStaysInsideTheGamesOwnFolderAndNeverFollowsALink(string what, bool wiped)
    {
        // The fake home lies inside the scene folder, so a wipe that went through a link would
        // cost only this letter, which has to survive in all four cases.
        var fakeHome = Path.Combine(scene.dir, "home");
        var letter = Path.Combine(fakeHome, "Documents", "letter.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(letter)!);
        File.WriteAllText(letter, "dear");
        var data = Path.Combine(scene.dir, "game");
        switch (what)
        {
            // The name is the game's, but the folder itself is a link, so its content belongs to
            // the fake home and the wipe is refused.
            case "a link to a fake home":
                data = Path.Combine(scene.dir, "share", "LoneTurret");
                Directory.CreateDirectory(Path.GetDirectoryName(data)!);
                Directory.CreateSymbolicLink(data, fakeHome);
                break;
            // The folder held notes.txt before DataFolder.Set saw it and does not carry the game's
            // name, so nothing marks it as the game's own.
            case "a given folder that already held other things":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");
                break;
            // Only the parent is a link here. The folder is a real one with the game's name, so
            // the wipe goes ahead although it already held a file.
            case "a game-named folder reached through a linked parent":
                Directory.CreateDirectory(Path.Combine(scene.dir, "real", "LoneTurret"));
                Directory.CreateSymbolicLink(Path.Combine(scene.dir, "via"), Path.Combine(scene.dir, "real"));
                data = Path.Combine(scene.dir, "via", "LoneTurret");
                File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");
                break;
            default:
                // Set is called while the folder is still new and creates it, so the folder counts
                // as the game's own when Set meets it again below, now with content. One link lies
                // at the top and one a level deeper, to check that neither is entered.
                DataFolder.Set(data);
                Directory.CreateSymbolicLink(Path.Combine(data, "linked home"), fakeHome);
                Directory.CreateDirectory(Path.Combine(data, "cache"));
                Directory.CreateSymbolicLink(Path.Combine(data, "cache", "deeper"), fakeHome);
                break;
        }
        DataFolder.Set(data);
        File.WriteAllText(Path.Combine(data, "userDataNew.dat"), "save");

        DataManager.RemoveAllLocalGameData();

        Assert.Equal(!wiped, File.Exists(Path.Combine(data, "userDataNew.dat")));
        Assert.Equal(!wiped, scene.log.Has("RemoveAllLocalGameData refused"));
        Assert.Equal("dear", File.ReadAllText(letter));
        // The data folder is static state, so it is pointed back at the scene's folder before the
        // scene is disposed.
        DataFolder.Set(scene.dir);
    }

    /// <summary>
    /// The reset replaces the cloud save alone: the stored gold becomes 0 while the file keeps 111.
    /// The callback arrives as frames run, so the test waits for it before reading the record.
    /// </summary>
    [Fact]
    public void DebugResetPushesAFreshSaveWithoutWritingTheLocalFile()
    {
        var id = scene.Login();
        scene.WriteLocalSave(Save(9_000, 111));
        DataManager.PreInit();
        var confirmed = false;
        DataManager.ResetLocalAndCloud(() => confirmed = true);
        scene.RunUntil(() => confirmed);
        Assert.Equal(0, CloudSave(id)!.gold);
        Assert.Equal(111, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.gold);
    }
}
