/*
 * Runs the lucky wheel screen from redraw to payout. SetData brings the saved wheel record up to
 * date and draws tickets, buttons, countdowns and slots from it; Show, user data notices and
 * ending countdowns lead back to it. Both spin buttons meet in StartSpin, which rolls, blocks
 * touches, saves and then hands over to the spinner. The spinner calls back with a slot index,
 * GetReward pays that entry of currentReward and fills the claim popup, and a delayed step gives
 * touches back.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The wheel with its six slots, the spins left, the advert spin with its ticket count, the advert redraw and
/// the ticket pack; a spin takes no touches until a second after its reward.
/// </summary>
public sealed class LuckyWheelPopup : PopupSingleton<LuckyWheelPopup>, UserDataChangeObserver
{
    public const string PLACEMENT = "Lucky Wheel";
    public const float TOUCH_BACK_DELAY = 1f;
    public static Color StatusRed { get; } = UIBuilder.Rgb(108, 22, 22);

    public Text? remainTicketTx;
    public Button? ticketSpinBt;
    public VideoButton? adsSpinBt;
    public SceneObject? adsSpinIcon;
    public RealTimerText? videoStatusTimerTx;
    public VideoButton? adsResetBt;
    public SceneObject? adsResetIcon;
    public RealTimerText? resetTimeTx;
    public Button? buyTicketBt;
    public Text? iapKeyTx;
    public ProductItem? buyTicketItem;
    public SimpleList? rewardList;
    public Template? rewardItemPrf;
    public LuckyWheelSpinner? spinner;
    public int remainTicket;
    /// <summary>
    /// Two guards, because the hooks are made at different times: wired covers the button hooks in
    /// Init, registered the data listener added on the first Show. Without them a repeated call
    /// would add the same handlers again.
    /// </summary>
    private bool wired, registered;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        ticketSpinBt?.onClick.AddListener(OnTicketSpinClick);
        adsSpinBt?.SetCutomViewBehavior(AdsSpinLook);
    }

    public override void Show()
    {
        base.Show();
        if (!registered)
        {
            registered = true;
            DataManager.AddUserDataChangeListener(this);
        }
        SetData();
    }

    public void OnUserDataChange()
    {
        // Nothing in this class removes the listener, so a notice can arrive while the popup is
        // hidden; it is skipped then, and the next Show redraws.
        if (IsShow) SetData();
    }

    private static string Full(TimeSpan t) => FormatUtil.FullTimeFormat(t);

    public void SetData()
    {
        // Runs before the reads below: the record is created when the save has none, otherwise
        // brought up to date. The non-null mark on the next read relies on InitLW leaving a
        // record.
        if (DataManager.userData.luckyWheelData == null) GamePlayUtil.InitLW();
        else GamePlayUtil.UpdateLW();
        var data = DataManager.userData.luckyWheelData!;
        var cfg = SourceConfigManager.commonConfig.luckyWheelConfig ?? new LuckyWheelConfig();
        var ci = CultureInfo.InvariantCulture;

        remainTicket = GamePlayUtil.GetLWRemainTicket();
        if (remainTicketTx != null) remainTicketTx.text = string.Format(ci, Localization.GetString("LW_REMAIN_TICKET"), remainTicket);
        // The two spin buttons exclude each other: with 2 tickets left the ticket button shows,
        // with 0 the advert button takes its place.
        ticketSpinBt?.sceneObject.SetActive(remainTicket > 0);
        if (ticketSpinBt != null) ticketSpinBt.interactable = remainTicket > 0;
        adsSpinBt?.sceneObject.SetActive(remainTicket <= 0);
        buyTicketItem?.SetProductCodeName(ProductCodeName.LUCKY_WHEEL_TICKET);
        if (iapKeyTx != null) iapKeyTx.text = string.Format(ci, Localization.GetString("LW_IAP_TICKET"), cfg.iapKeys);

        // At its end the countdown redraws only what is due, so a clock set back draws nothing early.
        resetTimeTx?.SetCountDown(GamePlayUtil.GetLWResetCountDown(), null, Full, () =>
        {
            GamePlayUtil.CheckResetLWReward();
            if (IsShow) SetData();
        });
        adsResetBt?.sceneObject.SetActive(!data.isAdsReset);
        adsResetBt?.Active(() => GamePlayUtil.ResetLWReward(true), null, PLACEMENT);
        adsResetIcon?.SetActive(!DataManager.userData.IsRemoveAds);
        rewardList?.SetData(data.currentReward ?? new List<LuckyWheelReward>(), rewardItemPrf);
        if (rewardList != null)
        {
            var slots = rewardList.GetItemCtrl();
            // Slot 2 sits at 120 degrees. SlotOf divides by the same constant, which keeps the
            // picture under the pointer and the paid index together: a wheel stopped at -135 gives
            // -(-135 + 75) = 60, slot 1.
            for (var i = 0; i < slots.Count; i++) slots[i].transform.localRotation = LuckyWheelSpinner.SLOT_DEGREES * i;
        }
        SetAdsTicketStatus(cfg);
    }

    private void SetAdsTicketStatus(LuckyWheelConfig cfg)
    {
        var n = GamePlayUtil.GetLWAdsTicket();
        var m = cfg.maxAdsTicket;
        var ci = CultureInfo.InvariantCulture;
        if (videoStatusTimerTx != null)
        {
            var wait = new TimeSpan(GamePlayUtil.GetLWAdsTicketTime());
            // The last {0} is joined on after the formatting and so survives it: 1 ticket of 3
            // gives "(1/3   {0})", which leaves a place for the remaining time.
            var format = string.Format(ci, "({0}/{1}   ", n, m) + "{0})";
            if (n <= 0) videoStatusTimerTx.SetCountDown(wait, format, Full, null);
            else if (n < m) videoStatusTimerTx.SetCountDown(wait, format, Full, () => { if (IsShow) SetData(); });
            else
            {
                // A full stock has nothing to wait for, so a countdown left from an earlier draw
                // is stopped before the plain text, such as (3/3), is written.
                videoStatusTimerTx.StopCountDown();
                videoStatusTimerTx.SetText(string.Format(ci, "({0}/{1})", n, m));
            }
        }
        if (adsSpinBt == null) return;
        if (n > 0) adsSpinBt.Active(() => StartSpin(false), null, PLACEMENT);
        else adsSpinBt.Deactive();
        adsSpinBt.SetButtonUI();
    }

    private void AdsSpinLook(VIDEO_BT_STATE state)
    {
        // Init registers this method through adsSpinBt itself, so the button is there when the
        // look is asked for. REMOVE_ADS counts as ready, but swaps the spin label for the free one
        // and hides the advert icon.
        var v = adsSpinBt!;
        var ready = state is VIDEO_BT_STATE.ACTIVE or VIDEO_BT_STATE.REMOVE_ADS;
        if (v.btImage != null) v.btImage.sprite = ready ? v.activeSprite : v.inactiveSprite;
        if (v.videoTx != null) v.videoTx.text = Localization.GetString(state == VIDEO_BT_STATE.REMOVE_ADS ? VideoButton.FREE_KEY : "LW_SPIN");
        adsSpinIcon?.SetActive(state != VIDEO_BT_STATE.REMOVE_ADS);
        var status = videoStatusTimerTx?.text ?? videoStatusTimerTx?.GetComponent<Text>();
        if (status != null) status.color = state == VIDEO_BT_STATE.INACTIVE ? Color.white : StatusRed;
    }

    public void OnTicketSpinClick() => StartSpin(true);

    public void OnBuyTicketClick()
    {
        if (UIServices.IsInTut()) return;
        buyTicketItem?.OnMainBtClick();
    }

    /// <summary>Pays the spin and turns the wheel; a spin asked for while one turns is refused before anything is paid.</summary>
    public void StartSpin(bool isNotAds)
    {
        if (spinner == null) return;
        // The spinner answers a second start with a log line and keeps its first callback, so the
        // empty one passed here does not replace it and the running spin still pays out.
        if (spinner.isSpinning)
        {
            spinner.StartSpin(_ => { });
            return;
        }
        // A refused roll ends here, before touches are blocked or the wheel moves.
        if (!GamePlayUtil.RollALW(isNotAds)) return;
        SetState(true, false);
        // The roll is saved before the wheel turns; the reward is granted later, in the callback
        // after the stop.
        DataManager.SaveLocalUserData(0, true);
        spinner.StartSpin(index =>
        {
            Log.Info("Lucky wheel slot " + index.ToString(CultureInfo.InvariantCulture));
            GetReward(index);
            CoroutineUtil.Ensure().ExecuteDelay(TOUCH_BACK_DELAY, () =>
            {
                // The popup may have been closed or destroyed during the delay, hence both checks.
                if (IsAlive && IsShow) SetState(true, true);
            }, true);
        });
    }

    /// <summary>Grants the slot: currencies without the flying effect until the claim closes, keys and tickets into their counters.</summary>
    public void GetReward(int rewardIndex)
    {
        var user = DataManager.userData;
        var slots = user.luckyWheelData?.currentReward;
        // A missing list or an index outside it pays nothing and opens no claim; the caller's
        // delayed step still runs.
        if (slots == null || rewardIndex < 0 || rewardIndex >= slots.Count) return;
        var slot = slots[rewardIndex];
        var claim = IAPClaimPopup.Instance;
        // Cleared before it is filled below. The claim is optional: without an instance the keys
        // and tickets are still counted and saved.
        claim?.Reset();
        claim?.SetRewardName(Localization.GetString("LW_CLAIM_SUB_TIT"));
        var resource = new RewardConfig(slot.resource ?? new RewardConfig());
        var ci = CultureInfo.InvariantCulture;
        var counters = false;
        if (!resource.IsEmpty())
        {
            UIServices.Flow?.GetReward(resource, PLACEMENT, false);
            claim?.SetResource(resource);
            // The grant has already been made above; closing the claim plays the effect for the
            // same resource.
            if (claim != null) claim.onCloseBtClick = () => RewardFxPanel.Instance?.Show(resource);
        }
        if (slot.goldTribeKey != 0)
        {
            (user.goldRobber ??= new GoldRobberData()).remainIAPKey += slot.goldTribeKey;
            claim?.SetOther1("IAP_ClaimKeys", "+" + slot.goldTribeKey.ToString(ci), 1.5f);
            counters = true;
        }
        if (slot.crystalCaveKey != 0)
        {
            (user.tdData ??= new TDData()).remainIAPKey += slot.crystalCaveKey;
            claim?.SetOther1("IAP_ClaimKeysEvent2", "+" + slot.crystalCaveKey.ToString(ci), 1f);
            counters = true;
        }
        if (slot.spinTicket != 0)
        {
            user.luckyWheelData!.remainIAPTicket += slot.spinTicket;
            claim?.SetOther1("LuckyWheelTicket", "+" + slot.spinTicket.ToString(ci), 2f);
            if (claim != null) claim.onCloseBtClick = () => DataManager.SaveLocalUserData(0, true);
            counters = true;
        }
        // Keys and tickets are written at once rather than with the next save, so a closed game keeps them.
        if (counters) DataManager.SaveLocalUserData(0, true);
        // A gold slot of a player who never earned gold in a battle queues nothing: the claim does not open.
        claim?.Show();
    }

    public override void Hide()
    {
        // Both advert buttons are disarmed on the way out. The next Show arms them again through
        // SetData, the spin button if an advert ticket is left.
        adsSpinBt?.Deactive();
        adsResetBt?.Deactive();
        base.Hide();
    }
}
