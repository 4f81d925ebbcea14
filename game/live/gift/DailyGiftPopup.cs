/*
 * Shows the daily gift and pays it once, plain or doubled. Show calls SetData, which reads the
 * gift day, draws the cells and buttons and prepares the payout in reward. OnClaimX1 and
 * GetVideoReward both take that same field, clear it, publish the reward and mark the day claimed
 * before hiding. A further payout needs SetData to fill reward again and the day to be claimable.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// Today's gift among the days of the cycle, taken once or doubled after a video. The gift day moves only at
/// a game start; the popup redraws when shown.
/// </summary>
public sealed class DailyGiftPopup : PopupSingleton<DailyGiftPopup>, UserDataChangeObserver
{
    public const string VIDEO_PLACEMENT = "Daily Gift";
    /// <summary>
    /// The place beside the normal claim button; VideoAloneAt centres the video button when adverts
    /// are removed and that claim button is hidden.
    /// </summary>
    public static Vector2 VideoAt { get; } = new(241f, 30f);
    public static Vector2 VideoAloneAt { get; } = new(0f, 30f);

    public SimpleList? dayList;
    public Template? dayItemPrf;
    public RewardPanel? rewardPanel;
    public Text? curDayTx;
    public SceneObject? firstDayGroup, normalGroup;
    public VideoButton? videoBt;
    public ClaimButton? claimX1BtD1, claimX1BtNormal;
    /// <summary>
    /// The payout waiting to be claimed, with the gold multiplier already applied. Null means it
    /// has been paid since the last SetData.
    /// </summary>
    public RewardConfig? reward = new();
    private bool wired;

    /// <summary>The day advance, run once at each game start.</summary>
    public static void StartGameCheck() => GamePlayUtil.AdvanceDailyGiftDay();

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        // The first-day and normal layouts each have their own button, but both claim through
        // OnClaimX1. A layout without one is skipped.
        foreach (var bt in new[] { claimX1BtD1, claimX1BtNormal })
        {
            if (bt == null) continue;
            bt.Init();
            bt.SetBehavior(CLAIM_BT_STATE.ACTIVE, OnClaimX1);
        }
        claimX1BtNormal?.SetCutomView(NormalClaimLook);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    // Never registered: the popup redraws only when shown, and the gift day moves only at a start.
    public void OnUserDataChange()
    {
        StartGameCheck();
        SetData();
    }

    private void NormalClaimLook(CLAIM_BT_STATE state)
    {
        var bt = claimX1BtNormal!;
        // The normal button borrows the first-day button's sprites and falls back to its own when
        // there is none.
        var look = claimX1BtD1 ?? bt;
        if (bt.btImage != null) bt.btImage.sprite = state == CLAIM_BT_STATE.ACTIVE ? look.activeSprite : look.inactiveSprite;
        if (bt.textTx != null) bt.textTx.text = Localization.GetString(state == CLAIM_BT_STATE.CLAIMED ? "CLAIMED_TX" : "CLAIM_X1_TX");
    }

    private void VideoLook(VIDEO_BT_STATE state)
    {
        var v = videoBt!;
        var (sprite, key, colour) = state switch
        {
            VIDEO_BT_STATE.REMOVE_ADS => (v.activeSprite, VideoButton.FREE_KEY, ColorHex.Green),
            VIDEO_BT_STATE.ACTIVE => (v.activeSprite, VideoButton.WATCH_VIDEO_KEY, ColorHex.Green),
            VIDEO_BT_STATE.INACTIVE => (v.inactiveSprite, VideoButton.WATCH_VIDEO_KEY, ColorHex.White),
            _ => (null, "", ""),
        };
        // States without a look of their own stop here, so the button keeps its previous sprite
        // and text.
        if (key.Length == 0) return;
        if (v.btImage != null) v.btImage.sprite = sprite;
        if (v.videoTx != null) v.videoTx.text = Localization.GetStringWithColor(key, colour);
    }

    public void SetData()
    {
        var user = DataManager.userData;
        var data = user.rewardData ??= new RewardData();
        if (videoBt != null)
        {
            // The custom look is installed before SetButtonUI, so that the refresh can use it.
            videoBt.SetCutomViewBehavior(VideoLook);
            videoBt.Active(GetVideoReward, null, VIDEO_PLACEMENT);
            videoBt.SetButtonUI();
        }
        var removed = user.IsRemoveAds;
        // Without adverts the doubled gift is free, so the plain claim is hidden. This must come
        // before the claim test below, whose claimable branch leaves this button as set here,
        // while the claimed branch hides it in either case.
        claimX1BtNormal?.sceneObject.SetActive(!removed);
        var rt = videoBt?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = removed ? VideoAloneAt : VideoAt;
        var day = data.dailyGiftDay;
        if (curDayTx != null) curDayTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("DAILY_GIFT_DAY"), day);
        // Only day 1 of the very first cycle gets the first-day layout; day 1 after a completed
        // cycle uses the normal one.
        var first = day == 1 && data.dailyGiftCircleCount == 0;
        firstDayGroup?.SetActive(first);
        normalGroup?.SetActive(!first);

        var canClaim = GamePlayUtil.IsCanClaimDailyGift();
        var cells = new List<DailyGiftItemData>();
        var count = ConfigHelper.GetDailyGiftDayCount();
        // Earlier days count as taken, and today does once it can no longer be claimed. On day 3,
        // cells 1 and 2 are taken while the gift waits, and cell 3 joins them after the claim.
        // With no configured days the list is empty.
        for (var d = 1; d <= count; d++)
            cells.Add(new DailyGiftItemData(d, day, d < day || (d == day && !canClaim)));
        if (!canClaim)
        {
            videoBt?.sceneObject.SetActive(false);
            claimX1BtD1?.sceneObject.SetActive(false);
            claimX1BtNormal?.sceneObject.SetActive(false);
        }
        else
        {
            videoBt?.sceneObject.SetActive(true);
            claimX1BtD1?.sceneObject.SetActive(true);
        }
        reward = GamePlayUtil.GetDailyGiftReward(day);
        // The multiplier is applied before the panel is filled, so the player sees what a plain
        // claim pays. A video doubles that amount: 100 gold at 1.5 is shown as 150 and pays 300.
        reward.MultiGold(GamePlayUtil.GetFinalGoldMulti());
        var state = canClaim ? CLAIM_BT_STATE.ACTIVE : CLAIM_BT_STATE.CLAIMED;
        claimX1BtD1?.Setstate(state);
        claimX1BtNormal?.Setstate(state);
        dayList?.SetData(cells, dayItemPrf);
        rewardPanel?.SetData(reward);
    }

    public void OnClaimX1()
    {
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalDailyGiftClaim++;
        if (!GamePlayUtil.IsCanClaimDailyGift() || reward == null) return;
        var paid = reward;
        // Cleared before publishing, so a second tap or a handler that calls back in finds null
        // and pays nothing.
        reward = null;
        UIManager.PublishRewardEvent(paid, "");
        GamePlayUtil.SetDailyGiftClaimed();
        Hide();
    }

    /// <summary>After the video, or at once without adverts: the gift doubled.</summary>
    public void GetVideoReward()
    {
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalDailyGiftClaim++;
        // The day is tested again here because a video may end well after SetData ran. If the gift
        // is gone, the popup still closes, without paying.
        if (reward != null && GamePlayUtil.IsCanClaimDailyGift())
        {
            var paid = reward;
            reward = null;
            paid.Multi(2f);
            UIManager.PublishRewardEvent(paid, VIDEO_PLACEMENT);
            GamePlayUtil.SetDailyGiftClaimed();
        }
        Hide();
    }

    public override void Hide()
    {
        // Releases the video button on every way out, including the claims, which also end in
        // Hide; SetData activates it again at the next Show.
        videoBt?.Deactive();
        base.Hide();
    }
}
