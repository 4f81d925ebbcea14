using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The battle's settings, opened with the game paused: the four switches, end the round, or resume.</summary>
public sealed class SettingInSidePopup : SettingSwitchPopup<SettingInSidePopup>
{
    public const string ON_SPRITE = "Btn_On";
    public const string OFF_SPRITE = "Btn_Off";

    public Button? endRoundTx, resumeTx;
    public Text? verTx;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        WireSwitches();
        endRoundTx?.onClick.AddListener(OnEndRoundClick);
        resumeTx?.onClick.AddListener(OnResumeClick);
    }

    public override void Show()
    {
        base.Show();
        WriteVersion();
        ShowSwitches();
    }

    private void WriteVersion()
    {
        if (verTx == null) return;
        var ver = SourceConfigManager.gameConfig.ConfigVer;
        verTx.text = UIServices.Flow?.IsTestConfig ?? false
            ? "AWS Test: " + ver.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, Localization.GetString("CONFIG_VER"), ver);
    }

    /// <summary>Ends the battle; automatic replay goes off too, unsaved, so the round really ends.</summary>
    public void OnEndRoundClick()
    {
        Publish(UI_EVENT_TYPE.SETTING_END_ROUND);
        var s = DataManager.userData.settingData;
        if (s != null && s.IsAuto)
        {
            s.IsAuto = false;
            UIServices.Hud?.SetAutoBt(false);
        }
        Hide();
    }

    public void OnResumeClick()
    {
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
