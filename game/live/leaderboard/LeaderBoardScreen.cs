/*
 * Runs the screen that switches between the wave board and the boss board. A tab choice reaches
 * SelectLeaderBoard, which remembers the tab in the save, sets the texts and asks the matching
 * board for its data. On the boss tab it also starts CheckBossRound as a repeating task, which
 * compares the round's end with the game clock and moves bossState on. SetInfoGroup draws whatever
 * bossState says, so the state has to be set before it is called. The task handle lives in
 * backgroundTask and is stopped on a tab choice and on Hide.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The two boards on two tabs. On the boss tab a task follows the round once a real second: the time left,
/// the wait after the round's end while the backend starts the next one, and the new round's fetch.
/// </summary>
public sealed class LeaderBoardScreen : ScreenSingleton<LeaderBoardScreen>
{
    public const string REMAIN_FORMAT = "{0}d:{1}h:{2}m:{3}s";

    public TabGroup? tabs;
    public LeaderBoard? waveBoard;
    public LeaderBoard? bossBoard;
    public Text? leaderBoardDesTx;
    public SceneObject? timeGroup;
    public Text? remainTimeTx;
    public SceneObject? lastRoundInfoGroup;
    public Text? lastWinnerTx;
    public Button? lastRoundInfoBtn;
    public SceneObject? bodyGroup;
    public BOSS_LEADERBOARD_STATE bossState = BOSS_LEADERBOARD_STATE.RUNNING;
    /// <summary>
    /// True from the first check that finds the round waiting until a check finds it running or
    /// resetable; it keeps the wait's one-time work from repeating each second.
    /// </summary>
    public bool isInWaiteState;
    public Coroutine? backgroundTask;
    private bool isLockTab;
    private bool bound;

    public override void Init()
    {
        base.Init();
        // A second Init would add the listeners again, and one tap would then be handled twice.
        if (bound) return;
        bound = true;
        lastRoundInfoBtn?.onClick.AddListener(OnLastRoundInfoBtnClick);
        if (tabs != null)
        {
            tabs.OnTabSlect += index => SelectLeaderBoard(index == 1 ? LEADER_BOARD.BOSS_KILL : LEADER_BOARD.WAVE_PASS);
            // Answers false while isLockTab is set, so a tab choice can be refused during a fetch.
            tabs.preSelectTab = _ => !isLockTab;
            tabs.enabled = true;
        }
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        // With no saved data this is 0, the wave tab; below, a value other than 1 also opens the
        // wave tab.
        var tab = DataManager.userData.otherData?.lbCurrentTab ?? 0;
        tabs?.SetUp();
        tabs?.SelectTab(tab == 1 ? 1 : 0, true);
    }

    // A developer's refresh: R on a hardware keyboard fetches the boss board again.
    protected override void Update()
    {
        if (Input.GetKeyDown(REFRESH_KEY)) RefreshBossBoard();
    }

    public const Key REFRESH_KEY = Key.R;

    /// <summary>The boss board is fetched anew and its tab selected; not while a fetch holds the tabs.</summary>
    public void RefreshBossBoard()
    {
        if (bossBoard == null || tabs == null || isLockTab) return;
        // Marked before the tab is selected, because the selection leads to SelectLeaderBoard and
        // from there to the board's SetData.
        bossBoard.isNeedUpdate = true;
        tabs.SelectTab(1, true);
    }

    public void SelectLeaderBoard(LEADER_BOARD type)
    {
        var other = DataManager.userData.otherData ??= new OtherData();
        if (type == LEADER_BOARD.BOSS_KILL)
        {
            other.lbCurrentTab = 1;
            SetDescription("LB_BOSS_DES");
            // Stops an earlier task first: overwriting backgroundTask would lose its handle, and
            // two checks would then run each second.
            StopRoundTask();
            backgroundTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(CheckBossRound, 0);
            // While the round waits for its reset there is nothing to fetch, so the waiting notice
            // is drawn and the board emptied. Otherwise the board gets SetInfoGroup for both of
            // its callbacks, so the info line is redrawn whichever one it calls.
            if (bossState == BOSS_LEADERBOARD_STATE.WAIT_RESET) SetInfoGroup();
            else bossBoard?.SetData(SetInfoGroup, SetInfoGroup);
            return;
        }
        StopRoundTask();
        lastRoundInfoGroup?.SetActive(false);
        timeGroup?.SetActive(false);
        SetDescription("LB_WAVE_DES");
        GamePlayUtil.SendLeaderBoard(LEADER_BOARD.WAVE_PASS, null);
        other.lbCurrentTab = 0;
        waveBoard?.SetData(null, null);
    }

    private void SetDescription(string key)
    {
        if (leaderBoardDesTx != null) leaderBoardDesTx.text = Localization.GetString(key);
    }

    private void StopRoundTask()
    {
        if (backgroundTask == null) return;
        CoroutineUtil.Ensure().StopCoroutine(backgroundTask);
        backgroundTask = null;
    }

    /// <summary>One look at the boss round against the game clock.</summary>
    public void CheckBossRound()
    {
        var other = DataManager.userData.otherData ??= new OtherData();
        var end = other.GetBossLBEndTime();
        var now = GameUtil.GetCurrentTime();
        switch (GamePlayUtil.GetBossLeaderBoardState(now, end))
        {
            case BOSS_LEADERBOARD_STATE.RUNNING:
                // Read before bossState is overwritten, since it tells a change into RUNNING from
                // another second of the same round.
                var entered = bossState != BOSS_LEADERBOARD_STATE.RUNNING;
                bossState = BOSS_LEADERBOARD_STATE.RUNNING;
                isInWaiteState = false;
                if (remainTimeTx != null) remainTimeTx.text = FormatRemain(end - now);
                // A round fetched while the last one was over shows its time and winners from now on.
                if (entered && !(bossBoard?.isNeedUpdate ?? true)) SetInfoGroup();
                break;
            case BOSS_LEADERBOARD_STATE.WAIT_RESET:
                bossState = BOSS_LEADERBOARD_STATE.WAIT_RESET;
                // Later checks of the same wait stop here; without this each second would schedule
                // one more OnWaitResetOver.
                if (isInWaiteState) break;
                isInWaiteState = true;
                SetInfoGroup();
                CoroutineUtil.Ensure().ExecuteDelay((float)GamePlayUtil.BOSS_WAIT_RESET_SECONDS, OnWaitResetOver, true);
                break;
            case BOSS_LEADERBOARD_STATE.RESETABLE:
                // Marks the board for a new fetch only on entering the state, not on each later
                // check.
                if (bossState == BOSS_LEADERBOARD_STATE.RESETABLE) break;
                bossState = BOSS_LEADERBOARD_STATE.RESETABLE;
                isInWaiteState = false;
                if (bossBoard != null) bossBoard.isNeedUpdate = true;
                break;
        }
    }

    /// <summary>
    /// Parts are not padded: 93784 seconds left gives 1d:2h:3m:4s.
    /// </summary>
    public static string FormatRemain(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, REMAIN_FORMAT, left.Days, left.Hours, left.Minutes, left.Seconds);

    private void OnWaitResetOver()
    {
        // The delayed call is not tied to backgroundTask, so it can arrive after the screen was
        // hidden or the tab changed. The board is reloaded only if the boss tab is still in view,
        // while the notification is shown either way.
        if (IsShow && tabs != null && tabs.GetCurIndex() == 1) SelectLeaderBoard(LEADER_BOARD.BOSS_KILL);
        NotificationBar.Instance?.Show(new NotifyInfo(NOTIFY_TYPE.LEADER_BOARD,
            Localization.GetString("LB_NOTI_TITLE"), Localization.GetString("LB_NOTI_CONTENT")));
    }

    public void SetInfoGroup()
    {
        // RESETABLE has no case, so the groups stay as they were until the state changes again.
        switch (bossState)
        {
            case BOSS_LEADERBOARD_STATE.RUNNING:
                timeGroup?.SetActive(true);
                var top = DataManager.userData.otherData?.GetTop1BossDisplayName() ?? "";
                // Without a known winner of the last round the whole line is hidden, button
                // included.
                if (top.Length == 0)
                {
                    lastRoundInfoGroup?.SetActive(false);
                    break;
                }
                lastRoundInfoGroup?.SetActive(true);
                lastRoundInfoBtn?.sceneObject.SetActive(true);
                if (lastWinnerTx != null)
                    lastWinnerTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("LB_LAST_WINER"), PlayfabManager.EscapeMarkup(top));
                break;
            case BOSS_LEADERBOARD_STATE.WAIT_RESET:
                lastRoundInfoGroup?.SetActive(true);
                // The line now carries the waiting text instead of a winner, so the button to the
                // winners is hidden.
                lastRoundInfoBtn?.sceneObject.SetActive(false);
                timeGroup?.SetActive(false);
                if (lastWinnerTx != null) lastWinnerTx.text = Localization.GetString("LB_WAIT");
                bossBoard?.SetEmpty();
                break;
        }
    }

    public void SetLockChangeTab(bool isLock) => isLockTab = isLock;

    public bool IsLockChangeTab => isLockTab;

    public void OnLastRoundInfoBtnClick()
    {
        var other = DataManager.userData.otherData;
        if (other?.lastRoundWinnerList == null) return;
        LeaderBoardWinnerPopup.Instance?.Show(other.GetLastRoundWinner());
    }

    public override void OnCloseBtClick()
    {
        Hide();
        UIServices.Flow?.ShowHome();
        TopResourceBar.Instance?.Show();
    }

    public override void Hide()
    {
        StopRoundTask();
        base.Hide();
    }
}
