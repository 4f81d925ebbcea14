using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>What the developer popup asks of the floors above the interface; the game's flow answers.</summary>
public interface IDevTools
{
    /// <summary>Adds boost items to the stock, unsaved.</summary>
    void AddBoostItem(BOOST_ITEM item, int quantity);
}
