using LoneTurret.Engine;
using Newtonsoft.Json;

namespace LoneTurret.Foundation;

/// <summary>Holds the two configuration trees for the whole run.</summary>
public class SourceConfigManager : MonoSingleton<SourceConfigManager>
{
    public static GameConfig gameConfig = new();
    public static CommonConfig commonConfig = new();

    /// <summary>Loads both trees from the built-in assets; a missing or broken asset is an error naming the file.</summary>
    public static void ProcessAssetConfig()
    {
        gameConfig = LoadAsset<GameConfig>("Configs/GameConfig");
        commonConfig = LoadAsset<CommonConfig>("Configs/CommonConfig");
    }

    private static T LoadAsset<T>(string path) where T : new()
    {
        var text = Resources.LoadText(path) ?? throw new ConfigAssetException(path + ".json", "missing");
        try
        {
            var record = new T();
            JsonConvert.PopulateObject(text, record!);
            return record;
        }
        catch (JsonException e)
        {
            throw new ConfigAssetException(path + ".json", e.Message);
        }
    }
}

/// <summary>A built-in configuration asset that cannot be used; start-up stops with its name.</summary>
public sealed class ConfigAssetException : Exception
{
    public string FileName { get; }

    public ConfigAssetException(string fileName, string detail) : base("Configuration file '" + fileName + "' cannot be read: " + detail)
    {
        FileName = fileName;
    }
}
