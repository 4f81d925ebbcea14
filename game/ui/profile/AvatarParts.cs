using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>
/// The avatar parts the game ships: faces (each with an icon of the same name), hairs and accessories,
/// registered as sprites of the avatar folders; the window paints each by its name.
/// </summary>
public static class AvatarParts
{
    public const string DEFAULT_AVATAR = "DefaultAvatar";
    public const string DEFAULT_SKIN = "SK2";
    public const string DEFAULT_HAIR = "H0";
    public const string DEFAULT_ACCESSORY = "AS0";
    public const int PART_SIZE = 192;

    public static readonly string[] skins = { "SK0", "SK1", "SK2", "SK3", "SK4", "SK5" };
    public static readonly string[] hairs = { "H0", "H1", "H2", "H3", "H4", "H5" };
    public static readonly string[] accessories = { "AS0", "AS1", "AS2", "AS3", "AS4" };

    public static void RegisterSprites()
    {
        Resources.RegisterSprite(DEFAULT_AVATAR, PART_SIZE, PART_SIZE);
        foreach (var s in skins)
        {
            Resources.RegisterSprite(ResourceManager.AVATAR_SKIN_FOLDER + "/" + s, PART_SIZE, PART_SIZE);
            Resources.RegisterSprite(ResourceManager.AVATAR_SKIN_ICON_FOLDER + "/" + s, PART_SIZE, PART_SIZE);
        }
        foreach (var h in hairs) Resources.RegisterSprite(ResourceManager.AVATAR_HAIR_FOLDER + "/" + h, PART_SIZE, PART_SIZE);
        foreach (var a in accessories) Resources.RegisterSprite(ResourceManager.AVATAR_ACCESSORY_FOLDER + "/" + a, PART_SIZE, PART_SIZE);
    }

    /// <summary>An avatar of the given size: the face, the hair over it and the accessory on top, drawn with the defaults.</summary>
    public static PlayerAvatar Build(SceneObject parent, Vector2 anchor, Vector2 pos, float size)
    {
        var so = Node("PlayerAvatar", parent, anchor, pos, new Vector2(size, size));
        var avatar = so.AddComponent<PlayerAvatar>();
        avatar.skinImg = Image("Skin", so, "", Center, Vector2.Zero, new Vector2(size, size), Color.white);
        avatar.hairImg = Image("Hair", so, "", Center, Vector2.Zero, new Vector2(size, size), Color.white);
        avatar.accessoryImg = Image("Accessory", so, "", Center, Vector2.Zero, new Vector2(size, size), Color.white);
        return avatar;
    }
}
