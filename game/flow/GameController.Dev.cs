using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

// The developer popup's calls into the features above the interface.
public partial class GameController : IDevTools
{
    public void AddBoostItem(BOOST_ITEM item, int quantity) => GamePlayUtil.AddBoostItem(item, quantity);
}
