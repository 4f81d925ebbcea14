namespace LoneTurret.Services;

public static partial class Pending
{
    // Settings: the home screen's settings popup.
    public static Action ShowSettingOutSidePopup = static () => ComingSoon(nameof(ShowSettingOutSidePopup), "settings popup");
}
