/*
 * Lets the player attach an e-mail and password to the current backend account. BuildTemplate
 * creates the window and stores its inputs and buttons in the popup's fields; Init then attaches
 * the press handlers to those buttons. A press on register sends the trimmed input to
 * PlayfabManager.AddEmail, and success and failure both end in a timed alert from
 * AlertMessagePopup.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>Adds an e-mail and password to the backend account this device plays on; the popup stays open after.</summary>
public sealed class PlayfabRegisterPopup : PopupSingleton<PlayfabRegisterPopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/PlayfabRegisterPopup";

    public InputField? emailTx, passwordTx;
    public Button? registerBt, showHidePassBt;
    private bool bound;

    /// <summary>
    /// The bound flag lets Init run again without adding the listeners twice; a doubled listener
    /// would send two AddEmail requests for one press and flip the password mask back at once.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        registerBt?.onClick.AddListener(OnRegisterBtClick);
        showHidePassBt?.onClick.AddListener(OnShowHidePassClick);
    }

    public void OnShowHidePassClick() => passwordTx?.SwitchMask();

    public void OnRegisterBtClick()
    {
        var backend = PlayfabManager.Instance;
        if (backend == null)
        {
            OnError(PLAYFAB_ERROR.COMMON);
            return;
        }
        // A missing field or null text counts as an empty string and is still handed to AddEmail,
        // whose error callback reports a refusal. Outer spaces are cut from the password too.
        var email = (emailTx?.text ?? "").Trim();
        var password = (passwordTx?.text ?? "").Trim();
        backend.AddEmail(email, password,
            static () => AlertMessagePopup.Instance?.ShowByKey("EMAIL_ALERT_EMAIL_ADDED", PlayfabLoginPopup.ALERT_TIME, null), OnError);
    }

    /// <summary>
    /// The text key is a fixed prefix plus the name of the error, so a new PLAYFAB_ERROR value
    /// needs its own EMAIL_ALERT_ text.
    /// </summary>
    public void OnError(PLAYFAB_ERROR error) =>
        AlertMessagePopup.Instance?.ShowByKey("EMAIL_ALERT_" + EnumName.Of(error), PlayfabLoginPopup.ALERT_TIME, null);

    public static SceneObject BuildTemplate()
    {
        var (root, p) = UITemplates.PopupRoot<PlayfabRegisterPopup>("PlayfabRegisterPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(920f, 860f), "EMAIL_REG_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        Label("SubTitle", win, "", 40, UIColors.TextDark, Top, new Vector2(0f, -195f), new Vector2(800f, 130f), bold: false, textId: "EMAIL_REG_SUB_TIT");
        p.emailTx = PlayfabLoginPopup.Field(win, "Email", Top, new Vector2(0f, -335f), "EMAIL_PLACEHOLDER", false);
        p.passwordTx = PlayfabLoginPopup.Field(win, "Password", Top, new Vector2(-60f, -475f), "PASSWORD_PLACEHOLDER", true, 660f);
        // Parented to the password field and anchored to its right edge, so it follows the field,
        // which is shifted 60 left to make room for it.
        p.showHidePassBt = Button("ShowHidePassBt", p.passwordTx.sceneObject, "PreLoadSprites/UI/Button/Btn_Blue", "", new Vector2(1f, 0.5f), new Vector2(75f, 0f), new Vector2(120f, 110f), 32, textId: "EMAIL_SHOW_PASS_BT");
        p.registerBt = Button("RegisterBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Top, new Vector2(0f, -650f), new Vector2(440f, 130f), 56, textId: "EMAIL_REG_BT");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
