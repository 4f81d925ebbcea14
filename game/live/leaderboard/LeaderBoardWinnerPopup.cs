/*
 * Shows the winners of the last boss round and lets the player claim if one of them is theirs.
 * Show opens the popup and passes the list to SetData, which fills the spots, looks for the
 * player's own record and sets up the reward and the button from it. A tap goes to GamePlayUtil,
 * which decides whether the claim succeeds.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The last boss round's top three; a winner among them claims the rank's reward here, once.</summary>
public sealed class LeaderBoardWinnerPopup : PopupSingleton<LeaderBoardWinnerPopup>
{
    public const string BT_OPEN = "Btn_Green_Text_Center";
    public const string BT_CLOSED = "Btn_Gray_Text_Center";

    public LeaderBoardWinnerItem[] listWinnerItem = Array.Empty<LeaderBoardWinnerItem>();
    public Button? claimBt;
    public Image? claimImg;
    public Text? claimTx;
    public RewardPanel? rewardPanel;
    public RewardConfig? rewardCfg;
    private bool bound;

    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        claimBt?.onClick.AddListener(OnClaimBtClick);
    }

    public void Show(List<LeaderBoardItemData> listWinnerDatas)
    {
        base.Show();
        SetData(listWinnerDatas);
    }

    public void SetData(List<LeaderBoardItemData> list)
    {
        LeaderBoardItemData? mine = null;
        for (var i = 0; i < listWinnerItem.Length; i++)
        {
            var item = listWinnerItem[i];
            // Spots beyond the list, or with a null entry, are hidden: two winners leave the third
            // spot off.
            var shown = i < list.Count && list[i] != null;
            item.sceneObject.SetActive(shown);
            if (!shown) continue;
            item.SetData(list[i]);
            if (list[i].isItMe) mine ??= list[i];
        }
        claimBt?.sceneObject.SetActive(mine != null);
        rewardPanel?.sceneObject.SetActive(mine != null);
        if (mine == null)
        {
            rewardCfg = null;
            return;
        }
        // The reward follows the record's pos, not its index in the list.
        rewardCfg = ConfigHelper.GetLeaderBoardReward(LEADER_BOARD.BOSS_KILL, mine.pos);
        rewardPanel?.SetData(rewardCfg);
        var open = GamePlayUtil.IsCanClaimLastRoundReward();
        // Only the look and the label change here; the button still takes taps after a claim.
        if (claimImg != null) claimImg.spriteName = open ? BT_OPEN : BT_CLOSED;
        if (claimTx != null) claimTx.text = Localization.GetString(open ? "CLAIM_TX" : "CLAIMED_TX");
    }

    public void OnClaimBtClick()
    {
        // A refused claim leaves the popup open.
        if (!GamePlayUtil.ClaimLastRoundReward()) return;
        Hide();
    }
}
