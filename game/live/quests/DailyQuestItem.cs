/*
 * Shows one quest row and handles its claim press. SetData receives a DailyQuestItemData built by
 * GamePlayUtil, fills the texts, the reward and the button state, and keeps the data for the click
 * handler, which marks the quest claimed before it pays.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A quest of the period: what to do with its progress, its reward and its claim.</summary>
public sealed class DailyQuestItem : SimpleListItem
{
    public Text? desTx;
    public RewardPanel? rewardPanel;
    public Button? claimBt;
    public SceneObject? completeTx;
    public Image? claimImg;
    public DailyQuestItemData? data;
    public bool isCanClaim;

    protected override bool CanBind => claimBt != null;

    protected override void Bind() => claimBt!.onClick.AddListener(OnClaimBtClick);

    public override void SetData(object? data)
    {
        if (data is not DailyQuestItemData d) return;
        EnsureBound();
        this.data = d;
        if (desTx != null) desTx.text = Description(d);
        rewardPanel?.SetData(d.reward);
        // Rests on the row's progress against its target, while the click checks the credited flag
        // of the stored quest.
        isCanClaim = d.isCompleted && !d.isClaimed;
        if (claimImg != null) claimImg.spriteName = isCanClaim ? LiveTemplates.CLAIM_BT : LiveTemplates.CLAIM_BT_GRAY;
        claimBt?.sceneObject.SetActive(!d.isClaimed);
        completeTx?.SetActive(d.isClaimed);
    }

    public static string Description(DailyQuestItemData d)
    {
        var ci = CultureInfo.InvariantCulture;
        // Capped for display: 7 of 5 reads as 5 of 5.
        var progress = Math.Min(d.progress, d.target);
        if (d.type == QUEST.USE_A_CARD)
        {
            // The card comes first here, so this text's progress and target are its second and
            // third arguments.
            var card = Localization.GetString("CARD_NAME_" + EnumName.Of(DataManager.userData.dailyQuestData?.assignCard ?? 0));
            return string.Format(ci, Localization.GetString("QUEST_USE_A_CARD_DES"), card, progress, d.target);
        }
        return string.Format(ci, Localization.GetString("QUEST_" + EnumName.Of(d.type) + "_DES"), progress, d.target);
    }

    /// <summary>Only a quest whose points were credited pays; the grant is the gold-multiplied copy shown.</summary>
    public void OnClaimBtClick()
    {
        if (data == null || !GamePlayUtil.IsDQComplete(data.type)) return;
        // Marks and saves the claim before paying, so a second press is refused and pays nothing.
        if (!GamePlayUtil.ClaimDQReward(data.type)) return;
        UIServices.Flow?.GetReward(data.reward, "", true);
    }
}
