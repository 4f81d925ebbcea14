using LoneTurret.Engine;
using LoneTurret.Live;
using LoneTurret.Services;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    /// <summary>The parts of one kind in the order they were loaded; faces as their icons or full.</summary>
    public static List<AvatarElementItemData> GetAvatarItemData(AVATAR_ELEMENT type, bool isIcon)
    {
        var map = type switch
        {
            AVATAR_ELEMENT.ACCESSORY => ResourceManager.avaASList,
            AVATAR_ELEMENT.HAIR => ResourceManager.avaHairList,
            _ => isIcon ? ResourceManager.avaSkinIconList : ResourceManager.avaSkinList,
        };
        var list = new List<AvatarElementItemData>(map.Count);
        foreach (var sprite in map.Values) list.Add(new AvatarElementItemData { sprite = sprite });
        return list;
    }
}
