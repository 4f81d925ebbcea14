using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>
/// Signs in to an e-mail account. The start-up opens it when the kept account is refused and waits for it:
/// a successful login wipes the local data and starts the game again, which then loads that account. It
/// always leaves a way on: playing offline with the local save (the back key too), or typing another account.
/// </summary>
public class PlayfabLoginPopup : PopupSingleton<PlayfabLoginPopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/PlayfabLoginPopup";
    public const float ALERT_TIME = 2f;
    public static readonly Vector2 frameSignIn = new(920f, 1061f);
    public static readonly Vector2 frameSignedIn = new(920f, 735f);
    public const float RESET_Y_SIGN_IN = -722f;
    public const float RESET_Y_SIGNED_IN = -586f;

    public InputField? emailTx, passwordTx;
    public Button? loginBt, resetPassBt, playOfflineBt, otherAccountBt, showHidePassBt;
    public SceneObject? passGroup;
    public RectTransform? frameRec;
    public Text? subTitTx;
    /// <summary>What playing offline does: the start-up goes on with the local save.</summary>
    public Action? onPlayOffline;
    // A second answer (a second tap before the first came back) must not wipe and restart again.
    private bool isSignedIn;
    // The push of the current save is out: a second tap waits for it.
    private bool isPushing;

    public override void Init()
    {
        base.Init();
        loginBt?.onClick.AddListener(OnLoginBtClick);
        resetPassBt?.onClick.AddListener(OnResetPassWordBtClick);
        playOfflineBt?.onClick.AddListener(OnPlayOfflineBtClick);
        otherAccountBt?.onClick.AddListener(OnOtherAccountBtClick);
        showHidePassBt?.onClick.AddListener(OnShowHidePassClick);
    }

    public void Show(Action? onPlayOffline)
    {
        this.onPlayOffline = onPlayOffline;
        Show();
    }

    public override void Show()
    {
        isSignedIn = false;
        isPushing = false;
        base.Show();
        SetData();
    }

    public void SetData()
    {
        var accountEmail = PlayfabManager.Instance?.GetPlayerEmail();
        var signedIn = !string.IsNullOrEmpty(accountEmail);
        var email = signedIn ? accountEmail : PlayfabManager.GetStoredEmail();
        if (emailTx != null) emailTx.text = email ?? "";
        if (passwordTx != null) passwordTx.text = "";
        // Signed in with an e-mail already: only the password reset is offered.
        passGroup?.SetActive(!signedIn);
        loginBt?.sceneObject.SetActive(!signedIn);
        if (subTitTx != null) subTitTx.text = Localization.GetString(signedIn ? "EMAIL_LOG_SUB_TIT_LOGGED" : "EMAIL_LOG_SUB_TIT_NON_LOG");
        if (frameRec != null) frameRec.sizeDelta = signedIn ? frameSignedIn : frameSignIn;
        if (resetPassBt != null)
        {
            var rt = resetPassBt.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, signedIn ? RESET_Y_SIGNED_IN : RESET_Y_SIGN_IN);
        }
        // Playing offline and another account only matter while the start-up waits on this popup.
        playOfflineBt?.sceneObject.SetActive(onPlayOffline != null);
        otherAccountBt?.sceneObject.SetActive(onPlayOffline != null);
        closeBt?.sceneObject.SetActive(onPlayOffline == null);
        if (!signedIn) (string.IsNullOrEmpty(email) ? emailTx : passwordTx)?.Focus();
    }

    public void OnShowHidePassClick() => passwordTx?.SwitchMask();

    public void OnLoginBtClick()
    {
        var backend = PlayfabManager.Instance;
        if (backend == null)
        {
            OnError(PLAYFAB_ERROR.COMMON);
            return;
        }
        if (isPushing || isSignedIn) return;
        var email = (emailTx?.text ?? "").Trim();
        var password = (passwordTx?.text ?? "").Trim();
        // The save of the account being left goes to the cloud first: the login wipes it from this device,
        // so without the backend's word that it arrived the login does not go on.
        isPushing = DataManager.TryPushBeforeLeaving(() =>
        {
            if (!isPushing) return;
            isPushing = false;
            backend.LoginEmail(email, password, OnLoginSuccess, OnError);
        }, () =>
        {
            if (!isPushing) return;
            isPushing = false;
            Log.Warning("E-mail login stopped: the current save did not reach the cloud");
            OnError(PLAYFAB_ERROR.COMMON);
        });
        if (!isPushing) backend.LoginEmail(email, password, OnLoginSuccess, OnError);
    }

    private void OnLoginSuccess()
    {
        if (isSignedIn) return;
        isSignedIn = true;
        Hide();
        // The backend keeps the account's session for the restart; the local copy of the old player goes,
        // once a push this save still owes that account has gone out: the restart loads it from the cloud.
        DataManager.SendOwedCloudPush(static () =>
        {
            DataManager.RemoveAllLocalGameData();
            GameUtil.ReloadGame();
        });
    }

    /// <summary>The local save, without the backend, until the next start tries the kept account again.</summary>
    public void OnPlayOfflineBtClick()
    {
        if (isSignedIn || !IsShow) return;
        var playOffline = onPlayOffline;
        onPlayOffline = null;
        Hide();
        playOffline?.Invoke();
    }

    // The back key leads on as playing offline does.
    public override void OnCloseBtClick() => OnPlayOfflineBtClick();

    /// <summary>The form empties for another account's e-mail and password; the kept account stays until one signs in.</summary>
    public void OnOtherAccountBtClick()
    {
        if (emailTx != null) emailTx.text = "";
        if (passwordTx != null) passwordTx.text = "";
        if (subTitTx != null) subTitTx.text = Localization.GetString("EMAIL_LOG_SUB_TIT_OTHER");
        emailTx?.Focus();
    }

    public void OnResetPassWordBtClick()
    {
        var email = (emailTx?.text ?? "").Trim();
        PlayfabManager.Instance?.EmailResetPassword(email,
            static () => AlertMessagePopup.Instance?.ShowByKey("EMAIL_ALERT_PASS_SUCCESS", ALERT_TIME, null));
    }

    public void OnError(PLAYFAB_ERROR error) =>
        AlertMessagePopup.Instance?.ShowByKey("EMAIL_ALERT_" + EnumName.Of(error), ALERT_TIME, null);

    public static SceneObject BuildTemplate()
    {
        var root = Fill("PlayfabLoginPopup", null);
        MakeCanvas(root, UIManager.BASE_POPUP_ORDER + 1);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<PlayfabLoginPopup>();
        Img(Fill("Blur", root), "UI/Dim", UIColors.Dim, raycast: true);
        var win = Node("Window", root, Center, Vector2.Zero, frameSignIn);
        Img(win, "UI/Window", Color.white, sliced: true);
        popup.frameRec = win.GetComponent<RectTransform>();
        popup.closeBt = UITemplates.CloseButton(win);
        var header = Node("Header", win, Top, new Vector2(0f, 10f), new Vector2(800f, 120f));
        Img(header, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        Label("Title", header, "", 54, Color.white, Center, new Vector2(0f, 8f), new Vector2(720f, 90f), outline: true, textId: "EMAIL_LOG_TITLE");
        popup.subTitTx = Label("SubTitle", win, "", 40, UIColors.TextDark, Top, new Vector2(0f, -195f), new Vector2(800f, 130f), bold: false);
        popup.emailTx = Field(win, "Email", Top, new Vector2(0f, -335f), "EMAIL_PLACEHOLDER", false);
        // The password's box is its group: the show button rides on it and hides with it.
        popup.passwordTx = Field(win, "Password", Top, new Vector2(-60f, -475f), "PASSWORD_PLACEHOLDER", true, 660f);
        popup.passGroup = popup.passwordTx.sceneObject;
        popup.showHidePassBt = Button("ShowHidePassBt", popup.passGroup, "PreLoadSprites/UI/Button/Btn_Blue", "", new Vector2(1f, 0.5f), new Vector2(75f, 0f), new Vector2(120f, 110f), 32, textId: "EMAIL_SHOW_PASS_BT");
        popup.loginBt = Button("LoginBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Top, new Vector2(0f, -610f), new Vector2(440f, 130f), 56, textId: "EMAIL_LOG_BT");
        popup.resetPassBt = Button("ResetPassBt", win, "PreLoadSprites/UI/Button/Btn_Blue", "", Top, new Vector2(0f, RESET_Y_SIGN_IN), new Vector2(440f, 100f), 40, textId: "EMAIL_RESET_PASS_BT");
        popup.playOfflineBt = Button("PlayOfflineBt", win, "PreLoadSprites/UI/Button/Btn_Gray", "", Top, new Vector2(-205f, -890f), new Vector2(390f, 120f), 40, textId: "EMAIL_PLAY_OFFLINE_BT");
        popup.otherAccountBt = Button("OtherAccountBt", win, "PreLoadSprites/UI/Button/Btn_Blue", "", Top, new Vector2(205f, -890f), new Vector2(390f, 120f), 40, textId: "EMAIL_OTHER_ACCOUNT_BT");
        ShowHide(root, win, ShowStyle.POP, popup.OnShowAniComplete, popup.OnHideAniComplete);
        return root;
    }

    public static InputField Field(SceneObject win, string name, Vector2 anchor, Vector2 pos, string placeholderKey, bool isPassword, float width = 780f)
    {
        var box = Node(name, win, anchor, pos, new Vector2(width, 120f));
        Img(box, "UI/Pill", Color.white, sliced: true, raycast: true);
        var field = box.AddComponent<InputField>();
        field.textComponent = Label("Text", box, "", 44, Color.white, Center, Vector2.Zero, new Vector2(width - 60f, 100f), TextAnchor.MiddleLeft, bold: false);
        field.placeholderId = placeholderKey;
        field.isPassword = isPassword;
        return field;
    }
}
