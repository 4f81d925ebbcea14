using LoneTurret.Foundation;

namespace LoneTurret.Cards;

/// <summary>A row of the gacha's card list.</summary>
public class CardSpinItemData
{
    public CARD_TYPE type;
    public CARD_ATTRIBUTE att;
    public bool isUnlock;
    public bool isOwned;
    public bool isNext;
}
