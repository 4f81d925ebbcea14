using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>
/// The four switches both settings popups carry (music, sound, vibration, effects): each press only publishes
/// its SETTING_* event, and the icons are drawn from the save on every show.
/// </summary>
public abstract class SettingSwitchPopup<T> : PopupSingleton<T> where T : SettingSwitchPopup<T>
{
    public Button? musicBt, soundBt, vibrateBt, fxBt;
    public Image? musicImg, soundImg, vibrateImg, fxImg;

    protected static void Publish(UI_EVENT_TYPE type) => UIManager.PublishEvent(new UIEventArgs(type).AddAnalysisInfo());

    protected void WireSwitches()
    {
        musicBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_MUSIC));
        soundBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_SOUND));
        vibrateBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_VIBRATE));
        fxBt?.onClick.AddListener(() => Publish(UI_EVENT_TYPE.SETTING_FX));
    }

    /// <summary>The popups keep no settings of their own: every show reads the save.</summary>
    protected void ShowSwitches()
    {
        var s = DataManager.userData.settingData ?? new UserSettingData();
        SetMusicBtImg(s.IsMusic);
        SetSoundBtImg(s.IsSound);
        SetVibrateBtImg(s.IsVibrate);
        SetFxBtImg(s.IsFx);
    }

    public void SetMusicBtImg(bool isOn) => SetIcon(musicImg, isOn);

    public void SetSoundBtImg(bool isOn) => SetIcon(soundImg, isOn);

    public void SetVibrateBtImg(bool isOn) => SetIcon(vibrateImg, isOn);

    public void SetFxBtImg(bool isOn) => SetIcon(fxImg, isOn);

    private static void SetIcon(Image? img, bool isOn)
    {
        if (img != null) img.sprite = ResourceManager.GetSprite(isOn ? SettingInSidePopup.ON_SPRITE : SettingInSidePopup.OFF_SPRITE);
    }

    /// <summary>The four rows of a popup's template, from <paramref name="topY"/> down by <paramref name="step"/>.</summary>
    public static void BuildSwitches(SceneObject win, SettingSwitchPopup<T> p, float topY, float step)
    {
        (p.musicBt, p.musicImg) = Switch(win, "Music", "SETTING_MUSIC_TX", topY);
        (p.soundBt, p.soundImg) = Switch(win, "Sound", "SETTING_SOUND_TX", topY - step);
        (p.vibrateBt, p.vibrateImg) = Switch(win, "Vibrate", "SETTING_VIBRATE_TX", topY - 2f * step);
        (p.fxBt, p.fxImg) = Switch(win, "Fx", "SETTING_FX_TX", topY - 3f * step);
    }

    private static (Button, Image) Switch(SceneObject win, string name, string labelId, float y)
    {
        Label(name + "Label", win, "", 44, UIColors.TextDark, Center, new Vector2(-170f, y), new Vector2(420f, 70f), TextAnchor.MiddleLeft, textId: labelId);
        var b = Button(name + "Bt", win, SettingInSidePopup.ON_SPRITE, "", Center, new Vector2(240f, y), new Vector2(180f, 90f));
        return (b, b.GetComponent<Image>()!);
    }
}
