/*
 * Asks the player whether adverts may be personalised and reports the choice once. Open builds the
 * layer, adds the component to its root, stores the callback and then binds the two buttons, which
 * pass true or false to Answer. Answer closes the dialog before it runs the callback.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>The consent form on screen: adverts chosen for the player, or adverts that are not.</summary>
public sealed class ConsentDialog : Behaviour
{
    /// <summary>
    /// Lower than VideoAdOverlay.SORTING_ORDER (32000), so a playing advert covers the form.
    /// </summary>
    public const int SORTING_ORDER = 31500;

    private Action<bool>? onAnswer;

    public Button? consentBt;
    public Button? refuseBt;

    public static ConsentDialog Open(Action<bool> onAnswer)
    {
        var root = ServiceOverlay.Layer("AdConsent", SORTING_ORDER, UIColors.Dim);
        var panel = ServiceOverlay.Window(root, new Vector2(920f, 980f));
        UIBuilder.Label("Title", panel, "", 54, UIColors.TextDark, UIBuilder.Top, new Vector2(0f, -120f), new Vector2(800f, 130f), textId: "AD_CONSENT_TITLE");
        UIBuilder.Label("Body", panel, "", 40, UIColors.TextDark, UIBuilder.Center, new Vector2(0f, 70f), new Vector2(800f, 400f), bold: false,
            textId: "AD_CONSENT_BODY");
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.onAnswer = onAnswer;
        dialog.consentBt = UIBuilder.Button("ConsentBt", panel, "PreLoadSprites/UI/Button/Btn_Blue", "", UIBuilder.Bottom,
            new Vector2(0f, 290f), new Vector2(640f, 130f), 44, textId: "AD_CONSENT_ACCEPT");
        dialog.refuseBt = UIBuilder.Button("RefuseBt", panel, "PreLoadSprites/UI/Button/Btn_Gray", "", UIBuilder.Bottom,
            new Vector2(0f, 130f), new Vector2(640f, 130f), 44, textId: "AD_CONSENT_REFUSE");
        dialog.consentBt.onClick.AddListener(() => dialog.Answer(true));
        dialog.refuseBt.onClick.AddListener(() => dialog.Answer(false));
        return dialog;
    }

    private void Answer(bool personalised)
    {
        // The callback is taken and cleared first, so a second press finds null and returns.
        // Destroying the layer before the call means the callback can open other interface without
        // this form being left to close.
        var answer = onAnswer;
        onAnswer = null;
        if (answer == null) return;
        SceneObject.Destroy(sceneObject);
        answer(personalised);
    }
}
