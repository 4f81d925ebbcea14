/*
 * Runs the popup of the timed gold multiplier. Show fills the rows and texts through SetData,
 * registers for resource changes and leaves a task running that swaps the active and inactive
 * groups each second; Hide stops that task. Upgrade clicks leave as a UI event instead of changing
 * levels here, and gem changes come back to both rows through the observer callback.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The gold extra: its two attributes, the multiplier's state and time left, the advert that starts it and the pack shortcut.</summary>
public sealed class GoldExtraPopup : PopupSingleton<GoldExtraPopup>, ResourceQuantityObserver
{
    public GoldExtraAttributeItem? extraValueAttBt, extraTimeAttBt;
    public SceneObject? nonActiveGroup, activeGroup;
    public VideoButton? videoBoostBt;
    public Text? activeExtraDes, nonActiveExtraDes, extraTimeTx;
    public RectTransform? frameRec;
    public Coroutine? timerTask;
    public Button? iapShortCutBt;
    public bool isHaveBattle;
    /// <summary>
    /// Keeps a repeated Init from adding the shortcut listener again, which would run the store
    /// jump twice for one click.
    /// </summary>
    private bool shortcutBound;

    public override void Init()
    {
        base.Init();
        if (shortcutBound) return;
        shortcutBound = true;
        iapShortCutBt?.onClick.AddListener(OnIAPShortCutClick);
    }

    public override void Show()
    {
        base.Show();
        SetData();
        GamePlayResourceManager.AddObserver(this);
        // Only owners of the pack get past this line; for others the shortcut and the frame stay
        // as built.
        if (!DataManager.userData.IsHaveProduct(ProductCodeName.EXTRA_GOLD_PACK)) return;
        iapShortCutBt?.sceneObject.SetActive(false);
        // Without the shortcut the window closes up over the space it took.
        if (frameRec != null) frameRec.sizeDelta = ProgressionTemplates.GoldExtraFrameWithoutShortcut;
    }

    public void SetData()
    {
        extraValueAttBt?.SetInfo(GamePlayUtil.GetGoldExtraAttributeLevelData(GOLD_EXTRA.GOLD_EXTRA_VALUE), null, OnGoldExtraUpgradeClick);
        extraTimeAttBt?.SetInfo(GamePlayUtil.GetGoldExtraAttributeLevelData(GOLD_EXTRA.GOLD_EXTRA_TIME), null, OnGoldExtraUpgradeClick);
        var v = GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE);
        var t = GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME);
        var ci = CultureInfo.InvariantCulture;
        if (nonActiveExtraDes != null) nonActiveExtraDes.text = string.Format(ci, Localization.GetString("GOLD_EXTRA_VIDEO_DES"), v, t);
        if (activeExtraDes != null) activeExtraDes.text = string.Format(ci, Localization.GetString("GOLD_EXTRA_VIDEO_DES_ACTIVE"), v);
        // Each call starts a new task, so the earlier one is stopped first; otherwise both would
        // tick and timerTask could stop only the newer.
        CoroutineUtil.StopRunningCoroutine(timerTask);
        timerTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(SetBoostGroup, 0);
        videoBoostBt?.Active(StartBoost, null, "");
    }

    public override void Hide()
    {
        base.Hide();
        CoroutineUtil.StopRunningCoroutine(timerTask);
        timerTask = null;
    }

    public override void OnCloseBtClick()
    {
        base.OnCloseBtClick();
        // Resumes the game only when the battle HUD is showing; over other screens the pause state
        // is left alone.
        if (UIServices.Hud is { IsHudShown: true }) GameUtil.SetPauseGame(false);
    }

    public void SetBoostGroup()
    {
        if (!GamePlayUtil.IsRemainGoldExtra())
        {
            SetLayOutForBoostGroup(false);
            return;
        }
        SetLayOutForBoostGroup(true);
        // The remaining time is in ticks. The clamp covers a boost that runs out between the check
        // above and this second reading of the clock, which would otherwise give a negative span.
        if (extraTimeTx != null)
            extraTimeTx.text = CountdownText.Of(new TimeSpan(Math.Max(0L, GamePlayUtil.GetExtraGoldRemainTime())));
    }

    public void SetLayOutForBoostGroup(bool isActive)
    {
        activeGroup?.SetActive(isActive);
        nonActiveGroup?.SetActive(!isActive);
    }

    /// <summary>The advert paid: the multiplier runs from now.</summary>
    public void StartBoost()
    {
        GamePlayUtil.ActiveGoldExtraBoost();
        // Redraws now instead of leaving the old group up until the next one-second tick.
        SetBoostGroup();
        if (UIServices.Hud is { IsHudShown: true } hud) hud.SetExtraGoldUI();
    }

    public void OnGoldExtraUpgradeClick(GOLD_EXTRA att)
    {
        var e = new UIEventArgs(UI_EVENT_TYPE.GOLD_EXTRA_ATT_UPGRADE);
        e.AddValue(att);
        UIManager.PublishEvent(e);
    }

    public void OnIAPShortCutClick()
    {
        Hide();
        StoreFeature.Current?.ShowStoreWithCloseBt();
        // The jump to the gold pack waits a frame after the store is asked to open.
        // StoreFeature.Current is read again inside the callback, so a store that is gone by then
        // is skipped.
        CoroutineUtil.Ensure().CallOnNextFrame(() => StoreFeature.Current?.ShortCutToGoldPack());
    }

    public void OnGoldChange(long newQuantity, long changeValue) { }

    /// <summary>
    /// Both rows are priced in gems, so this is the one resource callback with work to do; the gold
    /// and crystal ones exist to satisfy the interface.
    /// </summary>
    public void OnGemChange(long newQuantity, long changeValue)
    {
        extraValueAttBt?.UpdateUserGemAsset(newQuantity, RESOURCE_TYPE.GEM);
        extraTimeAttBt?.UpdateUserGemAsset(newQuantity, RESOURCE_TYPE.GEM);
    }

    public void OnCrystalChange(long newQuantity, long changeValue) { }
}
