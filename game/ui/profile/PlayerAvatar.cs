using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>An avatar drawn from its three parts, stacked face, hair, accessory.</summary>
public sealed class PlayerAvatar : Behaviour
{
    public Image? skinImg;
    public Image? hairImg;
    public Image? accessoryImg;

    /// <summary>Null data draws the default face; a missing hair or accessory becomes the preset in the data itself.</summary>
    public void SetAvatar(AvatarData? avaData)
    {
        if (avaData == null)
        {
            SetDefaultFace();
            Set(hairImg, AVATAR_ELEMENT.HAIR, AvatarParts.DEFAULT_HAIR);
            Set(accessoryImg, AVATAR_ELEMENT.ACCESSORY, AvatarParts.DEFAULT_ACCESSORY);
            return;
        }
        if (avaData.skin == null)
            SetDefaultFace();
        else Set(skinImg, AVATAR_ELEMENT.SKIN, avaData.skin);
        avaData.hair ??= AvatarParts.DEFAULT_HAIR;
        Set(hairImg, AVATAR_ELEMENT.HAIR, avaData.hair);
        avaData.accessory ??= AvatarParts.DEFAULT_ACCESSORY;
        Set(accessoryImg, AVATAR_ELEMENT.ACCESSORY, avaData.accessory);
    }

    private void SetDefaultFace()
    {
        if (skinImg == null) return;
        skinImg.sprite = Resources.GetSprite(AvatarParts.DEFAULT_AVATAR);
        skinImg.enabled = true;
    }

    private static void Set(Image? img, AVATAR_ELEMENT type, string name)
    {
        if (img == null) return;
        // A part that is not shipped leaves the image empty rather than guessing another.
        img.sprite = ResourceManager.GetAvatarElementSprite(type, name, false);
        img.enabled = img.sprite != null;
    }
}
