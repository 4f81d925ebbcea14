/*
 * Passes a switch's new state to SettingInSidePopup and then SettingOutSidePopup, storing nothing
 * itself. A popup whose Instance is null is skipped, so a call works with both, one or neither
 * present.
 */
namespace LoneTurret.UI;

/// <summary>A switch flipped from either settings popup redraws its icon on both.</summary>
public static class SettingIcons
{
    public static void Music(bool isOn)
    {
        SettingInSidePopup.Instance?.SetMusicBtImg(isOn);
        SettingOutSidePopup.Instance?.SetMusicBtImg(isOn);
    }

    public static void Sound(bool isOn)
    {
        SettingInSidePopup.Instance?.SetSoundBtImg(isOn);
        SettingOutSidePopup.Instance?.SetSoundBtImg(isOn);
    }

    public static void Vibrate(bool isOn)
    {
        SettingInSidePopup.Instance?.SetVibrateBtImg(isOn);
        SettingOutSidePopup.Instance?.SetVibrateBtImg(isOn);
    }

    public static void Fx(bool isOn)
    {
        SettingInSidePopup.Instance?.SetFxBtImg(isOn);
        SettingOutSidePopup.Instance?.SetFxBtImg(isOn);
    }
}
