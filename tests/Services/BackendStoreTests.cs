/*
 * Logs in through a SaveScene's manager while the SQLite store beneath it is replaced, corrupted,
 * locked or fed with old JSON files, then checks the result through the service, on disk and over
 * separate connections. Old JSON files are moved in when the store is first used, not when the
 * service is built, so tests lay them down before the first Login. A login of (null, COMMON) is
 * how an unusable store looks to the game, (true, null) is a new account and (false, null) an
 * existing one. Raw connections turn pooling off, so that disposing them really closes the file.
 */
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;
using Microsoft.Data.Sqlite;

namespace LoneTurret.Tests.Services;

/// <summary>The store file itself: shared, locked, damaged, and the JSON records of older builds.</summary>
public class BackendStoreTests : IDisposable
{
    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    private string Folder => Path.Combine(scene.dir, LocalBackendService.FOLDER_NAME);
    private string StorePath => scene.backend.store.path;

    /// <summary>
    /// Both values stay null unless a callback runs within the 1.5 seconds of scene time.
    /// </summary>
    private (bool? created, PLAYFAB_ERROR? error) Login()
    {
        bool? created = null;
        PLAYFAB_ERROR? error = null;
        scene.manager!.Login(LOGIN_TYPE.DEVICE_ID, c => created = c, e => error = e);
        scene.Seconds(1.5f);
        return (created, error);
    }

    /// <summary>
    /// Counts over its own connection, past the service. A table name cannot be an SQL parameter
    /// and is joined into the text, so pass only fixed names. SQLite returns the count as a long,
    /// hence the cast and the 1L and 2L in the callers.
    /// </summary>
    private static long Count(string store, string table)
    {
        using var db = new SqliteConnection("Data Source=" + store + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT count(*) FROM " + table;
        return (long)command.ExecuteScalar()!;
    }

    // Whatever sits at the store's place, the game plays offline and the file stays exactly as it was.
    [Theory]
    [InlineData("text")]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("another program's database")]
    [InlineData("damaged pages")]
    public void AStoreThatCannotBeUsedMeansOfflineAndIsLeftAsItIs(string kind)
    {
        // The store has not been used yet, so its folder may not exist.
        Directory.CreateDirectory(Folder);
        switch (kind)
        {
            case "text":
                File.WriteAllText(StorePath, "these are not the records you are looking for");
                break;
            case "folder":
            case "link":
                RecordFiles.PlaceOddEntry(kind, StorePath, Path.Combine(scene.dir, "elsewhere.db"));
                break;
            case "another program's database":
                using (var db = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
                {
                    db.Open();
                    using var command = db.CreateCommand();
                    // A healthy SQLite file with foreign tables: it opens without error, so it has
                    // to be told apart by its content.
                    command.CommandText = "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('keep me')";
                    command.ExecuteNonQuery();
                }
                break;
            default:
                // Makes a genuine store first, then closes it so that its bytes can be rewritten.
                Assert.Equal((true, (PLAYFAB_ERROR?)null), Login());
                scene.backend.store.Dispose();
                var bytes = File.ReadAllBytes(StorePath);
                // Leaves the first 4096 bytes alone. SQLite's file header lies there, so the file
                // still passes for a database and the damage shows only further in.
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = 0x5A;
                File.WriteAllBytes(StorePath, bytes);
                break;
        }
        // Null for a folder or a link, where there are no regular file contents to compare.
        var before = LocalFiles.KindOf(StorePath) == FileEntryKind.REGULAR ? File.ReadAllBytes(StorePath) : null;
        // A new service, because in the damaged pages case the scene's own one has already opened
        // the store and been disposed.
        using var fresh = new LocalBackendService(StorePath);
        scene.manager!.Backend = fresh;

        Assert.Equal((null, PLAYFAB_ERROR.COMMON), Login());
        // The second attempt must fail in the same way without logging the damage again, which the
        // count of 1 below checks.
        Assert.Equal((null, PLAYFAB_ERROR.COMMON), Login());

        Assert.True(scene.log.Has("cannot be used"), "no line says why the backend is offline");
        Assert.Equal(1, scene.log.Count(fresh.store.Damage!));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(StorePath));
        // A folder must still be there, and nothing else may have been turned into one.
        Assert.Equal(kind == "folder", Directory.Exists(StorePath));
    }

