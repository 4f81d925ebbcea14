namespace LoneTurret.Backend;

// The requests and answers keep the service's own member names (CustomId, PlayFabId, ...), so they are
// properties: the game's naming rules are for its own fields. They are plain, so they travel as JSON too.

/// <summary>Error codes of the backend; the numbers are the service's own and callers map some of them.</summary>
public enum BackendErrorCode
{
    SUCCESS = 0,
    UNKNOWN = 1,
    CONNECTION_ERROR = 2,
    REQUEST_TIMED_OUT = 3,
    INTERNAL_SERVER_ERROR = 4,
    NOT_AUTHENTICATED = 5,
    INVALID_PARAMS = 1000,
    ACCOUNT_NOT_FOUND = 1001,
    EMAIL_ADDRESS_NOT_AVAILABLE = 1006,
    ACCOUNT_ALREADY_LINKED = 1011,
    LINKED_ACCOUNT_ALREADY_CLAIMED = 1012,
    NAME_NOT_AVAILABLE = 1058,
    SERVICE_UNAVAILABLE = 1123,
    INVALID_EMAIL_OR_PASSWORD = 1142,
    PROFANE_DISPLAY_NAME = 1234,
    /// <summary>A record, a key or a whole request is larger than the store takes.</summary>
    DATA_TOO_LARGE = 1300,
}

/// <summary>A refused or failed request.</summary>
public sealed record BackendError(BackendErrorCode Error, string ErrorMessage)
{
    public string GenerateErrorReport() => "Backend error " + (int)Error + " (" + Error + "): " + ErrorMessage;
}

public enum UserDataPermission
{
    PRIVATE = 0,
    PUBLIC = 1,
}

/// <summary>One player data record: a text under a key, readable by others only when public.</summary>
public sealed class UserDataRecord
{
    public string? Value { get; set; }
    public UserDataPermission Permission { get; set; }
    public DateTime LastUpdated { get; set; }
}

public sealed class EmptyResult
{
}

public sealed class LoginWithCustomIDRequest
{
    public string CustomId { get; set; } = "";
    public bool CreateAccount { get; set; }
}

public sealed class LoginWithEmailAddressRequest
{
    public string Email { get; set; } = "";
    public string Password { get; set; } = "";
}

/// <summary>Signs in again with the ticket of an earlier e-mail login, so no password is kept.</summary>
public sealed class LoginWithSessionTicketRequest
{
    public string SessionTicket { get; set; } = "";
    /// <summary>The account the ticket was given for, when the client knows it: a backend that has no such account says so.</summary>
    public string? PlayFabId { get; set; }
}

public sealed class LoginResult
{
    public string PlayFabId { get; set; } = "";
    public bool NewlyCreated { get; set; }
    /// <summary>A secret: whoever holds it is signed in as this player. Never logged.</summary>
    public string SessionTicket { get; set; } = "";
}

public sealed class AddUsernamePasswordRequest
{
    public string Username { get; set; } = "";
    public string Email { get; set; } = "";
    public string Password { get; set; } = "";
}

public sealed class SendAccountRecoveryEmailRequest
{
    public string Email { get; set; } = "";
    public string TitleId { get; set; } = "";
}

public sealed class LinkCustomIDRequest
{
    public string CustomId { get; set; } = "";
    public bool ForceLink { get; set; }
}

public sealed class UnlinkCustomIDRequest
{
    public string CustomId { get; set; } = "";
}

public sealed class UserPrivateAccountInfo
{
    public string? Email { get; set; }
}

public sealed class UserFacebookInfo
{
    public string? FacebookId { get; set; }
}

public sealed class UserTitleInfo
{
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
}

/// <summary>The signed-in player's account.</summary>
public sealed class UserAccountInfo
{
    public string PlayFabId { get; set; } = "";
    public DateTime Created { get; set; }
    public UserPrivateAccountInfo? PrivateInfo { get; set; }
    public UserFacebookInfo? FacebookInfo { get; set; }
    public UserTitleInfo? TitleInfo { get; set; }
}

public sealed class GetAccountInfoResult
{
    public UserAccountInfo AccountInfo { get; set; } = new();
}

public sealed class GetTimeResult
{
    /// <summary>The backend's time, universal.</summary>
    public DateTime Time { get; set; }
}

public sealed class GetUserDataRequest
{
    /// <summary>Another player's id, or null for the signed-in player. Others see public records only.</summary>
    public string? PlayFabId { get; set; }
    /// <summary>The records wanted; null for all.</summary>
    public List<string>? Keys { get; set; }
}

public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord> Data { get; set; } = new(StringComparer.Ordinal);
}

public sealed class UpdateUserDataRequest
{
    /// <summary>Record name to text; a null text removes the record.</summary>
    public Dictionary<string, string?> Data { get; set; } = new(StringComparer.Ordinal);
    public UserDataPermission Permission { get; set; } = UserDataPermission.PRIVATE;
}

public sealed class UpdateUserDataResult
{
    public uint DataVersion { get; set; }
}

public sealed class GetTitleDataRequest
{
    /// <summary>The keys wanted; null for all.</summary>
    public List<string>? Keys { get; set; }
}

public sealed class GetTitleDataResult
{
    public Dictionary<string, string> Data { get; set; } = new(StringComparer.Ordinal);
}

public sealed class StatisticUpdate
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
}

public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; set; } = new();
}

/// <summary>Which parts of each row's player profile an answer carries.</summary>
public sealed class PlayerProfileViewConstraints
{
    public bool ShowAvatarUrl { get; set; }
    public bool ShowDisplayName { get; set; }
}

public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    public string PlayFabId { get; set; } = "";
    public string? DisplayName { get; set; }
    public int StatValue { get; set; }
    /// <summary>Rank from 0.</summary>
    public int Position { get; set; }
    public PlayerProfileModel? Profile { get; set; }
}

public sealed class GetLeaderboardRequest
{
    public string StatisticName { get; set; } = "";
    public int StartPosition { get; set; }
    public int MaxResultsCount { get; set; } = 10;
    /// <summary>A past round of a statistic that resets; null for the current one.</summary>
    public int? Version { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = new();
    public int Version { get; set; }
    /// <summary>When the statistic next starts a new round; null when it never resets.</summary>
    public DateTime? NextReset { get; set; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    public string StatisticName { get; set; } = "";
    public int MaxResultsCount { get; set; } = 1;
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardAroundPlayerResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = new();
    public int Version { get; set; }
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateUserTitleDisplayNameResult
{
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateAvatarUrlRequest
{
    public string ImageUrl { get; set; } = "";
}
