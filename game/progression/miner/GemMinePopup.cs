/*
 * Shows the mined gems, pays them out on a claim and offers a timed digging boost. Show fills the
 * popup through SetData, then starts two real-time loops: one refreshes the gem count, the other
 * the boost area. Hide stops both. The mining state sits behind GamePlayUtil and is read afresh on
 * each refresh, so the popup keeps little more than display values such as boostSpeed. Claims and
 * upgrade clicks leave as events published through UIManager, and gold changes come back in
 * through the observer methods.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The gem miner: the gems dug, its two attributes and the advert boost of its digging speed.</summary>
public sealed class GemMinePopup : PopupSingleton<GemMinePopup>, ResourceQuantityObserver
{
    public const string PLACEMENT = "Gem Miner";

    private static readonly string[] hammerSounds = { "MinerHammer1", "MinerHammer2", "MinerHammer3" };

    public Text? curGemTx;
    public SceneObject? maxLabel;
    public Button? claimBt;
    public Image? claimImg;
    public MinerAttributeItem? capacityBt, timeDigBt;
    public UIParticleSystem? hammerFx;
    public SceneObject? boostTimeGroup;
    public VideoButton? videoBoostBt;
    public Text? boostDesTx, boostInTx, boostTimeTx;
    public Coroutine? updateGemCoroutine, updateBoostGroup;
    /// <summary>Set on the template: a popup shown over a battle offers no boost.</summary>
    public bool isHaveBattle;
    /// <summary>The digging animation's speed: the boost factor while a boost runs, else 1.</summary>
    public float boostSpeed = 1f;
    /// <summary>
    /// Set by the first Init; without it a repeated Init would add the listener again and one tap
    /// would run the claim twice.
    /// </summary>
    private bool claimBound;

    public override void Init()
    {
        base.Init();
        if (claimBound) return;
        claimBound = true;
        claimBt?.onClick.AddListener(OnClaimGemClick);
    }

    public override void Show()
    {
        base.Show();
        SetData();
        GamePlayResourceManager.AddObserver(this);
        var host = CoroutineUtil.Ensure();
        // Loops left from an earlier Show are stopped first, so showing the popup twice without a
        // Hide does not leave two of each running.
        CoroutineUtil.StopRunningCoroutine(updateGemCoroutine);
        CoroutineUtil.StopRunningCoroutine(updateBoostGroup);
        updateGemCoroutine = host.StartCoroutine(EveryFiveSeconds());
        updateBoostGroup = host.ExecuteEachSecondRealTime(SetBoostGroup, 0);
    }

    /// <summary>
    /// Refreshes before the first wait, so the count is current at once. The loop has no exit of
    /// its own: it runs until Hide or the next Show stops it.
    /// </summary>
    private System.Collections.IEnumerator EveryFiveSeconds()
    {
        var wait = new WaitForSecondsRealtime(5f);
        while (true)
        {
            SetCurrentGem();
            yield return wait;
        }
    }

    public override void Hide()
    {
        base.Hide();
        CoroutineUtil.StopRunningCoroutine(updateGemCoroutine);
        CoroutineUtil.StopRunningCoroutine(updateBoostGroup);
        updateGemCoroutine = updateBoostGroup = null;
        hammerFx?.sceneObject.SetActive(false);
    }

    public void SetData()
    {
        capacityBt?.SetInfo(GamePlayUtil.GetMinerAttributeLevelData(MINER_ATTRIBUTE.GEM_MINE_CAPACITY), null, OnMinerUpgradeClick);
        timeDigBt?.SetInfo(GamePlayUtil.GetMinerAttributeLevelData(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME), null, OnMinerUpgradeClick);
        SetCurrentGem();
        hammerFx?.sceneObject.SetActive(true);
        var cfg = SourceConfigManager.gameConfig?.MinerConfig;
        var ci = CultureInfo.InvariantCulture;
        // The texts show boostPer and boostTime with any fraction cut off, and 0 when the
        // configuration is missing.
        var per = (int)(cfg?.boostPer ?? 0f);
        if (boostDesTx != null) boostDesTx.text = string.Format(ci, Localization.GetString("GEM_BOOST_DES"), per, (int)(cfg?.boostTime ?? 0f));
        if (boostInTx != null) boostInTx.text = string.Format(ci, Localization.GetString("GEM_BOOST_IN"), per);
        videoBoostBt?.Active(SetStartBoost, null, "");
    }

    /// <summary>
    /// Caps the shown count at the capacity: with room for 50, a yield of 63 shows 50 with the max
    /// label, while 20 shows 20 and keeps the digging animation on. The claim button is green from
    /// the first gem.
    /// </summary>
    public void SetCurrentGem()
    {
        var cap = (int)GamePlayUtil.CalculateMinerAttribute(MINER_ATTRIBUTE.GEM_MINE_CAPACITY);
        var n = Math.Min(GamePlayUtil.CollectAndGetGemMinerCanClaim(), cap);
        SetMax(n >= cap);
        if (curGemTx != null) curGemTx.text = n.ToString(CultureInfo.InvariantCulture);
        if (claimImg != null) claimImg.spriteName = n > 0 ? ProgressionTemplates.BTN_UPGRADE_GREEN : ProgressionTemplates.BTN_GRAY;
    }

    public void SetMax(bool isMax)
    {
        maxLabel?.SetActive(isMax);
        animator?.SetBool("IsDigging", !isMax);
    }

    /// <summary>
    /// Chooses between three states: a running boost shows the timer in place of the button, an
    /// available one the button in place of the timer, and otherwise the animator hides the group.
    /// Since boostSpeed is set on each call, it drops back to 1 on the first call after a boost
    /// ends.
    /// </summary>
    public void SetBoostGroup()
    {
        if (GamePlayUtil.IsRemainBoost())
        {
            boostTimeGroup?.SetActive(true);
            videoBoostBt?.sceneObject.SetActive(false);
            SetLayOutForBoostGroup(true);
            // The remaining time is in ticks, as this TimeSpan constructor expects. The floor of 0
            // covers a boost that runs out between the check above and this read.
            if (boostTimeTx != null)
                boostTimeTx.text = CountdownText.Of(new TimeSpan(Math.Max(0L, GamePlayUtil.GetMinerBoostRemainTime())));
            boostSpeed = SourceConfigManager.gameConfig?.MinerConfig?.boostPer ?? 1f;
            return;
        }
        boostSpeed = 1f;
        if (IsHaveBoost())
        {
            boostTimeGroup?.SetActive(false);
            videoBoostBt?.sceneObject.SetActive(true);
            SetLayOutForBoostGroup(true);
        }
        else SetLayOutForBoostGroup(false);
    }

    public void SetLayOutForBoostGroup(bool isShow) => animator?.SetBool("IsShowBoost", isShow);

    /// <summary>Whether a boost can be offered now: open miner, boosts left today, none running, a video to watch, no battle, no daily gift waiting.</summary>
    public bool IsHaveBoost()
    {
        var cfg = SourceConfigManager.gameConfig?.MinerConfig;
        var ud = DataManager.userData;
        if (!GamePlayUtil.isUnlockGemMiner || cfg == null) return false;
        // Missing attributes count as no boosts used. With 3 allowed per day, a count of 2 still
        // passes and 3 does not.
        if ((ud.gameAttributes?.curBoostCount ?? 0) >= cfg.boostTimesPerDay) return false;
        if (GamePlayUtil.IsRemainBoost()) return false;
        // With IsRemoveAds set, neither a ready advert nor a waiting daily gift matters, but a
        // battle still rules the boost out.
        var adReady = UIManager.Instance != null && UIManager.Instance.isAdready;
        if (!adReady && !ud.IsRemoveAds) return false;
        if (isHaveBattle) return false;
        return ud.IsRemoveAds || !GamePlayUtil.IsCanClaimDailyGift();
    }

    /// <summary>
    /// Handed to the video button in SetData. The boost is activated first because SetBoostGroup
    /// reads that state to swap the button for the timer.
    /// </summary>
    public void SetStartBoost()
    {
        GamePlayUtil.ActiveGemMinerBoost();
        SetBoostGroup();
        UpdateFullNotify();
    }

    public static void UpdateFullNotify() =>
        Log.Info("Next full time: " + GamePlayUtil.GetTimeFullMiner().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Shared by both rows; it only publishes the request, so the purchase is left to the event's
    /// listeners.
    /// </summary>
    public void OnMinerUpgradeClick(MINER_ATTRIBUTE att)
    {
        var e = new UIEventArgs(UI_EVENT_TYPE.MINER_ATT_UPGRADE);
        e.AddValue(att);
        UIManager.PublishEvent(e);
    }

    public void OnClaimGemClick()
    {
        var n = GamePlayUtil.CollectAndGetGemMinerCanClaim();
        if (n == 0) return;
        // Grays the button and resumes digging at once instead of waiting for the next five-second
        // refresh.
        if (claimImg != null) claimImg.spriteName = ProgressionTemplates.BTN_GRAY;
        SetMax(false);
        UIManager.PublishRewardEvent(new RewardConfig { gem = n }, PLACEMENT);
        // The count-down runs for half a second on the shared coroutine host and may outlast the
        // label, hence the captured reference and the IsAlive check on each step.
        var tx = curGemTx;
        CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(v =>
        {
            if (tx != null && tx.IsAlive) tx.text = v.ToString(CultureInfo.InvariantCulture);
        }, n, 0, 0.5f, null);
        GamePlayUtil.SetClaimMinedGem();
        HomeWidgets.CheckGemMinerNoty();
        UpdateFullNotify();
    }

    /// <summary>Called by the digging animation at each hammer blow.</summary>
    public void AniHammer()
    {
        GameUtil.PlaySound(hammerSounds[GameRandom.Range(0, hammerSounds.Length)]);
        if (hammerFx == null) return;
        // Rewound first, so each blow plays the effect from its start.
        hammerFx.Rewind();
        hammerFx.Play();
    }

    public void OnGoldChange(long newQuantity, long changeValue)
    {
        capacityBt?.UpdateUserCoinAsset(newQuantity, RESOURCE_TYPE.GOLD);
        timeDigBt?.UpdateUserCoinAsset(newQuantity, RESOURCE_TYPE.GOLD);
    }

    /// <summary>
    /// Gems and crystals need no reaction, because both rows are priced in gold.
    /// </summary>
    public void OnGemChange(long newQuantity, long changeValue) { }

    public void OnCrystalChange(long newQuantity, long changeValue) { }
}
