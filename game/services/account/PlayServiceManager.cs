using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Signs the player in to the platform's games service at start-up and keeps the user name.</summary>
public class PlayServiceManager : MonoSingleton<PlayServiceManager>
{
    public const string FALLBACK_USER_NAME = "bro";

    public bool isConnectToPlayServices;
    public string userName = "";

    public bool IsReady => isConnectToPlayServices;
    public string UserName => userName;

    public void Init() => ConnectToPlayServices();

    /// <summary>Whether the player is signed in when this returns; a sign-in asked for here completes later.</summary>
    public bool ConnectToPlayServices()
    {
        isConnectToPlayServices = false;
        if (GamesSignIn.isSignedIn)
        {
            isConnectToPlayServices = true;
            return true;
        }
        GamesSignIn.Authenticate(OnSignInDone);
        return false;
    }

    private void OnSignInDone(bool isSignedIn)
    {
        isConnectToPlayServices = isSignedIn;
        Log.Info("Sign in result: " + (isSignedIn ? "true" : "false"));
        if (isSignedIn)
        {
            userName = GetUserName();
            Log.Info("User name: " + userName);
        }
        else userName = FALLBACK_USER_NAME;
        NotificationController.Instance?.RegisterNotify();
    }

    public string GetUserName() => GamesSignIn.UserName;
}
