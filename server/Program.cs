using LoneTurret.Server;

// dotnet run --project server [--postgres "Host=...;Database=..."] [--sqlite FILE] [--urls http://127.0.0.1:5080]
try
{
    BackendServer.Build(args).Run();
    return 0;
}
catch (ServerSettingsException e)
{
    Console.Error.WriteLine("LoneTurret server cannot start: " + e.Message);
    return 2;
}
catch (IOException e)
{
    // Kestrel's answer to an address it cannot take (in use, not this machine's).
    Console.Error.WriteLine("LoneTurret server cannot listen: " + e.Message);
    return 3;
}

/// <summary>The entry point, public so that tests can host the server in memory.</summary>
public partial class Program;
