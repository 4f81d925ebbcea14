/*
 * Offers a wave gift as it is, or doubled for gems. Show stores the gift, the world that sets the
 * price and the caller's callback. The plain claim goes straight to Grant, while the gem claim
 * passes GemDouble to the gem spending flow and reaches Grant through it. A non-null reward means
 * there is still something to grant, and each claim path checks it first.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A wave gift taken once, or doubled for a few gems; the gift is forgotten after one grant.</summary>
public sealed class WaveRewardPopup : PopupSingleton<WaveRewardPopup>
{
    public const string PLACEMENT = "Wave reward";

    public Text? subTitleTx, gemPriceTx, gemPriceInactiveTx;
    public RewardPanel? rewardPanel;
    public Button? claimX1Bt;
    public ResourceButton? gemClaimBt;
    public RewardConfig? reward;
    public Action? onGetRewardCallBack;
    public int world;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        claimX1Bt?.onClick.AddListener(OnClaimX1BtClick);
    }

    public void Show(RewardConfig reward, int world, Action? onGetCallBack)
    {
        base.Show();
        // A separate object, because GemDouble later multiplies it in place.
        this.reward = new RewardConfig(reward);
        onGetRewardCallBack = onGetCallBack;
        this.world = world;
        var price = GemPrice(world);
        var text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("WAVE_REWARD_GEM_TX"), price);
        if (gemPriceTx != null) gemPriceTx.text = text;
        if (gemPriceInactiveTx != null) gemPriceInactiveTx.text = text;
        rewardPanel?.SetData(this.reward);
        if (gemClaimBt != null)
        {
            // The button gets its click handler and price first, then the current gem count to
            // judge that price against.
            gemClaimBt.Active(OnGemClaimClick, RESOURCE_TYPE.GEM, price, true);
            gemClaimBt.OnGemChange(DataManager.userData.gem, 0);
        }
    }

    /// <summary>
    /// Costs 5 gems when there is no wave gift config.
    /// </summary>
    public static int GemPrice(int world) => SourceConfigManager.commonConfig.waveGiftConfig?.GetGemForDouble(world) ?? 5;

    public void OnClaimX1BtClick()
    {
        if (reward == null) return;
        Grant(reward);
    }

    /// <summary>The gems are spent first; too few leaves the popup open with its gift.</summary>
    public void OnGemClaimClick()
    {
        if (reward == null) return;
        UIServices.Flow?.UserGem(GemPrice(world), GemDouble);
    }

    public void GemDouble()
    {
        // Checked again because the gift may have been granted between the click and this
        // callback.
        if (reward == null) return;
        var paid = reward;
        paid.Multi(2f);
        Grant(paid);
    }

    private void Grant(RewardConfig paid)
    {
        // Gift and callback are both cleared before outside code runs, so a second click or a
        // nested call finds nothing to grant and the callback fires once.
        reward = null;
        UIManager.PublishRewardEvent(paid, PLACEMENT);
        var callBack = onGetRewardCallBack;
        onGetRewardCallBack = null;
        callBack?.Invoke();
        Hide();
    }
}
