namespace LoneTurret.Bench;

public static partial class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Scenarios = new()
    {
        ["spawner"] = SpawnerBench.Run,
    };

    public static int Main(string[] args)
    {
        Register(Scenarios);
        if (args.Length == 0 || !Scenarios.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: bench <" + string.Join("|", Scenarios.Keys) + "> [frames]");
            return 2;
        }
        return run(args);
    }

    /// <summary>Scenarios that other parts of the game add.</summary>
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios);
}
