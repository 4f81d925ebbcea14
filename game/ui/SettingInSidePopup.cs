/*
 * Runs the pause-time settings window of a battle. Init wires the buttons once, and a click mostly
 * just publishes a UI event; the switches are neither changed nor redrawn here by the click. Show
 * draws the icons from the saved settings, and the SetXxxBtImg methods let other code redraw one
 * after a change. Ending the round also turns automatic replay off before the window hides.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The battle's settings, opened with the game paused: the four switches, end the round, or resume.</summary>
public sealed class SettingInSidePopup : PopupSingleton<SettingInSidePopup>
{
    public const string ON_SPRITE = "Btn_On";
    public const string OFF_SPRITE = "Btn_Off";

    public Button? musicBt, soundBt, vibrateBt, fxBt, endRoundTx, resumeTx;
    public Image? musicImg, soundImg, vibrateImg, fxImg;
    public Text? verTx;
    /// <summary>
    /// Keeps a repeated Init from adding the listeners again, which would publish each click twice.
    /// </summary>
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        musicBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_MUSIC));
        soundBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_SOUND));
        vibrateBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_VIBRATE));
        fxBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_FX));
        endRoundTx?.onClick.AddListener(OnEndRoundClick);
        resumeTx?.onClick.AddListener(OnResumeClick);
    }

    private static void Publish(UI_EVENT_TYPE type) => UIManager.PublishEvent(new UIEventArgs(type).AddAnalysisInfo());

    public override void Show()
    {
        base.Show();
        WriteVersion();
        // Missing settings are drawn from a fresh default object, which is not stored back into
        // the user data.
        var s = DataManager.userData.settingData ?? new UserSettingData();
        SetMusicBtImg(s.IsMusic);
        SetSoundBtImg(s.IsSound);
        SetVibrateBtImg(s.IsVibrate);
        SetFxBtImg(s.IsFx);
    }

    private void WriteVersion()
    {
        if (verTx == null) return;
        var ver = SourceConfigManager.gameConfig.ConfigVer;
        // Without a Flow service the test flag counts as false and the localised text is used.
        verTx.text = UIServices.Flow?.IsTestConfig ?? false
            ? "AWS Test: " + ver.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, Localization.GetString("CONFIG_VER"), ver);
    }

    public void SetMusicBtImg(bool isOn) => SetIcon(musicImg, isOn);

    public void SetSoundBtImg(bool isOn) => SetIcon(soundImg, isOn);

    public void SetVibrateBtImg(bool isOn) => SetIcon(vibrateImg, isOn);

    public void SetFxBtImg(bool isOn) => SetIcon(fxImg, isOn);

    private static void SetIcon(Image? img, bool isOn)
    {
        if (img != null) img.sprite = ResourceManager.GetSprite(isOn ? ON_SPRITE : OFF_SPRITE);
    }

    /// <summary>Ends the battle; automatic replay goes off too, unsaved, so the round really ends.</summary>
    public void OnEndRoundClick()
    {
        // Goes out while IsAuto still has its old value, so a handler run inside this call sees it
        // unchanged.
        Publish(UI_EVENT_TYPE.SETTING_END_ROUND);
        var s = DataManager.userData.settingData;
        // The HUD button is touched just when automatic replay was on; with no settings or with it
        // already off, the window simply hides.
        if (s != null && s.IsAuto)
        {
            s.IsAuto = false;
            UIServices.Hud?.SetAutoBt(false);
        }
        Hide();
    }

    public void OnResumeClick()
    {
        // Hides directly instead of going through OnCloseBtClick, which publishes the same event
        // and would send it twice.
        Publish(UI_EVENT_TYPE.SETTING_RESUME);
        Hide();
    }

    /// <summary>The close button and the back key resume too.</summary>
    public override void OnCloseBtClick()
    {
        Publish(UI_EVENT_TYPE.SETTING_RESUME);
        base.OnCloseBtClick();
    }
}
