/*
 * Shows a single lab research slot and keeps its countdown moving. SetData stops any earlier
 * countdown, then picks one of three looks: locked with a price, running, or free. A running row
 * calls Tick once a real second, which works from the end time in the stored data. When time runs
 * out the row only stops; LabScreen.CheckUpgradingLab completes the research. AdsReduceTime
 * changes the research itself, while Unlock only publishes an event.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>One research slot: locked with its gem price, free, or running a research with its countdown and advert cut.</summary>
public sealed class LabUpgradingItem : SimpleListItem, UserDataChangeObserver
{
    public const string FINISH_FORMAT = "- {0}h:{1}m";

    public Text? titleTx;
    public Image? frame;
    public SceneObject? unlockGroup;
    public CanvasGroup? mainGroup;
    public SceneObject? decorateGroup;
    public ProgressBar? remainTimeProgressBar;
    public Text? remaimTimeTx, reduceTimeAdsTx;
    public VideoButton? reduceTimeAdsBt;
    public Text? attNameTx, currentValueTx, nextValueTx, finishPrice;
    /// <summary>
    /// The whole locked group, shown or hidden with isLock; unlockBt, spelled with a small l, is
    /// the price button inside it.
    /// </summary>
    public SceneObject? unLockBt;
    public Text? unlockPriceTx;
    public Button? unlockBt;
    public LabUpgradingItemData? data;
    public Animator? animator;
    private Coroutine? countDown;

    protected override void Bind()
    {
        unlockBt?.onClick.AddListener(Unlock);
        animator ??= GetComponent<Animator>();
        DataManager.AddUserDataChangeListener(this);
        ApplyNoAdsLook();
    }

    public override void SetData(object? data)
    {
        EnsureBound();
        // Data of another type leaves the row and its countdown as they were.
        if (data is not LabUpgradingItemData d) return;
        this.data = d;
        unLockBt?.SetActive(d.isLock);
        unlockGroup?.SetActive(!d.isLock);
        if (frame != null) frame.spriteName = d.isLock ? ProgressionTemplates.LAB_SLOT_LOCKED : ProgressionTemplates.LAB_SLOT;
        if (titleTx != null) titleTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("LAB_UPGRADING_TITLE"), d.slotIndex + 1);
        // Must come before the branches: a refilled running row would otherwise overwrite the
        // handle and leave the old Tick going beside the new one.
        StopCountDown();
        if (d.isLock)
        {
            // LabScreen.SetData clears the flag after filling its lists, so later fills show the
            // row at once.
            if (LabScreen.isJustUnlock) FadeIn();
            if (unlockPriceTx != null) unlockPriceTx.text = d.unlockPrice.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (d.isActive) ShowRunning(d);
        else ShowFree(d);
        reduceTimeAdsBt?.Active(AdsReduceTime, null, "");
    }

    private void ShowRunning(LabUpgradingItemData d)
    {
        animator?.SetBool("IsActive", true);
        SetDetailsShown(true);
        if (decorateGroup != null) decorateGroup.transform.localPosition = new Vector3(0f, 67f, 0f);
        if (attNameTx != null) attNameTx.text = Localization.GetString("LAB_" + EnumName.Of(d.att));
        if (remainTimeProgressBar != null)
        {
            // The scale is the research's full length in seconds; Tick feeds it the seconds left,
            // so it moves from totalTime down to 0.
            remainTimeProgressBar.Init(0f, d.totalTime, true);
            remainTimeProgressBar.SetShow(true);
        }
        if (currentValueTx != null) currentValueTx.text = GamePlayUtil.GetLabValueText(d.att, d.curPoint);
        if (nextValueTx != null) nextValueTx.text = GamePlayUtil.GetLabValueText(d.att, d.nextPoint);
        countDown = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(Tick, 0);
    }

    private void ShowFree(LabUpgradingItemData d)
    {
        animator?.SetBool("IsActive", false);
        SetDetailsShown(false);
        if (decorateGroup != null) decorateGroup.transform.localPosition = new Vector3(0f, -50f, 0f);
        // Free slots all pass here, so the index picks out the one just bought.
        if (LabScreen.isJustUnlock && d.slotIndex == LabScreen.justUnlockIndex && LabScreen.Instance != null)
            TouchFeedBackPanel.Instance?.ShowUnlockFx(UNLOCKFX_TYPE.TARGET_APPEAR, sceneObject, LabScreen.Instance.sceneObject, ProgressionTemplates.LAB_UNLOCK_FX, null, 1f);
    }

    // Hidden details take no taps, so a free slot's advert button cannot be pressed unseen.
    private void SetDetailsShown(bool isShown)
    {
        if (mainGroup == null) return;
        mainGroup.alpha = isShown ? 1f : 0f;
        mainGroup.blocksRaycasts = isShown;
    }

    /// <summary>The row that follows a just-bought slot fades in.</summary>
    private void FadeIn()
    {
        var g = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        g.alpha = 0f;
        Tweens.Fade(g, 1f, 0.5f).SetDelay(0.5f).SetUpdate(true);
    }

    /// <summary>Once a second while running: the time left, the bar and what an advert would leave.</summary>
    private void Tick()
    {
        var d = data;
        if (d == null) return;
        var remain = d.endTime - GameUtil.GetCurrentTime();
        // Exactly zero left still counts as running, matching LabScreen's check, which completes a
        // research only below zero.
        if (remain < TimeSpan.Zero)
        {
            // Marks the row's data only, not the saved research; stopping the countdown below also
            // keeps the sound from repeating each second.
            d.isActive = false;
            GameUtil.PlaySound("LabDone");
            StopCountDown();
            return;
        }
        if (remaimTimeTx != null) remaimTimeTx.text = CountdownText.Of(remain);
        remainTimeProgressBar?.UpdateValue((float)Math.Floor(remain.TotalSeconds));
        if (reduceTimeAdsTx != null) reduceTimeAdsTx.text = AdvertLabel(d.att);
    }

    /// <summary>"LAB_FINISH" when an advert finishes the research (or adverts are bought off), else the time it leaves.</summary>
    public static string AdvertLabel(LAB_ATTRIBUTE att)
    {
        var left = GamePlayUtil.GetLabAdReduceTime(att);
        if (left <= 0 || DataManager.userData.IsHaveProduct(ProductCodeName.REMOVE_ADS)) return Localization.GetString("LAB_FINISH");
        var t = new TimeSpan(left);
        // Hours holds only 0 to 23, so 26 hours would read as 2h; from one day up the other format
        // is used. 5 h 7 min 30 s gives "- 5h:7m": seconds are dropped and minutes are not padded.
        return t.Ticks >= TimeSpan.TicksPerDay ? "- " + FormatUtil.SimpleTimeFormat(t) : string.Format(CultureInfo.InvariantCulture, FINISH_FORMAT, t.Hours, t.Minutes);
    }

    private void StopCountDown()
    {
        CoroutineUtil.StopRunningCoroutine(countDown);
        countDown = null;
    }

    /// <summary>
    /// A hidden row stops ticking; the next SetData with a running research starts it again.
    /// </summary>
    protected override void OnDisable() => StopCountDown();

    /// <summary>The slot's advert paid: with adverts bought off the research finishes, else its time is cut.</summary>
    public void AdsReduceTime()
    {
        var d = data;
        // Only the research in this very slot: a free row's attribute means nothing.
        if (d == null || d.isLock || !GamePlayUtil.GetUpgradingLab().TryGetValue(d.att, out var slot) || slot.slotIndex != d.slotIndex) return;
        if (DataManager.userData.IsHaveProduct(ProductCodeName.REMOVE_ADS))
        {
            GamePlayUtil.LabUpgradingDone(d.att);
            LabScreen.PushExpNotice(d.att);
        }
        else if (GamePlayUtil.ReduceLabUpgradingTimeByAds(d.att)) LabScreen.PushExpNotice(d.att);
        // A cut or a finish can change which research ends first, so the reminder is planned anew.
        LabScreen.UpdateLabNotify();
    }

    public void Unlock()
    {
        if (UIServices.IsInTut()) return;
        // No gems are taken and no slot is opened here; the row only asks through the event.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.LAB_GEM_UNLOCK));
    }

    public void OnUserDataChange() => ApplyNoAdsLook();

    /// <summary>
    /// Works one way only: once adverts are removed both states get the same sprite, so the button
    /// looks alike whether active or not. It runs at binding and again on user data changes, which
    /// covers a purchase made while the row exists.
    /// </summary>
    private void ApplyNoAdsLook()
    {
        if (!DataManager.userData.IsRemoveAds || reduceTimeAdsBt == null) return;
        var s = Resources.GetSprite(ProgressionTemplates.LAB_VIDEO_NO_ADS);
        reduceTimeAdsBt.activeSprite = s;
        reduceTimeAdsBt.inactiveSprite = s;
    }
}
