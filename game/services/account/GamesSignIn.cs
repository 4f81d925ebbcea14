using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The local stand-in for the platform's games service: the desktop's user signs in on the frame after
/// asking, unless a test refuses it. The sign-in lasts for the run, as the platform keeps it.
/// </summary>
public static class GamesSignIn
{
    public static bool isSignedIn;
    /// <summary>The next sign-in is refused (the player closed the platform's sign-in).</summary>
    public static bool refuse;

    public static string UserName => Environment.UserName;

    /// <summary>Asks the platform; the answer (signed in or not) comes on a later frame.</summary>
    public static void Authenticate(Action<bool> onDone)
    {
        var delay = new SceneObject("GamesSignIn").AddComponent<SignInAnswer>();
        delay.onDone = onDone;
    }

    private sealed class SignInAnswer : Behaviour
    {
        public Action<bool>? onDone;

        protected override void Update()
        {
            isSignedIn = !refuse;
            var done = onDone;
            onDone = null;
            Destroy(sceneObject);
            done?.Invoke(isSignedIn);
        }
    }

    [RunReset]
    private static void ResetForRun()
    {
        isSignedIn = false;
        refuse = false;
    }
}
