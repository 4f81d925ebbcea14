namespace LoneTurret.Services.Backend;

/// <summary>
/// The online game backend as the game calls it. Every answer comes back on the main thread on a
/// later frame, through exactly one of the two callbacks. A real client can stand in for the local one.
/// </summary>
public interface IBackendService
{
    void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError);

    void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError);

    void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError);

    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError);

    void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError);
}
