using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Tests.Services;

/// <summary>Analytics started in the running scene, ready, with an empty log; the run's state goes at the end.</summary>
public sealed class AnalyticsLog : IDisposable
{
    public readonly LocalAnalyticsClient client;

    public AnalyticsLog(bool acceptPrivacy = true)
    {
        DataManager.userData.AcceptPrivacy = acceptPrivacy;
        var manager = LogManager.Instance ?? new SceneObject("Analytics").AddComponent<LogManager>();
        manager.Init();
        client = LogManager.Client!;
        File.Delete(client.LogPath);
        Assert.True(SpinWait.SpinUntil(() => LogManager.firebaseInitialized, 5000), "analytics never became ready");
    }

    /// <summary>Waits for the flag when it is set by another thread.</summary>
    public static bool WaitReady() => SpinWait.SpinUntil(() => LogManager.firebaseInitialized, 5000);

    /// <summary>The log's events, once the client's writer has written what it was given.</summary>
    public static List<JObject> Lines(string path)
    {
        LogManager.Client?.Flush();
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(Parse).ToList() : new List<JObject>();
    }

    // Times stay the text the log holds.
    private static JObject Parse(string line) =>
        JObject.Load(new Newtonsoft.Json.JsonTextReader(new StringReader(line)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None });

    public List<JObject> Lines() => Lines(client.LogPath);

    public List<string> Names() => Lines().Select(l => (string)l["name"]!).ToList();

    public void Dispose() => RunState.ResetAll();
}
