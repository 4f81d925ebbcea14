using System.Collections;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// Tells the player, once a run, that progress could not be written and why: a log line alone would
/// let them play on and lose it. A failure before the interface exists is told once it does.
/// </summary>
public static class SaveFailureNotice
{
    public const string TEXT = "Progress cannot be saved: ";
    public const float SECONDS = 6f;

    private static bool told;
    private static string? reason;

    public static void Watch()
    {
        DataManager.OnSaveFailed -= OnSaveFailed;
        DataManager.OnSaveFailed += OnSaveFailed;
    }

    private static void OnSaveFailed(string why)
    {
        if (told) return;
        reason ??= why;
        TellIfPossible();
    }

    /// <summary>Shows the waiting notice on the alert popup, when there is one and the interface is up.</summary>
    public static void TellIfPossible()
    {
        if (told || reason == null) return;
        var alert = AlertMessagePopup.Instance;
        if (alert == null || UIManager.Instance is not { isInited: true }) return;
        told = true;
        CoroutineUtil.Ensure().StartCoroutine(TellUncovered(alert, TEXT + reason));
    }

    // A consent form or an advert over the notice (there, or opened over it) would let it time out
    // unseen: it is shown again, its full time, once nothing covers it.
    private static IEnumerator TellUncovered(AlertMessagePopup alert, string text)
    {
        while (true)
        {
            while (ServiceOverlay.IsAnyOpen) yield return null;
            alert.Show(text, SECONDS, null);
            var since = GameTime.realtime;
            while (GameTime.realtime - since < SECONDS && !ServiceOverlay.IsAnyOpen) yield return null;
            if (!ServiceOverlay.IsAnyOpen) yield break;
        }
    }

    [RunReset]
    private static void ResetForRun()
    {
        told = false;
        reason = null;
    }
}
