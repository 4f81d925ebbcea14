using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>An owned boost item and how many are in stock.</summary>
public class BoostItemData
{
    public BOOST_ITEM item;
    public int quantity;
}
