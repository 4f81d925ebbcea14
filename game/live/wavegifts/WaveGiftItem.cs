/*
 * Shows one wave of a world's gift bar and handles taking its gift. SetData receives a
 * WaveGiftItemData, binds the button and sets the picture, number and lit state. A click runs
 * ClaimWaveGift, which checks tutorial, claimed state and progress before opening a reward popup.
 * The gift is marked as taken and saved only in the callback given to that popup, so a refused or
 * unfinished claim leaves it available.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A wave of the gift bar: lit once reached, with its gold or gem gift until taken.</summary>
public sealed class WaveGiftItem : SimpleListItem
{
    public const string GOLD_SPRITE = "WAVE_GIFT_GOLD";
    public const string GEM_SPRITE = "WAVE_GIFT_GEM";

    public SceneObject? activeImg;
    public Text? waveTx;
    public Image? giftImg;
    public Button? claimBt;
    public WaveGiftItemData? data;

    protected override bool CanBind => claimBt != null;

    /// <summary>
    /// Relies on CanBind having found claimBt, hence the null-forgiving access.
    /// </summary>
    protected override void Bind() => claimBt!.onClick.AddListener(OnClaimBtClick);

    public override void SetData(object? data)
    {
        // Null or data of another type leaves the cell as it was.
        if (data is not WaveGiftItemData d) return;
        EnsureBound();
        this.data = d;
        activeImg?.SetActive(d.isPass);
        if (waveTx != null) waveTx.text = d.wave.ToString(CultureInfo.InvariantCulture);
        if (giftImg == null) return;
        giftImg.sceneObject.SetActive(!d.isEmpty && !d.claimed);
        // An empty cell keeps its old sprite, which is hidden by the line above.
        if (!d.isEmpty) giftImg.spriteName = d.resourceType == RESOURCE_TYPE.GOLD ? GOLD_SPRITE : GEM_SPRITE;
    }

    public void OnClaimBtClick()
    {
        if (data == null || data.isEmpty) return;
        ClaimWaveGift(data.world, data.wave);
    }

    private static void Alert(string text) => AlertMessagePopup.Instance?.Show(text, LiveTemplates.ALERT_TIME, null);

    /// <summary>A lower world's gift needs no wave; the chosen world's or a higher one's needs the chosen world's best wave.</summary>
    public void ClaimWaveGift(int world, int wave)
    {
        if (UIServices.IsInTut()) return;
        var user = DataManager.userData;
        // Checked before progress, so a taken gift always gets the claimed message, whatever the
        // best wave is.
        if ((user.rewardData ??= new RewardData()).IsWaveGiftClaimed(world, wave))
        {
            Alert(Localization.GetString("HOME_ALERT_WAVE_CLAIMED"));
            return;
        }
        // With world 3 chosen and a best wave of 12, wave 20 of world 2 passes, while wave 20 of
        // world 3 or 4 is refused.
        if (world >= user.CurWorld && user.GetBestWave() < wave)
        {
            Alert(string.Format(CultureInfo.InvariantCulture, Localization.GetString("HOME_ALERT_WAVE_CAN_NOT"), wave));
            return;
        }
        var gift = ConfigHelper.GetWaveReward(world, wave);
        if (gift == null) return;
        // GetWaveReward hands out the config's own object, so the gold multiplier goes on a new
        // one; otherwise each claim would raise the configured gift.
        var reward = new RewardConfig(gift);
        reward.MultiGold(GamePlayUtil.GetFinalGoldMulti());
        // Runs when the popup grants the gift. The claim is recorded before the save so that the
        // save includes it.
        void Taken()
        {
            giftImg?.sceneObject.SetActive(false);
            GamePlayUtil.SetWaveRewardClaim(world, wave);
            DataManager.SaveLocalUserData(0, true);
        }
        // Any gem in the gift, even beside gold, leads to the video popup; gold without gems leads
        // to the popup that doubles for gems.
        if (reward.gem != 0) VideoRewardPopup.Instance?.Show(reward, "", 2f, Taken);
        else WaveRewardPopup.Instance?.Show(reward, world, Taken);
    }
}
