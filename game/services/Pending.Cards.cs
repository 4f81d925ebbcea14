using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Card-pack offer: the popup selling the pack whose slot the card screen shows.
    public static Action ShowCardOfferPopup = static () => Note(nameof(ShowCardOfferPopup), "card-pack offer popup");

    // Pack claim popup: shows a card just granted under a sub-title.
    public static Action<string, CARD_ATTRIBUTE> ShowClaimCard = static (_, _) => Note(nameof(ShowClaimCard), "pack claim popup");
}
