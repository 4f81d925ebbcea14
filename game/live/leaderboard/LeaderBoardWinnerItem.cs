/*
 * Fills one winner's spot with an avatar and a name. For the player's own record both come from
 * the saved profile, so an edit made since the round shows; an empty saved name falls back to the
 * record's. Other winners are drawn from the record alone.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One winner of the last round: the player's own shows the save's current name and avatar.</summary>
public sealed class LeaderBoardWinnerItem : Behaviour
{
    public PlayerAvatar? playerAvatar;
    public Text? displayNameTx;

    public void SetData(LeaderBoardItemData itemData)
    {
        if (itemData.isItMe)
        {
            var profile = DataManager.userData.profile;
            playerAvatar?.SetAvatar(profile?.shareData?.avatar);
            if (displayNameTx != null) displayNameTx.text = string.IsNullOrEmpty(profile?.displayName) ? itemData.displayName ?? "" : PlayfabManager.EscapeMarkup(profile.displayName)!;
            return;
        }
        playerAvatar?.SetAvatar(itemData.avatar);
        if (displayNameTx != null) displayNameTx.text = itemData.displayName ?? "";
    }
}
