using LoneTurret.Engine;

namespace LoneTurret.Live;

/// <summary>One avatar part offered in the editor; the sprite's name is the part's id.</summary>
public sealed class AvatarElementItemData
{
    public Sprite? sprite;

    /// <summary>The part's id: the sprite's name without its folder.</summary>
    public string Name
    {
        get
        {
            var n = sprite?.name ?? "";
            var slash = n.LastIndexOf('/');
            return slash < 0 ? n : n[(slash + 1)..];
        }
    }
}
