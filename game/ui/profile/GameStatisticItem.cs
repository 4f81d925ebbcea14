using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>One fact of the profile: a label key and the value already written as text.</summary>
public sealed class GameStatisticItemData
{
    public string key = "";
    public string info = "";
}

/// <summary>A profile row: the label in the player's language, the value as it stands.</summary>
public sealed class GameStatisticItem : Behaviour
{
    public Text? keyTx, infoTx;

    public void SetData(GameStatisticItemData data)
    {
        if (keyTx != null) keyTx.text = Localization.GetString(data.key);
        if (infoTx != null) infoTx.text = data.info;
    }
}

/// <summary>A pack or pass badge: its picture, greyed while not owned, and its name once owned.</summary>
public sealed class ProductOwnedItem : Behaviour
{
    public static readonly Color notOwnedTint = new(0.35f, 0.35f, 0.38f, 0.8f);
    public Image? image;
    /// <summary>The folder the pack pictures are painted under.</summary>
    public string spritePrefix = "";
    public Text? productName;

    public void SetData(string codeName, bool isOwned)
    {
        if (image != null)
        {
            image.spriteName = spritePrefix + codeName;
            image.color = isOwned ? Color.white : notOwnedTint;
        }
        if (productName == null) return;
        productName.sceneObject.SetActive(isOwned);
        if (isOwned) productName.text = Localization.GetString("PROFILE_" + codeName);
    }
}
