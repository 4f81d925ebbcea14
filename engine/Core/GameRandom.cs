namespace LoneTurret.Engine;

/// <summary>The one random source of the game; seed it to replay a battle exactly.</summary>
public static class GameRandom
{
    private static Random rng = new(12345);
    public static int Seed { get; private set; } = 12345;

    public static void SetSeed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public static float value => (float)rng.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max) like the engine convention; max not included.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static double NextDouble() => rng.NextDouble();
}
