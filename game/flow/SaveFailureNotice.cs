using System.Collections;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// Tells the player, once a run, that progress could not be written and why: a log line alone would
/// let them play on and lose it. A failure during the start-up is told at its end, or by the popup of a
/// failed login in place of its promise that progress is kept on this device.
/// </summary>
public static class SaveFailureNotice
{
    /// <summary>"Progress cannot be saved: {0}", the reason in place of {0}.</summary>
    public const string TEXT_KEY = "SAVE_FAILED_TX";
    /// <summary>The reason given when the data folder's disk has no room left: its folder, then the room left in KB.</summary>
    public const string DISK_FULL_KEY = "SAVE_FAILED_DISK_FULL";
    public const float SECONDS = 6f;

    /// <summary>
    /// Less room than this on the data folder's disk counts as full: a start-up writes about a quarter of
    /// it (the save with its backup and temporary copy, the configuration cache, the backend's store).
    /// </summary>
    public const long MIN_FREE_BYTES = 1024 * 1024;

    /// <summary>The free bytes on the disk holding a folder; null when it cannot be told.</summary>
    public static Func<string, long?> freeBytesOf = FreeBytes;

    private static bool told;
    private static string? reason;

    /// <summary>The notice's words for a reason.</summary>
    public static string Text(string why) => string.Format(CultureInfo.InvariantCulture, Localization.GetString(TEXT_KEY), why);

    /// <summary>
    /// At a failed login: why progress cannot be saved, when a save of this start-up failed or the data
    /// folder's disk is full, in the notice's words; null when saves go through. What is returned is shown
    /// by the caller, so it counts as told.
    /// </summary>
    public static string? TakeStartUpText()
    {
        // A save still on the writer thread tells its outcome first.
        DataManager.FinishPendingSaves();
        var why = DataManager.lastSaveError ?? DiskFullReason();
        if (why == null) return null;
        told = true;
        return Text(why);
    }

    private static string? DiskFullReason()
    {
        var folder = DataFolder.Path;
        if (freeBytesOf(folder) is not { } free || free >= MIN_FREE_BYTES) return null;
        return string.Format(CultureInfo.InvariantCulture, Localization.GetString(DISK_FULL_KEY), folder, free / 1024);
    }

    private static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Free room of the data folder unknown: " + e.Message);
            return null;
        }
    }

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
        // During the start-up it waits for the end (which tells it), so that a failed login's popup can say it instead.
        if (GameController.Instance is { isLoadDone: false }) return;
        told = true;
        CoroutineUtil.Ensure().StartCoroutine(TellUncovered(alert, Text(reason)));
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
        freeBytesOf = FreeBytes;
    }
}
