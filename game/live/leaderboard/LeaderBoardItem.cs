/*
 * Draws one leaderboard row from a LeaderBoardItemData and looks up a profile when the avatar is
 * tapped. SetData is the way in: it binds the button, stores the record in data and refreshes the
 * widgets from it. UpdateDisplayName and OnMainBtClick read the stored record, so they depend on
 * SetData having run. The tap asks PlayfabManager for the row player's public data, and the
 * callback picks the popup once the answer arrives.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A leaderboard row: rank, avatar, name, the value reached and, on the boss board, the rank's reward.</summary>
public sealed class LeaderBoardItem : SimpleListItem
{
    public const string BG = "LB_Item_Bg";
    public const string BG_TOP = "LB_Item_Bg_Top";
    public const string RANK_PREFIX = "LB_Rank_";

    public Image? bg;
    public Image? rankImg;
    public Text? rankNumberTx;
    public PlayerAvatar? playerAvatar;
    public Text? displayNameTx;
    public Text? achieveTx;
    public SceneObject? rewardGroup;
    public RewardPanel? rewardPanel;
    public Button? avatarBt;
    public LeaderBoardItemData? data;

    protected override bool CanBind => true;

    protected override void Bind()
    {
        if (avatarBt != null) avatarBt.onClick.AddListener(OnMainBtClick);
        else Log.Info("A leaderboard row without an avatar button");
    }

    public override void SetData(object? data)
    {
        // Null or data of another type leaves the row as it was.
        if (data is not LeaderBoardItemData d) return;
        EnsureBound();
        // Stored before UpdateDisplayName runs, because that method reads isItMe from this field.
        this.data = d;
        if (bg != null) bg.spriteName = d.pos == 1 ? BG_TOP : BG;
        // Places 1 to 3 get a medal and may show a reward; place 4, or a pos of 0, hides both.
        var top = d.pos >= 1 && d.pos <= 3;
        if (rankImg != null)
        {
            rankImg.sceneObject.SetActive(top);
            if (top) rankImg.spriteName = RANK_PREFIX + d.pos.ToString(CultureInfo.InvariantCulture);
        }
        // The number stays over the medal too: three medals alone are hard to tell apart at a glance.
        if (rankNumberTx != null) rankNumberTx.text = d.pos.ToString(CultureInfo.InvariantCulture);
        UpdateAvatar(d.avatar);
        UpdateDisplayName(d.displayName ?? "");
        if (achieveTx != null)
            achieveTx.text = string.Format(CultureInfo.InvariantCulture,
                Localization.GetString(d.type == LEADER_BOARD.BOSS_KILL ? "LB_ITEM_BOSS_DES" : "LB_ITEM_WAVE_DES"),
                UIServices.FormatNumber(d.value));
        // A first place without a reward keeps its medal but hides the group, and the panel is
        // left unfilled.
        var showReward = top && d.reward != null;
        rewardGroup?.SetActive(showReward);
        if (showReward) rewardPanel?.SetData(d.reward);
    }

    /// <summary>The player's own row names the player as such.</summary>
    public void UpdateDisplayName(string name)
    {
        if (displayNameTx == null) return;
        displayNameTx.text = data != null && data.isItMe
            ? string.Format(CultureInfo.InvariantCulture, Localization.GetString("LB_ITEM_NAME_YOU"), name)
            : name;
    }

    public void UpdateAvatar(AvatarData? avatar) => playerAvatar?.SetAvatar(avatar);

    /// <summary>Opens the row player's public profile; a record without the parts to show says so instead.</summary>
    public void OnMainBtClick()
    {
        var manager = PlayfabManager.Instance;
        if (manager == null || data == null) return;
        // A record without an id falls back to the signed-in player's, then to an empty string
        // when nobody is signed in.
        var id = data.playfabId ?? manager.SignedInPlayerId ?? "";
        manager.GetOtherUserData(id, new List<string> { PlayfabManager.UserPublicDataKey }, record =>
        {
            if (string.IsNullOrEmpty(record.disPlayName) || record.avatar == null || record.equippedDecoAssets == null)
            {
                AlertMessagePopup.Instance?.ShowByKey("ALERT_OTHER_INFO_NULL", LiveTemplates.ALERT_TIME, null);
                return;
            }
            OtherUserInfoPopup.Instance?.Show(record);
        });
    }
}
