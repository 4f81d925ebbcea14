using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The home screen's settings: the four switches, the language, the version, profile, review and the social account.</summary>
public sealed class SettingOutSidePopup : SettingSwitchPopup<SettingOutSidePopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/SettingOutSidePopup";

    public Button? infoBt, reviewBt, faceBookBt, languagePreviousBt, languageNextBt, cheatBt, changeLogBt;
    public Text? languageTx, verTx;
    public SceneObject? loginFacebookTx, loggedinFacebookTx;

    /// <summary>Language ids in the order the arrows step through them, each named in its own script.</summary>
    public static readonly IReadOnlyList<KeyValuePair<int, string>> languageMap = new KeyValuePair<int, string>[]
    {
        new(1, "English"), new(2, "Tiếng Việt"), new(3, "Español"), new(4, "Português"), new(5, "Français"), new(6, "Deutsch"),
        new(7, "한국어"), new(8, "日本語"), new(9, "中国人"), new(10, "Norsk"), new(11, "Nederlands"),
    };

    /// <summary>Taps in a row on the hidden corner that open the developer popup.</summary>
    public const int CHEAT_TAPS = 7;

    public int displayLanguageIndex;
    public int cheatCount;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        WireSwitches();
        infoBt?.onClick.AddListener(OnInfoBtClick);
        reviewBt?.onClick.AddListener(OnReviewBtClick);
        faceBookBt?.onClick.AddListener(OnFacebookBtClick);
        languagePreviousBt?.onClick.AddListener(OnLangPreviousBtClick);
        languageNextBt?.onClick.AddListener(OnLangNextBtClick);
        changeLogBt?.onClick.AddListener(() => ChangeLogPopup.Instance?.Show());
        cheatBt?.onClick.AddListener(OnCheatBtClick);
    }

    public override void Show()
    {
        base.Show();
        displayLanguageIndex = GetDisplayLanguageIndex();
        ShowLanguageName();
        WriteVersion();
        ShowSwitches();
        // The account is read at start-up, before the popup is ever shown: each showing asks how it stands.
        SetFacebookBtStatus(PlayfabManager.Instance?.IsFacebookLinked() ?? false);
    }

    private void WriteVersion()
    {
        if (verTx != null)
            verTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("CONFIG_VER"), SourceConfigManager.gameConfig.ConfigVer);
    }

    public void OnInfoBtClick() => ProfilePopup.Instance?.Show();

    public void OnReviewBtClick() => Publish(UI_EVENT_TYPE.SETTING_REVIEW);

    public void OnFacebookBtClick() => Publish(UI_EVENT_TYPE.SETTING_FACEBOOK);

    public void SetFacebookBtStatus(bool isLogged)
    {
        loginFacebookTx?.SetActive(!isLogged);
        loggedinFacebookTx?.SetActive(isLogged);
    }

    /// <summary>Where the saved language sits among the arrows' stops; an unknown id shows the first without changing it.</summary>
    public int GetDisplayLanguageIndex()
    {
        var id = DataManager.userData.settingData?.languageIndex ?? 0;
        for (var i = 0; i < languageMap.Count; i++)
            if (languageMap[i].Key == id) return i;
        return 0;
    }

    public void OnLangPreviousBtClick() => Step(-1);

    public void OnLangNextBtClick() => Step(1);

    private void Step(int by)
    {
        displayLanguageIndex = (displayLanguageIndex + by + languageMap.Count) % languageMap.Count;
        ShowLanguageName();
        CheckChangeLanguage();
    }

    private void ShowLanguageName()
    {
        ChangeFontOfLanguageText();
        if (languageTx != null) languageTx.text = languageMap[displayLanguageIndex].Value;
    }

    /// <summary>Each name in its own script, whatever the game's language is.</summary>
    public void ChangeFontOfLanguageText()
    {
        if (languageTx == null) return;
        var font = Localization.Instance?.GetFont(FONT_VARIANT.NORMAL, languageMap[displayLanguageIndex].Key);
        if (font != null) languageTx.font = font;
    }

    /// <summary>A language stepped to applies at once: texts, version, save, and the home screen redrawn.</summary>
    public void CheckChangeLanguage()
    {
        if (GetDisplayLanguageIndex() == displayLanguageIndex) return;
        UIServices.Flow?.ChangeLanguage(languageMap[displayLanguageIndex].Key);
        WriteVersion();
        DataManager.SaveLocalUserData(0, true);
        UIServices.Flow?.ShowHome();
    }

    /// <summary>
    /// The hidden entry, in development builds only: the developer popup opens at the seventh tap of this
    /// showing, or at once while the developer flag is stored.
    /// </summary>
    public void OnCheatBtClick()
    {
        if (!DevelopmentBuild.isOn) return;
        cheatCount++;
        if (cheatCount < CHEAT_TAPS && !DevelopmentBuild.IsDebugPlayer()) return;
        cheatCount = 0;
        DebugPopup.Instance?.Show();
    }

    public override void OnCloseBtClick()
    {
        cheatCount = 0;
        CheckChangeLanguage();
        base.OnCloseBtClick();
    }
}
