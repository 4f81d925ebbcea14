using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Chance tests and picks for game rules; all but the enumeration pick use the engine's seedable source.</summary>
public static class RandomUtil
{
    // Only the enumeration pick uses a generator of its own.
    private static readonly Random r = new();

    public static bool RandomBoolByProb(float prob) => GameRandom.Range(0f, 1f) < prob;

    /// <summary>A point drawn uniformly in the unit disc.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        var a = GameRandom.value * MathF.PI * 2f;
        var r = MathF.Sqrt(GameRandom.value);
        return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>Index drawn by weight; -1 when every weight is 0.</summary>
    public static int RandomPickByRatio(IReadOnlyList<float> ratioList)
    {
        var total = 0f;
        for (var i = 0; i < ratioList.Count; i++) total += ratioList[i];
        if (total == 0f) return -1;
        var r = GameRandom.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < ratioList.Count; i++)
        {
            sum += ratioList[i];
            if (sum > r) return i;
        }
        return 0;
    }

    public static T RandomPickInList<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0) return default!;
        return list[GameRandom.Range(0, list.Count)];
    }

    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[r.Next(0, values.Length)];
    }
}

public static class LbList
{
    /// <summary>Fisher-Yates from the end, in place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var n = list.Count; n >= 2; n--)
        {
            var i = GameRandom.Range(0, n);
            (list[i], list[n - 1]) = (list[n - 1], list[i]);
        }
    }
}
