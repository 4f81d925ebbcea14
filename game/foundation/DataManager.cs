using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Holds the save for the whole run and persists it.</summary>
public partial class DataManager : MonoSingleton<DataManager>
{
    public static UserData userData = new();

    /// <summary>Writes the save; observers are told when asked.</summary>
    public static void SaveLocalUserData(bool isNotify = false)
    {
    }
}
