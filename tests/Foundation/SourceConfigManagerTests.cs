/*
 * Exercises SourceConfigManager, which takes the game and common config trees from built-in
 * assets, a local cache or backend title data. The constructor writes assets with recognisable
 * numbers: version 50 with 100 gold for the current trees, 77 with 700 for the test trees. Remote
 * cases set title data, load the local trees first and then let the simulated backend answer.
 * Results are read back from static state, the cache file and the scene's popups, log and
 * requests. In a start-up, SetConfigOption and DataManager.PreInit come before ProcessLocalConfig,
 * and Process comes last.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Foundation;

public class SourceConfigManagerTests : IDisposable
{
    private readonly SaveScene scene = new();
    private readonly string assets;
    /// <summary>
    /// Calls of the callback given to Process: 1 means start-up went on, 0 that it was held back.
    /// </summary>
    private int completions;

    public SourceConfigManagerTests()
    {
        assets = Path.Combine(scene.dir, "assets");
        WriteAsset("Configs/GameConfig", "{\"ConfigVer\":50}");
        WriteAsset("Configs/CommonConfig", "{\"startGold\":100}");
        WriteAsset("ConfigsTest/GameConfig", "{\"ConfigVer\":77}");
        WriteAsset("ConfigsTest/CommonConfig", "{\"startGold\":700}");
        // Both settings are static and outlive the instance, so each test case sets them again.
        Resources.AssetRoot = assets;
        Platform.AppVersion = "1.0.2";
    }

    public void Dispose() => scene.Dispose();

    private void WriteAsset(string name, string text)
    {
        var file = Path.Combine(assets, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Pair(60, "1.0.1") gives {"ConfigVer":60,"GameVer":"1.0.1"}. Without a list the GameVer key
    /// is absent, not empty, and the pair then names no accepted application versions.
    /// </summary>
    private static string Pair(int version, string? gameVer = null) =>
        "{\"ConfigVer\":" + version + (gameVer == null ? "" : ",\"GameVer\":\"" + gameVer + "\"") + "}";

    private ConfigStrHolder Cache() => IOUtilities.LoadFromBinary(GameCommon.LOCAL_CONFIG_FILE_PATH_NEW, new ConfigStrHolder())!;

    /// <summary>
    /// Runs a whole start-up. The local trees are loaded before Process, so a remote version is
    /// weighed against 50, and the simulated second leaves time for both the version answer and the
    /// pair.
    /// </summary>
    private void StartUp(CONFIG_SOURCE source, CONFIG_TYPE type)
    {
        scene.Login();
        SourceConfigManager.SetConfigOption(source, type);
        DataManager.PreInit();
        SourceConfigManager.ProcessLocalConfig();
        SourceConfigManager.Process(() => completions++);
        scene.Seconds(1f);
    }

    private sealed class Observer : ConfigObserver
    {
        public int calls;
        public void ConfigUpdateEvent() => calls++;
    }

    /// <summary>
    /// Completion is asserted straight after Process without advancing the scene, so a local source
    /// must finish synchronously, and the backend must have seen no request.
    /// </summary>
    [Fact]
    public void LocalTestTreesComeFromTheTestAssetsAndCompleteAtOnce()
    {
        var observer = new Observer();
        SourceConfigManager.AdsObserver(observer);
        SourceConfigManager.SetConfigOption(CONFIG_SOURCE.LOCAL, CONFIG_TYPE.TEST);
        DataManager.PreInit();

        SourceConfigManager.ProcessLocalConfig();
        SourceConfigManager.Process(() => completions++);

        Assert.Equal((77, 700), (SourceConfigManager.gameConfig.ConfigVer, SourceConfigManager.commonConfig.startGold));
        Assert.Equal(2, observer.calls);
        Assert.Equal(1, completions);
        Assert.Equal(77, JsonRecords.Read<GameConfig>(Cache().gamePlayConfigStr).ConfigVer);
        Assert.Empty(scene.backend.requests);
    }

    // saved version 50 against the version answer; the pair's own version and accepted versions; what ends up saved
    public static TheoryData<string, int?, string?, int, bool> Gate => new()
    {
        { "60", 60, null, 60, false },            // newer pair, accepted
        { "60", 59, null, 50, false },            // pair does not match the announced version: rejected
        { "50", null, null, 50, false },          // same version: nothing fetched
        { "40", null, null, 50, false },          // older version: nothing fetched
        { "60", 60, "1.0.1,1.0.2", 60, false },   // this application is in the list
        { "60", 60, "1.0.1, 1.0.2", 50, true },   // " 1.0.2" is not "1.0.2": update required
    };

    /// <summary>
    /// Start-up has loaded version 50, so 60 leads to a fetch while 50 and 40 do not. The fetched
    /// pair must carry the announced version (59 against 60 is refused) and, if it lists
    /// application versions, 1.0.2 must be among them. Either refusal leaves 50 in the user data
    /// and in the save file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gate))]
    public void NewerRemoteTreesPassTheVersionGate(string remoteVersion, int? pairVersion, string? gameVer, int savedVersion, bool updateRequired)
    {
        scene.backend.SetTitleData("configVerAndroid", remoteVersion);
        if (pairVersion != null)
        {
            scene.backend.SetTitleData("gameConfig", Pair(pairVersion.Value, gameVer));
            scene.backend.SetTitleData("commonConfig", "{\"startGold\":600}");
        }

        StartUp(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.CURRENT);

        Assert.Equal(1, completions); // start-up goes on at the version answer
        Assert.Equal(savedVersion, DataManager.userData.ConfigVer);
        Assert.Equal(savedVersion, IOUtilities.LoadFromBinary(scene.SavePath, new UserData())!.ConfigVer);
        Assert.Equal(updateRequired, scene.popups.Contains("CONFIRM_NEW_VERSION"));
        var fetchedPair = int.Parse(remoteVersion) > 50;
        // Both trees come in one request, so a newer version costs two calls: one for the version,
        // one for the pair.
        Assert.Equal(fetchedPair ? 2 : 1, scene.backend.requests.Count(r => r == "GetTitleData"));
        if (!updateRequired)
        {
            Assert.Equal(savedVersion, SourceConfigManager.gameConfig.ConfigVer);
            Assert.Equal(savedVersion, JsonRecords.Read<GameConfig>(Cache().gamePlayConfigStr).ConfigVer);
            Assert.Equal(savedVersion == 60 ? 600 : 100, SourceConfigManager.commonConfig.startGold);
        }
        if (pairVersion == 59) Assert.True(scene.log.Has("Invalid remote config ver(gameConfig|remote): 59|60"));
    }

    /// <summary>
    /// For the current trees start-up goes on at the version answer. For the test trees it waits
    /// for the pair's own check, so a list without 1.0.2 keeps the callback from running.
    /// </summary>
    [Fact]
    public void TestTreesWithAnUnacceptedVersionStopStartUp()
    {
        scene.backend.SetTitleData("gameConfigTest", Pair(5, "9.9.9"));
        scene.backend.SetTitleData("commonConfigTest", "{}");
        StartUp(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.TEST);
        Assert.Equal(0, completions);
        Assert.Contains("CONFIRM_NEW_VERSION", scene.popups);
    }

    /// <summary>
    /// Version 5 replaces the loaded 50: the test trees need not be newer, though an application
    /// list could still stop them.
    /// </summary>
    [Fact]
    public void TestTreesAreTakenWhateverTheirVersion()
    {
        scene.backend.SetTitleData("gameConfigTest", Pair(5));
        scene.backend.SetTitleData("commonConfigTest", "{\"startGold\":5}");
        StartUp(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.TEST);
        Assert.Equal(1, completions);
        Assert.Equal((5, 5), (DataManager.userData.ConfigVer, SourceConfigManager.commonConfig.startGold));
    }

    /// <summary>
    /// The list is cut at commas and a part must equal the version exactly. A leading space or
    /// different letter case fails, 1.0.20 does not match by its beginning, and a trailing comma
    /// leaves the part before it intact.
    /// </summary>
    [Theory]
    [InlineData("1.0.1,1.0.2", "1.0.2", true)]
    [InlineData("1.0.1, 1.0.2", "1.0.2", false)]
    [InlineData("1.0.2", "1.0.2", true)]
    [InlineData("1.0.20", "1.0.2", false)]
    [InlineData("1.0.2,", "1.0.2", true)]
    [InlineData("V1.0.2", "v1.0.2", false)]
    [InlineData("", "1.0.2", false)]
    public void VersionListMatchesWholeUntrimmedParts(string list, string version, bool contained) =>
        Assert.Equal(contained, SourceConfigManager.CheckVersionContaint(list, version));

    /// <summary>
    /// With nothing cached yet, ProcessLocalConfig takes the built-in trees and writes them to the
    /// cache. The asset then changes to 1 gold, so a second load that still gives 100 must have
    /// used the cache.
    /// </summary>
    [Fact]
    public void FirstStartLoadsAndCachesTheBuiltInTrees()
    {
        SourceConfigManager.SetConfigOption(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.CURRENT);
        DataManager.PreInit();
        SourceConfigManager.ProcessLocalConfig();
        Assert.Equal(100, SourceConfigManager.commonConfig.startGold);
        Assert.Equal(100, JsonRecords.Read<CommonConfig>(Cache().commonConfigStr).startGold);

        // The next start reads the cache, not the assets.
        WriteAsset("Configs/CommonConfig", "{\"startGold\":1}");
        SourceConfigManager.ProcessLocalConfig();
        Assert.Equal(100, SourceConfigManager.commonConfig.startGold);
    }

    /// <summary>
    /// Each row spoils the cache at another stage: undecodable bytes, a null record, a holder
    /// lacking a tree, a tree whose gold is text, or a path that is no ordinary file. Every one
    /// must be logged, replaced by the built-in trees and overwritten with a readable cache.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("bad tree")]
    [InlineData("no record")]
    [InlineData("a tree missing")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void DamagedCacheFallsBackToTheBuiltInTreesAndIsRewritten(string how)
    {
        var path = GameCommon.LOCAL_CONFIG_FILE_PATH_NEW;
        if (how is "pipe" or "folder") RecordFiles.PlaceOddEntry(how, path, "");
        else if (how == "garbage") File.WriteAllBytes(path, new byte[] { 0x05, 1, 2, 3, 4, 5 });
        else if (how == "no record") File.WriteAllBytes(path, RecordFiles.Encrypted("null"));
        else if (how == "a tree missing") IOUtilities.SaveToBinary(path, new ConfigStrHolder { gamePlayConfigStr = "{\"ConfigVer\":50}" }, 1);
        else IOUtilities.SaveToBinary(path, new ConfigStrHolder { commonConfigStr = "{\"startGold\":\"x\"}", gamePlayConfigStr = "{}" }, 1);
        SourceConfigManager.SetConfigOption(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.CURRENT);
        DataManager.PreInit();

        // Opening a pipe can block until its other end is opened, so the load is not called
        // directly here.
        RecordFiles.WithoutWaitingOn(path, SourceConfigManager.ProcessLocalConfig);

        Assert.True(scene.log.Has("Parse binary config error: "));
        Assert.Equal(100, SourceConfigManager.commonConfig.startGold);
        Assert.Equal(100, JsonRecords.Read<CommonConfig>(Cache().commonConfigStr).startGold);
    }

    /// <summary>
    /// Built-in assets have no further fallback: a missing file, broken JSON or an array in place
    /// of an object must end in an exception that names the failing asset.
    /// </summary>
    [Theory]
    [InlineData("Configs/GameConfig", null, false)]
    [InlineData("Configs/CommonConfig", null, false)]
    [InlineData("Configs/GameConfig", "{\"ConfigVer\": oops", false)]
    [InlineData("Configs/CommonConfig", "[]", false)]
    [InlineData("Configs/GameConfig", null, true)]
    [InlineData("Configs/CommonConfig", null, true)]
    [InlineData("Configs/GameConfig", "{\"ConfigVer\": oops", true)]
    [InlineData("Configs/CommonConfig", "[]", true)]
    public void MissingOrBrokenBuiltInAssetStopsStartUpNamingTheFile(string asset, string? text, bool preloaded)
    {
        var file = Path.Combine(assets, asset + ".json");
        if (text == null) File.Delete(file); else File.WriteAllText(file, text);
        // Parsed on workers ahead of the load, as the window starts: the fault comes out at the load all the same.
        if (preloaded) SourceConfigManager.PreloadAssetConfig();
        var e = Assert.Throws<ConfigAssetException>(SourceConfigManager.ProcessAssetConfig);
        Assert.Equal(asset + ".json", e.FileName);
        Assert.Contains(asset + ".json", e.Message);
    }

    /// <summary>
    /// Preloaded trees wait until one load of the current type uses them up. The file changes to
    /// 300 gold after the preload, so 100 means the waiting trees and 300 a fresh read.
    /// </summary>
    [Fact]
    public void PreloadedTreesAreTakenOnceByTheNextLoadOfTheCurrentTrees()
    {
        SourceConfigManager.PreloadAssetConfig();
        WriteAsset("Configs/CommonConfig", "{\"startGold\":300}");
        // The test trees are read as always and leave the preloaded ones waiting.
        SourceConfigManager.LoadAssetConfig(CONFIG_TYPE.TEST);
        Assert.Equal(700, SourceConfigManager.commonConfig.startGold);
        SourceConfigManager.LoadAssetConfig(CONFIG_TYPE.CURRENT);
        Assert.Equal((50, 100), (SourceConfigManager.gameConfig.ConfigVer, SourceConfigManager.commonConfig.startGold));
        Assert.Equal(50, DataManager.userData.ConfigVer);
        // Taken once: the next load reads the file as it is now.
        SourceConfigManager.LoadAssetConfig(CONFIG_TYPE.CURRENT);
        Assert.Equal(300, SourceConfigManager.commonConfig.startGold);
    }

    /// <summary>
    /// The announced 60 gets the pair fetched, but its game tree is cut off mid-object. Neither
    /// half may stay: version and gold are the built-in 50 and 100 again.
    /// </summary>
    [Fact]
    public void UnparsableRemotePairRestoresTheLocalTrees()
    {
        scene.backend.SetTitleData("configVerAndroid", "60");
        scene.backend.SetTitleData("gameConfig", "{\"ConfigVer\":");
        scene.backend.SetTitleData("commonConfig", "{}");
        StartUp(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.CURRENT);
        Assert.Equal(1, completions);
        Assert.Equal((50, 100), (SourceConfigManager.gameConfig.ConfigVer, SourceConfigManager.commonConfig.startGold));
        Assert.Equal(50, DataManager.userData.ConfigVer);
    }

    /// <summary>
    /// Whether the request fails, times out or brings nothing usable, completion runs once and the
    /// local trees remain. The "holds nothing" row uses the test type and still ends at 50, not 77,
    /// so a remote source loads the current assets locally whatever the type.
    /// </summary>
    [Theory]
    [InlineData("fails")]
    [InlineData("never answers")]
    [InlineData("holds nothing")]
    [InlineData("version is not a number")]
    public void StartUpGoesOnWithTheLoadedTreesWhenTitleDataDoesNotHelp(string how)
    {
        scene.Login();
        // Short enough for an unanswered request to give up within the 4 simulated seconds below.
        scene.manager!.requestTimeoutSeconds = 2f;
        if (how == "version is not a number") scene.backend.SetTitleData("configVerAndroid", "sixty");
        scene.backend.failWith = how == "fails" ? BackendErrorCode.CONNECTION_ERROR : BackendErrorCode.SUCCESS;
        scene.backend.neverAnswer = how == "never answers";
        SourceConfigManager.SetConfigOption(CONFIG_SOURCE.PLAYFAB, how == "holds nothing" ? CONFIG_TYPE.TEST : CONFIG_TYPE.CURRENT);
        DataManager.PreInit();
        SourceConfigManager.ProcessLocalConfig();

        SourceConfigManager.Process(() => completions++);
        scene.Seconds(4f);

        Assert.Equal(1, completions);
        Assert.Equal(50, SourceConfigManager.gameConfig.ConfigVer);
    }

    /// <summary>
    /// Each answer takes half a second, so completion comes with the version answer, before the
    /// pair lands. The extra 2 seconds let the pair arrive and raise the version without a second
    /// completion.
    /// </summary>
    [Fact]
    public void CompletionRunsOnceEvenWhenTheNewerPairArrivesLate()
    {
        scene.backend.SetTitleData("configVerAndroid", "60");
        scene.backend.SetTitleData("gameConfig", Pair(60));
        scene.backend.SetTitleData("commonConfig", "{}");
        scene.backend.answerDelaySeconds = 0.5f;
        StartUp(CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.CURRENT);
        scene.Seconds(2f);
        Assert.Equal(1, completions);
        Assert.Equal(60, DataManager.userData.ConfigVer);
    }
}
