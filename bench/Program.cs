namespace LoneTurret.Bench;

public static partial class Program
{
    private static readonly Dictionary<string, Func<string[], int>> scenarios = new()
    {
        ["spawner"] = SpawnerBench.Run,
    };

    public static int Main(string[] args)
    {
        Register(scenarios);
        if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: bench <" + string.Join("|", scenarios.Keys) + "> [frames]");
            return 2;
        }
        return run(args);
    }

    /// <summary>scenarios that other parts of the game add.</summary>
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios);
}
