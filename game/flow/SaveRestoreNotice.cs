using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// Tells the player, once, that their save could not be read and what the game went on with (its backup,
/// the server's copy, or a new save), and where the damaged files are kept: otherwise lost progress would
/// only show in the log. Told when the start-up has settled where the progress came from.
/// </summary>
public static class SaveRestoreNotice
{
    public const string TITLE = "SAVE_RESTORE_TITLE";

    /// <summary>Shows the restore waiting to be told, when there is one and the interface is up.</summary>
    public static void TellIfPossible()
    {
        if (DataManager.pendingRestore == null) return;
        var popup = DetailInfoPopup.Instance;
        if (popup == null || UIManager.Instance is not { isInited: true }) return;
        var restore = DataManager.TakeRestore()!;
        Log.Info("Save restore told: " + EnumName.Of(restore.kind));
        popup.Show(Localization.GetString(TITLE), Text(restore, DataManager.isCloudChecked));
        // A restored save may be in the first battle's lesson: under the lesson's layer the notice could not
        // be closed, and it would hide the control the lesson points at.
        popup.SetSortingOrder(Math.Max(popup.GetSortingOrder(), LoopTemplates.ORDER_TUTORIAL + 1));
    }

    /// <summary>What happened (a new save made before the server was asked says its copy may still come back), then where the damaged files are.</summary>
    public static string Text(SaveRestore restore, bool cloudChecked)
    {
        var text = Localization.GetString(restore.kind switch
        {
            SAVE_RESTORE.BACKUP => "SAVE_RESTORE_BACKUP",
            SAVE_RESTORE.CLOUD => "SAVE_RESTORE_CLOUD",
            _ => cloudChecked ? "SAVE_RESTORE_FRESH" : "SAVE_RESTORE_FRESH_OFFLINE",
        });
        if (restore.keptAsideIn != null)
            text += "\n\n" + string.Format(CultureInfo.InvariantCulture, Localization.GetString("SAVE_RESTORE_KEPT_ASIDE"), restore.keptAsideIn);
        return text;
    }
}
