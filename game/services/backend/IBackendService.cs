namespace LoneTurret.Services;

/// <summary>
/// The online game backend as the game calls it. Every answer comes back on the main thread on a
/// later frame, through exactly one of the two callbacks. A real client can stand in for the local one.
/// </summary>
public interface IBackendService
{
    void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void LoginWithSessionTicket(LoginWithSessionTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void AddUsernamePassword(AddUsernamePasswordRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void LinkCustomID(LinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void UnlinkCustomID(UnlinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError);

    void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError);

    void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError);

    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError);

    void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError);

    void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError);

    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError);

    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError);

    void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    /// <summary>Forgets the signed-in player on this client.</summary>
    void ForgetAllCredentials();
}
