using LoneTurret.Server;

// dotnet run --project server [--postgres "Host=...;Database=..."] [--sqlite FILE] [--urls http://127.0.0.1:5080]
BackendServer.Build(args).Run();

/// <summary>The entry point, public so that tests can host the server in memory.</summary>
public partial class Program;
