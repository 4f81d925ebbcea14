/*
 * Builds a two-button question on its own overlay layer and reports the choice through a callback.
 * Open assembles the layer, attaches the dialog to it and wires both buttons to Answer, which
 * removes the layer and then passes the choice on.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The question the notification service asks once: may the game send reminders?</summary>
public sealed class PermissionDialog : Behaviour
{
    /// <summary>Above every popup of the game, below a playing advert.</summary>
    public const int SORTING_ORDER = 31000;

    /// <summary>
    /// Doubles as the unanswered mark: Open sets it, and the first answer clears it.
    /// </summary>
    private Action<bool>? onAnswer;

    public Button? allowBt;
    public Button? denyBt;

    public static PermissionDialog Open(Action<bool> onAnswer)
    {
        var root = ServiceOverlay.Layer("NotificationPermission", SORTING_ORDER, UIColors.Dim);
        var panel = ServiceOverlay.Window(root, new Vector2(880f, 680f));
        UIBuilder.Label("Title", panel, Localization.GetString("NOTIF_ASK_TITLE"), 52, UIColors.TextDark,
            UIBuilder.Top, new Vector2(0f, -150f), new Vector2(760f, 180f));
        UIBuilder.Label("Body", panel, Localization.GetString("NOTIF_ASK_BODY"), 40,
            UIColors.TextDark, UIBuilder.Center, new Vector2(0f, 20f), new Vector2(760f, 150f), bold: false);
        // Sits on the root, not the panel, so Answer's Destroy takes the whole layer.
        var dialog = root.AddComponent<PermissionDialog>();
        dialog.onAnswer = onAnswer;
        // Centres 390 apart with widths of 350 leave a gap of 40 between the buttons.
        dialog.denyBt = UIBuilder.Button("DenyBt", panel, "PreLoadSprites/UI/Button/Btn_Gray", Localization.GetString("NOTIF_ASK_DENY"), UIBuilder.Bottom,
            new Vector2(-195f, 130f), new Vector2(350f, 130f), 40);
        dialog.allowBt = UIBuilder.Button("AllowBt", panel, "PreLoadSprites/UI/Button/Btn_Blue", Localization.GetString("NOTIF_ASK_ALLOW"), UIBuilder.Bottom,
            new Vector2(195f, 130f), new Vector2(350f, 130f), 40);
        dialog.denyBt.onClick.AddListener(() => dialog.Answer(false));
        dialog.allowBt.onClick.AddListener(() => dialog.Answer(true));
        return dialog;
    }

    private void Answer(bool allowed)
    {
        var answer = onAnswer;
        // Cleared before anything else runs, so Allow followed by Deny reports only true.
        onAnswer = null;
        if (answer == null) return;
        SceneObject.Destroy(sceneObject);
        answer(allowed);
    }
}
