namespace LoneTurret.Cards;

/// <summary>A card offered by the choice popup and its place in the list.</summary>
public class CardPickItemData
{
    public CardItemData? cardItemData;
    public int index;
}
