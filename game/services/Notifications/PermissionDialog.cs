/*
 * Builds a yes/no question in code and turns the player's tap into an authorization status. Open
 * assembles the canvas, stores the caller's decide function and wires both buttons to Answer,
 * which runs decide, closes the dialog and then tells the onAnswer listeners. Callers subscribe on
 * the dialog that Open returns, before the player taps.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Services.Notifications;

/// <summary>The question the notification service asks once: may the game send reminders?</summary>
public sealed class PermissionDialog : Behaviour
{
    /// <summary>Above every popup of the game, below a playing advert.</summary>
    public const int SORTING_ORDER = 31000;

    public event Action<AuthorizationStatus>? onAnswer;
    private Func<bool, AuthorizationStatus>? decide;

    public Button? allowBt;
    public Button? denyBt;

    public static PermissionDialog Open(Func<bool, AuthorizationStatus> decide)
    {
        var root = UiBuilder.Fill("NotificationPermission", null);
        UiBuilder.MakeCanvas(root, SORTING_ORDER);
        UiBuilder.Img(root, "", new Color(0f, 0f, 0f, 0.65f));
        var panel = UiBuilder.Node("Panel", root, UiBuilder.Center, Vector2.Zero, new Vector2(860f, 620f));
        UiBuilder.Img(panel, "", new Color(0.96f, 0.95f, 0.92f, 1f));
        UiBuilder.Label("Title", panel, "\"LoneTurret\" would like to send you reminders", 52, new Color(0.12f, 0.12f, 0.14f, 1f),
            UiBuilder.Top, new Vector2(0f, -140f), new Vector2(760f, 180f));
        UiBuilder.Label("Body", panel, "A reminder tells you when research is done or your storage is full.", 38,
            new Color(0.3f, 0.3f, 0.34f, 1f), UiBuilder.Center, new Vector2(0f, 20f), new Vector2(760f, 140f), bold: false);
        var dialog = root.AddComponent<PermissionDialog>();
        dialog.decide = decide;
        dialog.denyBt = UiBuilder.Button("DenyBt", panel, "PreLoadSprites/UI/Button/Btn_Gray", "Don't Allow", UiBuilder.Bottom,
            new Vector2(-200f, 110f), new Vector2(340f, 130f), 40);
        dialog.allowBt = UiBuilder.Button("AllowBt", panel, "PreLoadSprites/UI/Button/Btn_Blue", "Allow", UiBuilder.Bottom,
            new Vector2(200f, 110f), new Vector2(340f, 130f), 40);
        dialog.denyBt.onClick.AddListener(() => dialog.Answer(false));
        dialog.allowBt.onClick.AddListener(() => dialog.Answer(true));
        return dialog;
    }

    private void Answer(bool allowed)
    {
        // A null decide means the question was already answered, so a second tap on either button
        // does nothing.
        if (decide == null) return;
        var status = decide(allowed);
        // Cleared only after decide returns: if it throws, the dialog stays open and can be
        // answered again.
        decide = null;
        // Copied before the event is cleared, so the listeners still get the status, once, after
        // the dialog's object has been handed to Destroy.
        var listeners = onAnswer;
        onAnswer = null;
        SceneObject.Destroy(sceneObject);
        listeners?.Invoke(status);
    }
}
