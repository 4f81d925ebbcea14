/*
 * Fills one achievement row from its data and handles the claim button. SetData copies the values
 * into whichever widgets are assigned and works out whether the target is reached. A click asks
 * GamePlayUtil again, then shows either an alert or the reward popup, which receives the claim as
 * a callback.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>An achievement row: the kind's badge and title, its reward, its progress bar and the claim.</summary>
public sealed class AchievementItem : SimpleListItem
{
    public const string ICON_PREFIX = "ACHIEVE_ICON_";

    public Image? icon;
    public Text? nameTx;
    public RewardPanel? rewardPanel;
    public ProgressBar? progressBar;
    public Text? progressBarTx;
    public Button? claimBt;
    public SceneObject? completeTx;
    public Image? claimImg;
    public AchievementItemData? data;
    public bool isCanClaim;

    protected override bool CanBind => claimBt != null;

    protected override void Bind() => claimBt!.onClick.AddListener(OnClaimBtClick);

    public override void SetData(object? data)
    {
        // Anything but achievement data, null included, leaves the row as it was.
        if (data is not AchievementItemData d) return;
        EnsureBound();
        this.data = d;
        var ci = CultureInfo.InvariantCulture;
        var name = EnumName.Of(d.type);
        if (icon != null) icon.spriteName = ICON_PREFIX + name;
        if (nameTx != null) nameTx.text = string.Format(ci, Localization.GetString("ACHIEVE_TITLE_" + name), UIServices.FormatNumber(d.target));
        rewardPanel?.SetData(d.reward);
        if (progressBar != null)
        {
            progressBar.Init(0f, d.target, true);
            progressBar.SetShow(true);
            // Progress can pass the target, so it is capped: 120 of 100 fills the bar to 100.
            progressBar.UpdateValue((float)Math.Min(d.progress, d.target));
        }
        isCanClaim = d.progress >= d.target;
        if (progressBarTx != null)
            progressBarTx.text = isCanClaim
                ? Localization.GetString("ACHIEVE_PROGRESS_DONE")
                : string.Format(ci, Localization.GetString("ACHIEVE_PROGRESS"), UIServices.FormatNumber(d.progress), UIServices.FormatNumber(d.target));
        // The lit picture needs a reached target and an unclaimed step; once completed, the button
        // is hidden and the completed mark shows in its place.
        if (claimImg != null) claimImg.spriteName = isCanClaim && !d.isCompleted ? LiveTemplates.CLAIM_BT : LiveTemplates.CLAIM_BT_GRAY;
        completeTx?.SetActive(d.isCompleted);
        claimBt?.sceneObject.SetActive(!d.isCompleted);
    }

    /// <summary>The step is recorded only when its reward is taken in the video reward popup.</summary>
    public void OnClaimBtClick()
    {
        if (data == null) return;
        // The callback keeps this local copy, so it claims the achievement that was clicked even
        // if the row is given other data meanwhile.
        var type = data.type;
        // Progress may have changed since SetData, so the flag is refreshed instead of trusting
        // the one from the last fill.
        isCanClaim = GamePlayUtil.IsCanClaimAchievement(type);
        if (!isCanClaim)
        {
            AlertMessagePopup.Instance?.ShowByKey("ACHIEVE_ALERT_CANNOT_CLAIM", LiveTemplates.ALERT_TIME, null);
            return;
        }
        VideoRewardPopup.Instance?.Show(data.reward!, Localization.GetString("ACHIEVE_VIDEO_REWARD_DES"), 2f, () => GamePlayUtil.ClaimAchievement(type));
    }
}
