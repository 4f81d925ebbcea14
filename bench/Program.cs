namespace LoneTurret.Bench;

public static partial class Program
{
    private static readonly Dictionary<string, Func<string[], int>> scenarios = new()
    {
        ["spawner"] = SpawnerBench.Run,
        ["balance"] = BalanceBench.Run,
    };

    public static int Main(string[] args)
    {
        Register(scenarios);
        RegisterArmedSave(scenarios);
        RegisterHud(scenarios);
        RegisterWindowRatio(scenarios);
        RegisterSave(scenarios);
        RegisterServer(scenarios);
        RegisterEvents(scenarios);
        RegisterWeekSave(scenarios);
        if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: bench <" + string.Join("|", scenarios.Keys) + "> [frames] [--units N]");
            return 2;
        }
        try
        {
            return run(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            LoopingBattle.RemoveFolders();
        }
    }

    /// <summary>scenarios that other parts of the game add.</summary>
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>The save the window's screenshots of the weapons start from.</summary>
    static partial void RegisterArmedSave(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>The battle with its HUD on screen.</summary>
    static partial void RegisterHud(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>A cleared wave's save, as the main thread pays for it.</summary>
    static partial void RegisterSave(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>The backend server under many simulated games.</summary>
    static partial void RegisterServer(Dictionary<string, Func<string[], int>> scenarios);
    /// <summary>The event modes' battles.</summary>
    static partial void RegisterEvents(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>The save one quest short of the first week step.</summary>
    static partial void RegisterWeekSave(Dictionary<string, Func<string[], int>> scenarios);

    /// <summary>The window against an empty window and against the headless battle.</summary>
    static partial void RegisterWindowRatio(Dictionary<string, Func<string[], int>> scenarios);
}
