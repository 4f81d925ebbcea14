using LoneTurret.Foundation;

namespace LoneTurret.Cards;

/// <summary>What a card tile draws of one card; <see cref="curLevel"/> -1 means not owned.</summary>
public class CardItemData
{
    public CARD_ATTRIBUTE att;
    public CARD_TYPE type;
    public int curLevel;
    public int maxLevel;
    public int quantity;
    public int mergeQuantity;
    public bool isEquiped;
}
