namespace LoneTurret.Engine;

/// <summary>Names of the 32 physics layers, for code that finds a layer by what it is for.</summary>
public static class PhysicsLayers
{
    public const int COUNT = 32;
    private static readonly string[] names = new string[COUNT];

    /// <summary>Names a layer; a name already given to another layer moves to this one.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= COUNT) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31");
        for (var i = 0; i < COUNT; i++)
            if (names[i] == name) names[i] = null!;
        names[layer] = name;
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < COUNT; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < COUNT ? names[layer] ?? "" : "";

    [RunReset]
    private static void ResetForRun() => Array.Clear(names);
}
