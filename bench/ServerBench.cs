using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterServer(Dictionary<string, Func<string[], int>> scenarios) => scenarios["server"] = ServerBench.Run;
}

/// <summary>
/// The backend server under many players: a server process on 127.0.0.1 (SQLite, or PostgreSQL with
/// --postgres), and N simulated games that each log in, push a save, send statistics, fetch a board and
/// fetch another player's profile, in a loop, for S seconds. Prints the requests per second, the median
/// and 99th-percentile time of a request, and the requests that failed.
/// </summary>
public static class ServerBench
{
    private const string USAGE = "usage: bench server [--players N] [--seconds S] [--pause-ms MS] [--postgres CONNECTION_STRING]";

    public static int Run(string[] args)
    {
        var players = 100;
        var seconds = 10;
        var pauseMs = 0;
        string? postgres = null;
        for (var i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value\n" + USAGE);
            switch (args[i])
            {
                case "--players": players = Whole(Next(), "--players", 20000); break;
                case "--seconds": seconds = Whole(Next(), "--seconds", 3600); break;
                case "--pause-ms": pauseMs = Whole(Next(), "--pause-ms", 60000, allowZero: true); break;
                case "--postgres": postgres = Next(); break;
                default: throw new FormatException("unknown flag " + args[i] + "\n" + USAGE);
            }
        }
        var folder = Path.Combine(Path.GetTempPath(), "lt-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var server = ServerProcess.Start(folder, postgres);
        try
        {
            var result = Load(server, players, TimeSpan.FromSeconds(seconds), pauseMs).GetAwaiter().GetResult();
            Console.WriteLine("store: " + (postgres == null ? "sqlite" : "postgres"));
            Console.WriteLine("players: " + players.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("pause_ms: " + pauseMs.ToString(CultureInfo.InvariantCulture));
            // The warm-up: every game's first login (its account made) and first save, before the measure.
            Console.WriteLine("warmup_seconds: " + result.warmupSeconds.ToString("0.0", CultureInfo.InvariantCulture));
            Console.WriteLine("warmup_requests: " + result.warmupRequests.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("warmup_p99_ms: " + result.warmupP99.ToString("0.00", CultureInfo.InvariantCulture));
            Console.WriteLine("warmup_errors: " + result.warmupErrors.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("seconds: " + result.seconds.ToString("0.0", CultureInfo.InvariantCulture));
            Console.WriteLine("requests: " + result.requests.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("requests_per_second: " + (result.requests / result.seconds).ToString("0", CultureInfo.InvariantCulture));
            Console.WriteLine("p50_ms: " + result.p50.ToString("0.00", CultureInfo.InvariantCulture));
            Console.WriteLine("p99_ms: " + result.p99.ToString("0.00", CultureInfo.InvariantCulture));
            Console.WriteLine("errors: " + result.errors.ToString(CultureInfo.InvariantCulture));
            // The machine is shared: the processor time a request costs says more than the wall time when others are busy.
            var requests = Math.Max(1, result.requests);
            Console.WriteLine("server_cpu_ms_per_request: " + (result.serverCpu.TotalMilliseconds / requests).ToString("0.000", CultureInfo.InvariantCulture));
            Console.WriteLine("client_cpu_ms_per_request: " + (result.clientCpu.TotalMilliseconds / requests).ToString("0.000", CultureInfo.InvariantCulture));
            foreach (var line in result.operationLines) Console.WriteLine("  " + line);
            foreach (var (what, count) in result.errorKinds.OrderByDescending(e => e.Value).Take(5))
                Console.WriteLine("  error " + what + " x" + count.ToString(CultureInfo.InvariantCulture));
            // With the server's stage trace asked for (its variable is passed on), its lines from the measure.
            foreach (var line in server.Lines("stages:")) Console.WriteLine("  server " + line.Trim());
            return result.errors + result.warmupErrors == 0 ? 0 : 1;
        }
        finally
        {
            server.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private sealed class Result
    {
        public long requests;
        public long errors;
        public double seconds;
        public double p50;
        public double p99;
        public TimeSpan serverCpu;
        public TimeSpan clientCpu;
        public long warmupRequests;
        public long warmupErrors;
        public double warmupSeconds;
        public double warmupP99;
        public readonly Dictionary<string, int> errorKinds = new();
        public readonly Dictionary<string, List<double>> byOperation = new();
        public readonly List<string> operationLines = new();
    }

    /// <summary>What the games share: the client, the save, the players' ids and where the measure stands.</summary>
    private sealed class Games
    {
        public required HttpClient client;
        public required string save;
        public required string?[] ids;
        public required Result result;
        public readonly List<double> warmup = new();
        public long warmupErrors;
        /// <summary>Set once every game has had its warm-up: from then on requests count.</summary>
        public readonly TaskCompletionSource<DateTime> measuring = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int warming;
        public readonly DateTime warmupUntil = DateTime.UtcNow.AddMinutes(1);
    }

    private static async Task<Result> Load(ServerProcess server, int players, TimeSpan length, int pauseMs)
    {
        using var client = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = players,
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        })
        {
            BaseAddress = server.url,
            Timeout = TimeSpan.FromSeconds(15),
        };
        var prefix = Guid.NewGuid().ToString("N")[..8];
        var run = new Games { client = client, save = SaveText(), ids = new string?[players], result = new Result(), warming = players };
        var latencies = new List<double>[players];
        var warmupWatch = Stopwatch.StartNew();
        var games = new Task[players];
        for (var p = 0; p < players; p++)
        {
            var player = p;
            latencies[player] = new List<double>(1024);
            var pace = new Pace(pauseMs, player);
            games[player] = Task.Run(() => Game(run, "bench-" + prefix + "-" + player.ToString(CultureInfo.InvariantCulture), player, pace, length, latencies[player]));
        }
        // The measure starts once the last game is through its warm-up.
        var stop = await run.measuring.Task;
        var result = run.result;
        result.warmupSeconds = warmupWatch.Elapsed.TotalSeconds;
        var serverCpu = server.CpuTime;
        var clientCpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        server.Mark();
        await Task.WhenAll(games);
        result.seconds = watch.Elapsed.TotalSeconds;
        result.serverCpu = server.CpuTime - serverCpu;
        result.clientCpu = Process.GetCurrentProcess().TotalProcessorTime - clientCpu;
        var warm = run.warmup.OrderBy(x => x).ToArray();
        result.warmupRequests = warm.Length;
        result.warmupErrors = run.warmupErrors;
        result.warmupP99 = Percentile(warm, 0.99);
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        result.requests = all.Length;
        result.p50 = Percentile(all, 0.50);
        result.p99 = Percentile(all, 0.99);
        lock (result.byOperation)
            foreach (var (operation, times) in result.byOperation)
            {
                times.Sort();
                result.operationLines.Add(operation + "_p50_ms: " + Percentile(times.ToArray(), 0.5).ToString("0.00", CultureInfo.InvariantCulture)
                    + " p99_ms: " + Percentile(times.ToArray(), 0.99).ToString("0.00", CultureInfo.InvariantCulture));
            }
        return result;
    }

    /// <summary>
    /// One simulated game: its warm-up (the first login, which makes its account, and the first save), then the
    /// requests a player's session makes (log in, push the save and the public profile, send statistics, fetch
    /// the board, fetch another player's profile), again and again until the time is up.
    /// </summary>
    private static async Task Game(Games run, string device, int index, Pace pace, TimeSpan length, List<double> latencies)
    {
        // Paced games start spread over one pause, as players do, not all in the same instant.
        await pace.First();
        var round = 0;
        string? ticket = null;
        var measured = false;
        var stop = DateTime.MaxValue;
        // The steps of a round; the warm-up is the first round's first two.
        for (var step = 0; ; step = (step + 1) % 6)
        {
            // A server that cannot get every game through its warm-up does not keep the bench waiting.
            if (!measured && (step == 2 || DateTime.UtcNow >= run.warmupUntil))
            {
                if (Interlocked.Decrement(ref run.warming) == 0) run.measuring.TrySetResult(DateTime.UtcNow + length);
                stop = await run.measuring.Task;
                measured = true;
                // The measure's start is spread over one pause too.
                await pace.First();
            }
            if (measured && DateTime.UtcNow >= stop) return;
            if (step == 0) round++;
            if (ticket == null && step != 0)
            {
                // A login that failed is tried again before anything else.
                step = -1;
                await Task.Delay(Math.Max(50, pace.pauseMs));
                continue;
            }
            var into = measured ? latencies : null;
            switch (step)
            {
                case 0:
                    var login = await Call(run, "LoginWithCustomID", null, new { CustomId = device, CreateAccount = true }, into);
                    ticket = login?["SessionTicket"]?.GetValue<string>();
                    if (ticket != null) run.ids[index] = login!["PlayFabId"]?.GetValue<string>();
                    break;
                case 1:
                    await Call(run, "UpdateUserData", ticket, new
                    {
                        Data = new Dictionary<string, string> { ["UserData"] = run.save.Replace("\"round\":0", "\"round\":" + round.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) },
                        Permission = 0,
                    }, into);
                    break;
                case 2:
                    await Call(run, "UpdateUserData", ticket, new
                    {
                        Data = new Dictionary<string, string> { ["PublicUserData"] = "{\"displayName\":\"Bench " + index.ToString(CultureInfo.InvariantCulture) + "\",\"waveCount\":" + round.ToString(CultureInfo.InvariantCulture) + "}" },
                        Permission = 1,
                    }, into);
                    break;
                case 3:
                    await Call(run, "UpdatePlayerStatistics", ticket, new
                    {
                        Statistics = new object[] { new { StatisticName = "BossKill", Value = 1 }, new { StatisticName = "WavePass", Value = round * 10 } },
                    }, into);
                    break;
                case 4:
                    await Call(run, "GetLeaderboard", ticket, new
                    {
                        StatisticName = "BossKill",
                        StartPosition = 0,
                        MaxResultsCount = 10,
                        ProfileConstraints = new { ShowAvatarUrl = true, ShowDisplayName = true },
                    }, into);
                    break;
                default:
                    var other = run.ids[(index + 1 + round) % run.ids.Length] ?? run.ids[index];
                    await Call(run, "GetUserData", ticket, new { PlayFabId = other, Keys = new[] { "PublicUserData" } }, into);
                    break;
            }
            await pace.Next();
        }
    }

    /// <summary>
    /// The time a game takes between two requests: none (the server's throughput, every game asking again
    /// at once), or about the pause, varied by a quarter either way so the games do not fall into step.
    /// </summary>
    private sealed class Pace
    {
        public readonly int pauseMs;
        private readonly Random random;

        public Pace(int pauseMs, int player)
        {
            this.pauseMs = pauseMs;
            random = new Random(player);
        }

        public Task First() => pauseMs == 0 ? Task.CompletedTask : Task.Delay(random.Next(pauseMs));

        public Task Next() => pauseMs == 0 ? Task.CompletedTask : Task.Delay(pauseMs * 3 / 4 + random.Next(pauseMs / 2 + 1));
    }

    /// <summary>One request; its time goes into the game's list, or into the warm-up's when there is none.</summary>
    private static async Task<JsonNode?> Call(Games run, string operation, string? ticket, object body, List<double>? latencies)
    {
        var started = Stopwatch.GetTimestamp();
        string? failure = null;
        JsonNode? answer = null;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, "api/" + operation)
            {
                Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
            };
            if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
            using var response = await run.client.SendAsync(message);
            var text = await response.Content.ReadAsStringAsync();
            if (response.StatusCode == HttpStatusCode.OK) answer = JsonNode.Parse(text);
            else failure = operation + " " + (int)response.StatusCode + " " + (text.Length > 120 ? text[..120] : text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            failure = operation + " " + e.GetType().Name + ": " + e.Message;
        }
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var result = run.result;
        if (latencies == null)
        {
            lock (run.warmup) run.warmup.Add(ms);
            if (failure != null) Interlocked.Increment(ref run.warmupErrors);
        }
        else
        {
            latencies.Add(ms);
            lock (result.byOperation)
            {
                if (!result.byOperation.TryGetValue(operation, out var times)) result.byOperation[operation] = times = new List<double>();
                times.Add(ms);
            }
            if (failure != null) Interlocked.Increment(ref result.errors);
        }
        if (failure != null)
            lock (result.errorKinds) result.errorKinds[failure.Length > 160 ? failure[..160] : failure] = result.errorKinds.GetValueOrDefault(failure) + 1;
        return answer;
    }

    // A save the size of a played one: the game's record is tens of kilobytes of JSON.
    private static string SaveText()
    {
        var text = new StringBuilder("{\"round\":0,\"gold\":123456,\"worlds\":[");
        for (var i = 0; i < 400; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("{\"world\":").Append(i.ToString(CultureInfo.InvariantCulture)).Append(",\"bestWave\":").Append((i * 7).ToString(CultureInfo.InvariantCulture))
                .Append(",\"cards\":[1,2,3,4,5,6,7,8],\"note\":\"played\"}");
        }
        return text.Append("]}").ToString();
    }

    private static double Percentile(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    private static int Whole(string text, string flag, int max, bool allowZero = false)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && (n > 0 || allowZero) && n <= max) return n;
        throw new FormatException(flag + " needs a whole number from " + (allowZero ? "0" : "1") + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'\n" + USAGE);
    }
}

/// <summary>A server process on a free port of 127.0.0.1, stopped (by its own id) when disposed.</summary>
public sealed class ServerProcess : IDisposable
{
    public readonly Uri url;
    private readonly Process process;
    private readonly StringBuilder log;
    private int marked;

    private ServerProcess(Uri url, Process process, StringBuilder log)
    {
        this.url = url;
        this.process = process;
        this.log = log;
    }

    /// <summary>From here on <see cref="Lines"/> reads what the server says.</summary>
    public void Mark()
    {
        lock (log) marked = log.Length;
    }

    /// <summary>The lines the server has written since the mark that hold the text.</summary>
    public List<string> Lines(string holding)
    {
        string said;
        lock (log) said = log.ToString(marked, log.Length - marked);
        return said.Split('\n').Where(l => l.Contains(holding, StringComparison.Ordinal)).ToList();
    }

    /// <summary>The processor time the server has used so far.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public static ServerProcess Start(string folder, string? postgres)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "LoneTurret.Server.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The server is not built beside the bench: " + dll);
        var port = FreePort();
        var url = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", url.AbsoluteUri.TrimEnd('/'), "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:LoneTurret.Server=Information" })
            start.ArgumentList.Add(a);
        if (postgres != null)
        {
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
        }
        else
        {
            start.ArgumentList.Add("--sqlite");
            start.ArgumentList.Add(Path.Combine(folder, "store.db"));
        }
        // The server's environment names no database of its own: the flag above is the one it uses.
        start.Environment.Remove("LONETURRET_POSTGRES");
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var log = new StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(url, process, log);
        using var probe = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (process.HasExited) break;
            try
            {
                if (probe.GetAsync("health").GetAwaiter().GetResult().IsSuccessStatusCode) return server;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            Thread.Sleep(100);
        }
        server.Dispose();
        string said;
        lock (log) said = log.ToString();
        throw new InvalidOperationException("the server did not answer on " + url + ":\n" + said);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
