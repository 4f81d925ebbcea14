namespace LoneTurret.Cards;

/// <summary>One tile of the equip strip: an open slot (with its card or empty), the gem slot or the card pack's slot.</summary>
public class CardSlotItemData
{
    public CardItemData? itemData;
    public int index;
    public bool isLock;
    public bool isIAP;
    public bool isEmpty;
    public int price;
}
