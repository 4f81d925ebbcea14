using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// One board: its top rows and, below them, the player's own. It fetches once a run; later showings only
/// redraw the own row from the save. On the boss board a page of a newer round also brings in the last
/// round's winners.
/// </summary>
public sealed class LeaderBoard : Behaviour
{
    public LEADER_BOARD type;
    public SimpleList? topPlayerList;
    public Template? playerItemPrf;
    public LeaderBoardItem? myItem;
    public SceneObject? myItemGroup;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public bool isNeedUpdate = true;
    public Action? onSetDataComplete;
    private bool isFetching;

    public void SetData(Action? onCompelte, Action? noUpdateActive)
    {
        onSetDataComplete = onCompelte;
        if (isNeedUpdate)
        {
            if (isFetching) return;
            isFetching = true;
            LoadingPopup.Instance?.Show(false);
            LeaderBoardScreen.Instance?.SetLockChangeTab(true);
            GamePlayUtil.GetLeaderBoard(type, OnGetLeaderBoardSucess, -1, OnFetchFail);
            return;
        }
        noUpdateActive?.Invoke();
        UpdateMyProfile();
    }

    public void OnGetLeaderBoardSucess(List<LeaderBoardItemData> rows, int version, DateTime nextReset)
    {
        GamePlayUtil.GetLeaderBoardAroundPlayer(type, OnGetLeaderBoardAroundPlayerSucess, OnFetchFail);
        Log.Info("Leaderboard version:" + version.ToString(CultureInfo.InvariantCulture));
        if (type != LEADER_BOARD.BOSS_KILL)
        {
            ShowPage(rows);
            onSetDataComplete?.Invoke();
            return;
        }
        var other = DataManager.userData.otherData ??= new OtherData();
        if (version > other.currentBossLBVersion)
        {
            // A new round has begun: its page shows, and the round before it names the winners.
            other.currentBossLBVersion = version;
            other.bossLBNextReset = nextReset.Ticks;
            DataManager.SaveLocalUserData(0, false);
            ShowPage(rows);
            GamePlayUtil.GetLeaderBoard(type, OnGetLeaderBoardSucess, version - 1, OnFetchFail);
            return;
        }
        if (version < other.currentBossLBVersion)
        {
            var winners = new Dictionary<string, LeaderBoardItemData>(StringComparer.Ordinal);
            for (var i = 0; i < rows.Count && i < 3; i++) winners[i.ToString(CultureInfo.InvariantCulture)] = rows[i];
            other.lastRoundWinnerList = winners;
        }
        else
        {
            other.bossLBNextReset = nextReset.Ticks;
            ShowPage(rows);
        }
        DataManager.SaveLocalUserData(0, false);
        onSetDataComplete?.Invoke();
    }

    public void OnGetLeaderBoardAroundPlayerSucess(List<LeaderBoardItemData> rows)
    {
        isFetching = false;
        LoadingPopup.Instance?.Hide();
        isNeedUpdate = false;
        LeaderBoardItemData? mine = null;
        // The backend answers a player who has sent nothing with a row of 0 at the end; that is no standing.
        foreach (var row in rows)
            if (row.isItMe && row.value > 0)
            {
                mine = row;
                break;
            }
        if (mine != null && myItem != null)
        {
            myItem.SetData(mine);
            UpdateMyProfile();
        }
        myItemGroup?.SetActive(mine != null);
        UISystem.ForceRebuild(sceneObject);
    }

    /// <summary>A fetch that fails or runs out of time lets the player go on and leaves the board to fetch again.</summary>
    private void OnFetchFail()
    {
        isFetching = false;
        LoadingPopup.Instance?.Hide();
        LeaderBoardScreen.Instance?.SetLockChangeTab(false);
    }

    /// <summary>The own row shows the save's current name and avatar, which may be newer than the board's.</summary>
    public void UpdateMyProfile()
    {
        if (myItem == null || myItem.data == null) return;
        var profile = DataManager.userData.profile;
        myItem.UpdateAvatar(profile?.shareData?.avatar);
        myItem.UpdateDisplayName(OwnName(profile?.displayName, myItem.data.displayName));
        if (topPlayerList == null) return;
        foreach (var row in topPlayerList.sceneObject.GetComponentsInChildren<LeaderBoardItem>())
            if (row.data != null && row.data.isItMe && row.sceneObject.activeSelf)
            {
                row.UpdateAvatar(profile?.shareData?.avatar);
                row.UpdateDisplayName(OwnName(profile?.displayName, row.data.displayName));
            }
    }

    private static string OwnName(string? saved, string? fromBoard) =>
        string.IsNullOrEmpty(saved) ? fromBoard ?? "" : PlayfabManager.EscapeMarkup(saved) ?? "";

    private void ShowPage(List<LeaderBoardItemData> rows) => topPlayerList?.SetData(rows, playerItemPrf);

    public void SetEmpty() => topPlayerList?.SetData(new List<LeaderBoardItemData>(), playerItemPrf);
}
