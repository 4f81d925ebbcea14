namespace LoneTurret.Tests.Server;

/// <summary>One server in memory and the data folders of the games that play against it, removed at the end.</summary>
public abstract class ServerGames : IDisposable
{
    protected readonly BackendServerFactory server = new();
    private readonly List<string> folders = new();

    public void Dispose()
    {
        server.Dispose();
        foreach (var dir in folders)
            try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-http-" + Guid.NewGuid().ToString("N"));
        folders.Add(dir);
        return dir;
    }

    protected HttpGame Game(string dir) => new(dir, "http://localhost/", () => server.Server.CreateHandler());
}