    [Fact]
    public void ALockedStoreFailsRequestsOnlyWhileTheLockIsHeld()
    {
        Assert.Equal((true, (PLAYFAB_ERROR?)null), Login());
        using (var other = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            // Holds the write lock until the connection closes. In write-ahead mode this still
            // lets others read, so the login fails because it needs to write.
            command.CommandText = "BEGIN EXCLUSIVE";
            command.ExecuteNonQuery();
            Assert.Equal((null, PLAYFAB_ERROR.COMMON), Login());
            Assert.True(scene.log.Has("is locked by another process"));
        }
        // Leaving the using block closed the connection and rolled its transaction back. The same
        // service must now find the first account again, without being reopened.
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
    }

    [Fact]
    public void TheStoreIsWriteAheadLoggedAndSharedByTwoServices()
    {
        var id = scene.Login();
        using var second = new LocalBackendService(StorePath);
        second.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "second device", CreateAccount = true }, _ => { }, _ => { });
        scene.Frames(2);
        second.UpdateUserData(new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":5}" } }, _ => { }, _ => { });
        scene.Frames(2);
        Assert.NotEqual(id, second.SignedInPlayFabId);
        // Written through the second service and read through the first, so both work on one file
        // and neither answers from a copy of its own.
        Assert.Equal("{\"gold\":5}", scene.backend.GetStoredRecord(second.SignedInPlayFabId!, "UserData")!.Value);
        using var db = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        // Write-ahead mode is recorded in the database file, so a new connection reports what the
        // store set.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    /// <summary>
    /// Writes one old player file and returns its id, which is also the file name. Without an
    /// argument the file holds a private UserData record (permission 0) and a public PublicUserData
    /// record (permission 1); otherwise the given text is written as it is. No device is linked to
    /// the player: a caller that wants that writes accounts.json itself.
    /// </summary>
    private string WriteLegacyPlayer(string? file = null)
    {
        const string id = "00112233445566AA";
        Directory.CreateDirectory(Path.Combine(Folder, "players"));
        File.WriteAllText(Path.Combine(Folder, "players", id + ".json"), file ??
            "{\"created\":\"2025-01-02T03:04:05Z\",\"email\":null,\"dataVersion\":3,\"data\":{" +
            "\"UserData\":{\"Value\":\"{\\\"gold\\\":4242}\",\"Permission\":0,\"LastUpdated\":\"2025-02-01T00:00:00Z\"}," +
            "\"PublicUserData\":{\"Value\":\"{\\\"disPlayName\\\":\\\"Old\\\"}\",\"Permission\":1,\"LastUpdated\":\"2025-02-01T00:00:00Z\"}}}");
        return id;
    }

    [Fact]
    public void RecordsOfAnOlderBuildAreMovedInOnceAndKept()
    {
        var id = WriteLegacyPlayer();
        File.WriteAllText(Path.Combine(Folder, "accounts.json"), "{\"" + Platform.DeviceId + "\":\"" + id + "\"}");
        File.WriteAllText(Path.Combine(Folder, "title.json"), "{\"configVerAndroid\":\"7\"}");

        // False, not true: the device is recognised through the old account list and gets no new
        // account.
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
        Assert.Equal(id, scene.backend.SignedInPlayFabId);
        Assert.Equal("{\"gold\":4242}", scene.backend.GetStoredRecord(id, "UserData")!.Value);
        Assert.Equal(UserDataPermission.PUBLIC, scene.backend.GetStoredRecord(id, "PublicUserData")!.Permission);
        Dictionary<string, string>? title = null;
        scene.manager!.GetTitleData(new List<string> { "configVerAndroid" }, t => title = t);
        scene.Frames(2);
        Assert.Equal("7", title!["configVerAndroid"]);

        // The old files stay, and a second look at the store moves nothing in twice.
        File.WriteAllText(Path.Combine(Folder, "title.json"), "{\"configVerAndroid\":\"8\"}");
        using var again = new LocalBackendService(StorePath);
        // Makes the new service use the store, which is its chance to import again, and adds a
        // second title entry.
        again.SetTitleData("other", "x");
        Assert.True(File.Exists(Path.Combine(Folder, "accounts.json")));
        Assert.Equal(1, scene.log.Count("moved into the store"));
        // The two rows are configVerAndroid from the first import and "other" from just now.
        Assert.Equal(2L, Count(StorePath, "title_data"));
    }

    // The list of device accounts is lost while a player's records survive: the player's device must not
    // get a fresh account (whose empty cloud save would win nothing but would leave the old one behind).
    [Theory]
    [InlineData("empty")]
    [InlineData("not JSON")]
    [InlineData("no account")]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void ADamagedAccountListIsSetAsideAndMakesNoNewAccount(string how)
    {
        var id = WriteLegacyPlayer();
        var accounts = Path.Combine(Folder, "accounts.json");
        // "missing" matches no case, so the player file is then left without any account list.
        switch (how)
        {
            case "empty": File.WriteAllText(accounts, ""); break;
            case "not JSON": File.WriteAllText(accounts, "{\"dev"); break;
            case "no account": File.WriteAllText(accounts, "{}"); break;
            case "folder":
            case "pipe":
                RecordFiles.PlaceOddEntry(how, accounts, "");
                break;
        }

        RecordFiles.WithoutWaitingOn(accounts, () => Assert.Equal((null, PLAYFAB_ERROR.COMMON), Login()));

        Assert.True(scene.log.Has("Backend accounts damaged"));
        // Only the old player is in the table: the refused login added none.
        Assert.Equal(1L, Count(StorePath, "players"));
        Assert.Equal("{\"gold\":4242}", scene.backend.GetStoredRecord(id, "UserData")!.Value);
        // With "missing" there is nothing to set aside, and a folder stays where it is, as the
        // check after next confirms.
        var setAside = how is "empty" or "not JSON" or "no account" or "pipe";
        Assert.Equal(setAside, File.Exists(accounts + LegacyJsonImport.DAMAGED_SUFFIX) || Directory.Exists(accounts + LegacyJsonImport.DAMAGED_SUFFIX));
        Assert.Equal(how == "folder", Directory.Exists(accounts));

        // Links the device to the surviving player by hand, after which the login that was refused
        // above finds the old account.
        scene.backend.RepairCustomIdLink(Platform.DeviceId, id);
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
        Assert.Equal(id, scene.backend.SignedInPlayFabId);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void SomethingElseInPlaceOfTheAccountsFileIsNeverOpened(string kind)
    {
        Directory.CreateDirectory(Folder);
        var accounts = Path.Combine(Folder, "accounts.json");
        RecordFiles.PlaceOddEntry(kind, accounts, "");
        // Unlike the test above, there are no old player files, so no account could be lost and
        // the login may create a new one.
        RecordFiles.WithoutWaitingOn(accounts, () => Assert.Equal((true, (PLAYFAB_ERROR?)null), Login()));
        Assert.Equal(kind == "folder", Directory.Exists(accounts));
    }

    /// <summary>
    /// Text that does not parse, JSON that parses but has no data, and an empty file must all be
    /// treated alike.
    /// </summary>
    [Theory]
    [InlineData("{{{")]
    [InlineData("{\"data\":null}")]
    [InlineData("")]
    public void ADamagedPlayerFileIsSetAsideAndReported(string content)
    {
        var id = WriteLegacyPlayer(content);
        File.WriteAllText(Path.Combine(Folder, "accounts.json"), "{\"" + Platform.DeviceId + "\":\"" + id + "\"}");
        // The account list is intact, so the device keeps its account even though that player's
        // records could not be read.
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
        Assert.Null(scene.backend.GetStoredRecord(id, "UserData"));
        var file = Path.Combine(Folder, "players", id + ".json");
        Assert.False(File.Exists(file));
        // The damaged text must survive unchanged under the new name, so that it can still be
        // examined or recovered.
        Assert.Equal(content, File.ReadAllText(file + LegacyJsonImport.DAMAGED_SUFFIX, Encoding.UTF8));
        Assert.True(scene.log.Has("a player's records do not parse"));
    }
}
