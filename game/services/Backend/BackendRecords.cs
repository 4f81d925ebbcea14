namespace LoneTurret.Services.Backend;

/// <summary>Error codes of the backend; the numbers are the service's own and callers map some of them.</summary>
public enum BackendErrorCode
{
    Success = 0,
    Unknown = 1,
    ConnectionError = 2,
    RequestTimedOut = 3,
    InternalServerError = 4,
    NotAuthenticated = 5,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    EmailAddressNotAvailable = 1006,
    AccountAlreadyLinked = 1011,
    LinkedAccountAlreadyClaimed = 1012,
    InvalidEmailOrPassword = 1142,
}

/// <summary>A refused or failed request.</summary>
public sealed class BackendError
{
    public BackendErrorCode Error;
    public string ErrorMessage;

    public BackendError(BackendErrorCode error, string message)
    {
        Error = error;
        ErrorMessage = message;
    }

    public string GenerateErrorReport() => "Backend error " + (int)Error + " (" + Error + "): " + ErrorMessage;
}

public enum UserDataPermission
{
    Private = 0,
    Public = 1,
}

/// <summary>One player data record: a text under a key, readable by others only when public.</summary>
public sealed class UserDataRecord
{
    public string? Value;
    public UserDataPermission Permission;
    public DateTime LastUpdated;
}

public sealed class LoginWithCustomIDRequest
{
    public string CustomId = "";
    public bool CreateAccount;
}

public sealed class LoginResult
{
    public string PlayFabId = "";
    public bool NewlyCreated;
}

public sealed class UserPrivateAccountInfo
{
    public string? Email;
}

public sealed class UserFacebookInfo
{
    public string? FacebookId;
}

/// <summary>The signed-in player's account.</summary>
public sealed class UserAccountInfo
{
    public string PlayFabId = "";
    public DateTime Created;
    public UserPrivateAccountInfo? PrivateInfo;
    public UserFacebookInfo? FacebookInfo;
}

public sealed class GetAccountInfoResult
{
    public UserAccountInfo AccountInfo = new();
}

public sealed class GetTimeResult
{
    /// <summary>The backend's time, universal.</summary>
    public DateTime Time;
}

public sealed class GetUserDataRequest
{
    /// <summary>Another player's id, or null for the signed-in player. Others see public records only.</summary>
    public string? PlayFabId;
    /// <summary>The records wanted; null for all.</summary>
    public List<string>? Keys;
}

public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord> Data = new(StringComparer.Ordinal);
}

public sealed class UpdateUserDataRequest
{
    public Dictionary<string, string> Data = new(StringComparer.Ordinal);
    public UserDataPermission Permission = UserDataPermission.Private;
}

public sealed class UpdateUserDataResult
{
    public uint DataVersion;
}

public sealed class GetTitleDataRequest
{
    /// <summary>The keys wanted; null for all.</summary>
    public List<string>? Keys;
}

public sealed class GetTitleDataResult
{
    public Dictionary<string, string> Data = new(StringComparer.Ordinal);
}
