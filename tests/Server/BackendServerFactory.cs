using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting;
using LoneTurret.Backend;
using Microsoft.AspNetCore.Mvc.Testing;

namespace LoneTurret.Tests.Server;

/// <summary>The backend server in memory on an SQLite store of its own, with a raw client for the wire.</summary>
public sealed class BackendServerFactory : WebApplicationFactory<Program>
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "lt-server-" + Guid.NewGuid().ToString("N"));
    private readonly (string key, string value)[] settings;
    private HttpClient? wire;

    public BackendServerFactory(params (string key, string value)[] settings)
    {
        this.settings = settings;
        Directory.CreateDirectory(folder);
    }

    public string StorePath => Path.Combine(folder, "store.db");

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("sqlite", StorePath);
        builder.UseSetting("Logging:LogLevel:Default", "Warning");
        foreach (var (key, value) in settings) builder.UseSetting(key, value);
    }

    private HttpClient Wire => wire ??= CreateClient(new WebApplicationFactoryClientOptions { BaseAddress = new Uri("http://localhost/") });

    /// <summary>One request as a client would send it: the body's JSON, and the ticket when given.</summary>
    public (HttpStatusCode status, JsonNode? body) Post(string operation, string? ticket, object body) =>
        Send(operation, ticket, new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"));

    public (HttpStatusCode status, JsonNode? body) Send(string operation, string? ticket, HttpContent content)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "api/" + operation) { Content = content };
        if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        // The in-memory server takes asynchronous sends only; the tests wait for each answer in turn.
        using var response = Wire.SendAsync(message).GetAwaiter().GetResult();
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        JsonNode? node = null;
        try
        {
            if (text.Length > 0) node = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            node = JsonValue.Create(text);
        }
        return (response.StatusCode, node);
    }

    /// <summary>Signs a device in (making its account the first time): its ticket and player id.</summary>
    public (string ticket, string id) Login(string device)
    {
        var (status, body) = Post("LoginWithCustomID", null, new { CustomId = device, CreateAccount = true });
        Assert.Equal(HttpStatusCode.OK, status);
        return (body!["SessionTicket"]!.GetValue<string>(), body["PlayFabId"]!.GetValue<string>());
    }

    /// <summary>The player's own records as the server keeps them, key to text.</summary>
    public Dictionary<string, string> Records(string ticket, string? of = null)
    {
        var (status, body) = Post("GetUserData", ticket, new { PlayFabId = of });
        Assert.Equal(HttpStatusCode.OK, status);
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, record) in body!["Data"]!.AsObject()) records[key] = record!["Value"]!.GetValue<string>();
        return records;
    }

    /// <summary>The error code of a refusal's body; SUCCESS when it has none.</summary>
    public static BackendErrorCode Code(JsonNode? body) => (BackendErrorCode)(body?["Error"]?.GetValue<int>() ?? 0);

    protected override void Dispose(bool disposing)
    {
        wire?.Dispose();
        base.Dispose(disposing);
        if (!disposing) return;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
