namespace LoneTurret.Services;

public static partial class Pending
{
    // Privacy consent: the popup asking a new player to accept the privacy terms.
    public static Action ShowPrivacy = static () => Note(nameof(ShowPrivacy), "privacy consent popup");

    // Settings: the home screen's settings popup.
    public static Action ShowSettingOutSidePopup = static () => ComingSoon(nameof(ShowSettingOutSidePopup), "settings popup");
}

