using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Card-pack offer: the popup selling the pack whose slot the card screen shows.
    public static Action ShowCardOfferPopup = static () => Note(nameof(ShowCardOfferPopup), "card-pack offer popup");
}
