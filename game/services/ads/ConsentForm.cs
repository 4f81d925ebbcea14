using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>The consent form of the consent service; shown, it asks the player and keeps the answer.</summary>
public sealed class ConsentForm
{
    private bool isShowing;

    // The form on screen, whichever loaded form showed it; one is shown at a time.
    private static Behaviour? shown;

    [RunReset]
    private static void ResetForRun() => shown = null;

    private static bool IsOpen => shown != null && shown.IsAlive;

    private ConsentForm() { }

    /// <summary>Answers on the main thread; fails when the service has not been asked about the player yet.</summary>
    public static void Load(Action<ConsentForm?, AdError?> onLoaded) =>
        LocalAdNetwork.After(0f, () =>
        {
            if (!ConsentInformation.IsConsentFormAvailable()) onLoaded(null, new AdError(4, "No consent form is available."));
            else onLoaded(new ConsentForm(), null);
        });

    /// <summary>Shows the form; <paramref name="onDismissed"/> follows the player's answer.</summary>
    public void Show(Action<AdError?> onDismissed)
    {
        if (isShowing || IsOpen)
        {
            onDismissed(new AdError(5, "The consent form is already showing."));
            return;
        }
        var screens = ServiceScreens.Current;
        if (screens == null)
        {
            onDismissed(new AdError(6, "There is no interface to show the consent form on."));
            return;
        }
        isShowing = true;
        shown = screens.ShowConsent(personalised =>
        {
            shown = null;
            isShowing = false;
            // An answer the disk refused still holds for this run; the file says so in the log.
            ConsentInformation.Answer(personalised);
            onDismissed(null);
        });
    }
}
