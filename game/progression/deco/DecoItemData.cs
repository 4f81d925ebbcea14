namespace LoneTurret.Progression;

/// <summary>A decoration in the shop-and-inventory list.</summary>
public class DecoItemData
{
    public string decoName = "";
    public bool isUsing;
    public bool isOwned;
    public int price;
}
