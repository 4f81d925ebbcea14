using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Battle HUD: the battle's screen again after the card screen closes over a paused battle.
    public static Action ShowGamePlayScreen = static () =>
    {
        Note(nameof(ShowGamePlayScreen), "battle HUD");
        LoneTurret.UI.UIBgController.Instance?.SetShow(false);
    };

    // Lock screen: a bottom tab's feature not unlocked yet, with the wave that unlocks it.
    public static Action<int> ShowLockScreen = static wave =>
    {
        Note(nameof(ShowLockScreen), "lock screen");
        LoneTurret.UI.AlertMessagePopup.Instance?.Show(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), wave), 2f, null);
    };

    // Card-pack offer: the popup selling the pack whose slot the card screen shows.
    public static Action ShowCardOfferPopup = static () => Note(nameof(ShowCardOfferPopup), "card-pack offer popup");

    // Pack claim popup: shows a card just granted under a sub-title.
    public static Action<string, CARD_ATTRIBUTE> ShowClaimCard = static (_, _) => Note(nameof(ShowClaimCard), "pack claim popup");

    // NPC guides: a one-off guide with the hand on a control; without it the guide counts as seen.
    public static Action<NPC_GUIDE, Action?, SceneObject?> CheckShowNPCGuide = static (_, onComplete, _) =>
    {
        Note(nameof(CheckShowNPCGuide), "NPC guides");
        onComplete?.Invoke();
    };
}
