/*
 * Runs the server as a separate process, so that tests can crash it and start it again on the same
 * store. The constructor picks a port and calls Start, which launches the program and polls its
 * health address until it answers. Kill followed by Start restarts it with the same port, URL and
 * store arguments, so the HTTP client stays usable throughout. Post, Login and Record block until
 * the answer arrives. The program's output is collected in the background and shown if the start
 * fails.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LoneTurret.Tests.Server;

/// <summary>The real server program, built beside these tests, as a process on a free port of 127.0.0.1; killed by its own id.</summary>
public sealed class ServerProcess : IDisposable
{
    public readonly Uri url;
    public readonly int port;
    private readonly string[] storeArgs;
    /// <summary>
    /// Written by the process's output callbacks and read by the test, so each access takes a lock
    /// on it.
    /// </summary>
    private readonly StringBuilder output = new();
    /// <summary>
    /// Null while no server is running, from Kill until the next Start.
    /// </summary>
    private Process? process;
    private readonly HttpClient client;

    /// <param name="storeArgs">"--sqlite FILE" or "--postgres CONNECTION_STRING".</param>
    public ServerProcess(params string[] storeArgs)
    {
        this.storeArgs = storeArgs;
        port = FreePort();
        url = new Uri("http://127.0.0.1:" + port + "/");
        client = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(20) };
        Start();
    }

    public string Url => url.AbsoluteUri;

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Starts the program (again, on the same port and store) and waits until it answers.</summary>
    public void Start()
    {
        // Redirecting output requires UseShellExecute to be false.
        var psi = new ProcessStartInfo(BuiltPrograms.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(BuiltPrograms.Dll("server", "LoneTurret.Server.dll"));
        foreach (var a in new[] { "--urls", "http://127.0.0.1:" + port, "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:LoneTurret=Information" })
            psi.ArgumentList.Add(a);
        foreach (var a in storeArgs) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so the variable is removed to leave the
        // choice of store to storeArgs.
        psi.Environment.Remove("LONETURRET_POSTGRES");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Both streams must be read all the time: a full pipe would block the server in the middle
        // of a write.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        process = p;
        var until = DateTime.UtcNow.AddSeconds(60);
        // Stops early if the program exits, so a bad argument fails with its output at once
        // instead of after 60 seconds.
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            try
            {
                if (client.GetAsync("health").GetAwaiter().GetResult().StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            Thread.Sleep(100);
        }
        Assert.Fail("the server did not come up on " + url + ":\n" + Output);
    }

    /// <summary>Ends the process at once, as a crash or a power cut would: no shutdown, no flush.</summary>
    public void Kill()
    {
        if (process == null) return;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill only requests the end, so this waits for the exit, up to 10 seconds, before a
        // restart reuses the port and store.
        process.WaitForExit(10_000);
        process.Dispose();
        process = null;
    }

    /// <summary>One request as a client would send it.</summary>
    public (HttpStatusCode status, JsonNode? body) Post(string operation, string? ticket, object body)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "api/" + operation)
        {
            Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
        };
        if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = client.Send(message);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // An empty answer becomes null, because parsing an empty string as JSON would throw.
        return (response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public (string ticket, string id) Login(string device)
    {
        // Without CreateAccount the device must already have an account in the store, so a login
        // after a restart also shows that the account was kept.
        var (status, body) = Post("LoginWithCustomID", null, new { CustomId = device, CreateAccount = false });
        Assert.True(status == HttpStatusCode.OK, "login of " + device + ": " + status + " " + body?.ToJsonString());
        return (body!["SessionTicket"]!.GetValue<string>(), body["PlayFabId"]!.GetValue<string>());
    }

    /// <summary>
    /// Returns null when the player has no record under that key; a refused request fails the test
    /// instead.
    /// </summary>
    public string? Record(string ticket, string key)
    {
        var (status, body) = Post("GetUserData", ticket, new { Keys = new[] { key } });
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["Data"]![key]?["Value"]?.GetValue<string>();
    }

    public void Dispose()
    {
        Kill();
        client.Dispose();
    }

    private void Keep(string? line)
    {
        // A null line marks the end of the stream, not output.
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is closed on return, so the
        // server can bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
