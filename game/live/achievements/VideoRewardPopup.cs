/*
 * Offers one reward in two ways: as it is, or multiplied through the video button. Show stores the
 * reward, the multiplier and the callback and lays out the buttons by whether adverts are removed.
 * Both ways end in Grant, which publishes the reward, runs the callback and hides the popup.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// A reward taken once, or multiplied after a video; with adverts removed only the video button shows and it
/// pays the multiplied reward at once. The reward is forgotten after one grant.
/// </summary>
public sealed class VideoRewardPopup : PopupSingleton<VideoRewardPopup>
{
    public static Vector2 VideoAt { get; } = new(149f, 181f);
    public static Vector2 VideoAloneAt { get; } = new(0f, 181f);

    public Text? rewardDesTx, multiTx;
    public RewardPanel? rewardPanel;
    public Button? claimX1;
    public VideoButton? claimVideo;
    public RewardConfig? reward;
    public Action? onGetRewardCallBack;
    public float videoMulti;
    private bool wired;

    public override void Init()
    {
        base.Init();
        // Without this guard a repeated Init would add the click listener again.
        if (wired) return;
        wired = true;
        claimX1?.onClick.AddListener(OnClaimX1BtClick);
    }

    public void Show(RewardConfig reward, string content, float videoMulti, Action? onGetCallBack)
    {
        base.Show();
        claimVideo?.Active(GetVideoReward, null, "");
        // GetVideoReward multiplies the stored object in place, so a new one is built here instead
        // of keeping the caller's.
        this.reward = new RewardConfig(reward);
        onGetRewardCallBack = onGetCallBack;
        this.videoMulti = videoMulti;
        if (rewardDesTx != null) rewardDesTx.text = content;
        if (multiTx != null) multiTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("VIDEO_REWARD_X"), videoMulti);
        rewardPanel?.SetData(this.reward);
        var removed = DataManager.userData.IsRemoveAds;
        if (claimX1 != null)
        {
            claimX1.sceneObject.SetActive(!removed);
            var img = claimX1.GetComponent<Image>();
            if (img != null) img.spriteName = removed ? LiveTemplates.BTN_GRAY : LiveTemplates.BTN_BLUE;
        }
        var rt = claimVideo?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = removed ? VideoAloneAt : VideoAt;
    }

    public void OnClaimX1BtClick()
    {
        // The plain claim is refused when adverts are removed, in line with its hidden button, and
        // after the reward has been granted.
        if (DataManager.userData.IsRemoveAds || reward == null) return;
        Grant(reward);
    }

    public void GetVideoReward()
    {
        if (reward == null) return;
        var paid = reward;
        paid.Multi(videoMulti);
        Grant(paid);
    }

    private void Grant(RewardConfig paid)
    {
        // Cleared before anything is published, so a second click or a call from within the
        // callback finds null and pays nothing.
        reward = null;
        UIManager.PublishRewardEvent(paid, "");
        var callBack = onGetRewardCallBack;
        onGetRewardCallBack = null;
        callBack?.Invoke();
        Hide();
    }

    public override void Hide()
    {
        // Runs on each way out, so closing without a claim also lifts the pause.
        GameUtil.SetPauseGame(false);
        claimVideo?.Deactive();
        base.Hide();
    }
}
