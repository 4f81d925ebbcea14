namespace LoneTurret.Foundation;

/// <summary>
/// The backend as the save and the configuration reach it: the player's records and the title data.
/// Each answer comes on the main thread on a later frame, through one of the two callbacks. The services
/// floor's backend client answers it once it wakes (<see cref="DataManager.Cloud"/>).
/// </summary>
public interface ICloudRecords
{
    /// <summary>The last records read held a save that did not parse (it must not be overwritten).</summary>
    bool LastUserDataUnreadable { get; }

    /// <summary>The player the backend signed in this run, or null before a login.</summary>
    string? SignedInPlayerId { get; }

    /// <summary>A write of player records is sent and not answered yet.</summary>
    bool IsSavingUserData { get; }

    /// <summary>The signed-in player's save and grant record; fresh records stand for missing or unparsable ones.</summary>
    void GetUserData(List<string> keys, Action<UserData, UserExtraData>? onSuccess, Action? onFail = null);

    /// <summary>Writes player records by key; the public profile is readable by other players.</summary>
    void SaveUserData(Dictionary<string, string> datas, Action? onSuccess, Action? onFail = null);

    /// <summary>Title data texts by key.</summary>
    void GetTitleData(List<string> keys, Action<Dictionary<string, string>>? onSuccess, Action? onFail = null);
}
