/*
 * Shows the player's currencies and switches price buttons on and off, both driven by the change
 * calls that GamePlayResourceManager makes on its observers. The bar stores each new amount and,
 * unless locked, counts the label from the number it last showed up to the new one; unlocking
 * plays whatever was held back. Battle coins and season points come by direct calls instead. A
 * price button compares the amount of its own currency with its price, redraws itself, and on a
 * click either runs its callback or hands price and callback to the flow service.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The shared bar at the top: gold, gems and crystals counting up to their amounts, the battle's coins,
/// the season-point bar and the store button. Locked while reward icons fly to it.
/// </summary>
public class TopResourceBar : UIPanelSingleton<TopResourceBar>, ResourceQuantityObserver
{
    public const float COUNT_TIME = 0.8f;

    public Text? coinQuantityTx, goldQuantityTx, gemQuantityTx, crystalQuantityTx;
    public RectTransform? goldIconRec, crystalIconRec, gemIconRec, seasonPointRec;
    public SceneObject? crystalGroup;
    public Button? goToStoreBt;
    public ProgressBar? eventPoint;
    public Text? eventPointTx;
    public Image? seasonPointImg;
    public Image? seasonProgressImg;
    /// <summary>
    /// The latest amounts reported, stored even while the bar is locked.
    /// </summary>
    public long goldQuantity, gemQuantity, crystalQuantity;
    /// <summary>
    /// The amounts the labels were last sent to. They lag behind the real amounts only under the
    /// lock, and that gap is what unlocking counts through.
    /// </summary>
    public long previousGold, previousgem, previousCrystal;
    public bool isLock;
    /// <summary>
    /// When false, gold is written at once instead of counted up; gems and crystals ignore it.
    /// </summary>
    public bool enableGoldChangeFx = true;

    public override void Init()
    {
        base.Init();
        goToStoreBt?.onClick.AddListener(OnGoToStoreBtClick);
    }

    /// <summary>
    /// Init does not subscribe, so no gold, gem or crystal amount arrives until this has been
    /// called.
    /// </summary>
    public void RegisterResourceObserver() => GamePlayResourceManager.AddObserver(this);

    public void OnGoldChange(long newQuantity, long changeValue)
    {
        goldQuantity = newQuantity;
        if (!isLock) UpdateGoldTx();
    }

    public void OnGemChange(long newQuantity, long changeValue)
    {
        gemQuantity = newQuantity;
        if (!isLock) UpdateGemTx();
    }

    public void OnCrystalChange(long newQuantity, long changeValue)
    {
        crystalQuantity = newQuantity;
        if (!isLock) UpdateCrystalTx();
    }

    public void SetLockChange(bool isLock)
    {
        this.isLock = isLock;
        // Locking changes nothing on screen. With 100 gold shown, changes to 150 and then 180
        // under the lock leave previousGold at 100, so unlocking makes one count from 100 to 180.
        if (isLock) return;
        UpdateGoldTx();
        UpdateGemTx();
        UpdateCrystalTx();
    }

    private void UpdateGoldTx()
    {
        if (!enableGoldChangeFx)
        {
            FormatUtil.ShowNumber(goldQuantityTx, goldQuantity);
            // Kept in step here too, so that a count after the effect is switched back on starts
            // from the number on the label.
            previousGold = goldQuantity;
            return;
        }
        CountUp(goldQuantityTx, previousGold, goldQuantity);
        // Moved to the target at once, not when the count ends: a change to 180 during a count
        // from 100 to 150 starts its own count at 150.
        previousGold = goldQuantity;
    }

    private void UpdateGemTx()
    {
        CountUp(gemQuantityTx, previousgem, gemQuantity);
        previousgem = gemQuantity;
    }

    private void UpdateCrystalTx()
    {
        CountUp(crystalQuantityTx, previousCrystal, crystalQuantity);
        previousCrystal = crystalQuantity;
    }

    private static void CountUp(Text? tx, long from, long to)
    {
        if (tx == null) return;
        var counter = tx.sceneObject.GetComponent<CountUpText>();
        // The counter is added to the label's object on first use and found again afterwards, so a
        // template needs only the plain text.
        if (counter == null)
        {
            counter = tx.sceneObject.AddComponent<CountUpText>();
            counter.label = tx;
        }
        counter.CountTo(from, to, COUNT_TIME);
    }

    /// <summary>
    /// Coins skip both the lock and the count-up: the number is written as given.
    /// </summary>
    public void UpdateCoinQuantity(int quantity)
    {
        FormatUtil.ShowNumber(coinQuantityTx, quantity);
        // The battle's upgrade buttons depend on the coins.
        if (UIServices.Flow?.CurrentMapType == MAP_TYPE.MAIN) UIServices.Hud?.UpdateAttList();
    }

    public void UpdateEventPoint()
    {
        // A hidden bar is left stale, also when only a parent is inactive; SetShowEventPoint
        // refreshes it when it is shown.
        if (eventPoint == null || !eventPoint.sceneObject.activeInHierarchy) return;
        if (seasonPointImg != null)
        {
            var icon = ResourceManager.GetSprite(JoinedNames.Of(UIServices.GetSeasonName(), ResourceManager.SEASON_POINT_ICON_SUFIX));
            // Without a sprite for this season the picture already there stays.
            if (icon != null)
            {
                seasonPointImg.sprite = icon;
                seasonPointImg.SetNativeSize();
            }
        }
        // With no current season this is false, and the code below shows an empty bar and "0/0".
        if ((SeasonPassFeature.Current?.IsSPComplete() ?? false))
        {
            eventPoint.UpdateValue(1f, false);
            eventPoint.ForceSetFullNotice(false);
            if (eventPointTx != null) eventPointTx.text = Localization.GetString("SEASON_PASS_COMPLETE");
            return;
        }
        eventPoint.UpdateValue((SeasonPassFeature.Current?.GetSPCurStepProgress() ?? 0f), false);
        if (eventPointTx != null)
        {
            // The text is put together in a stack buffer, without building strings. For 35 of 100,
            // n is 2, the slash goes to index 2 and n becomes 3, the requirement adds m = 3, and
            // the first 6 characters give "35/100".
            Span<char> line = stackalloc char[24];
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            (SeasonPassFeature.Current?.GetSPCurStepPoint() ?? 0).TryFormat(line, out var n, default, ci);
            line[n++] = '/';
            (SeasonPassFeature.Current?.GetSPCurStepRequirement() ?? 0).TryFormat(line[n..], out var m, default, ci);
            eventPointTx.SetText(line[..(n + m)]);
        }
    }

    public void SetShowCoin(bool isShow) => animator?.SetBool("IsShowCoin", isShow);

    public void SetShowEventPoint(bool isShow)
    {
        if (eventPoint == null) return;
        // Must come before UpdateEventPoint, which returns early while the bar is inactive.
        eventPoint.sceneObject.SetActive(isShow);
        if (!isShow) return;
        // The range is 0 to 1 because UpdateEventPoint passes a fraction of the current step, or 1
        // when the pass is complete.
        eventPoint.Init(0f, 1f, true);
        eventPoint.SetShow(true);
        // Shown without its season's icon, points and fill it reads as a full bar of gems until a battle fills it in.
        UpdateEventPoint();
    }

    public void SetShowCrystal(bool isShow) => crystalGroup?.SetActive(isShow);

    public void SetEnableGoldChangeFx(bool isEnable) => enableGoldChangeFx = isEnable;

    public void OnGoToStoreBtClick()
    {
        // The store stays shut during a tutorial and while a popup is open. The bar only publishes
        // the wish; opening the shop is left to whoever handles the event.
        if (UIServices.IsInTut()) return;
        if (UIManager.Instance != null && UIManager.Instance.IsHavePopup()) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TOP_RESOURCE_OPEN_SHOP));
    }
}

/// <summary>A price button bound to a currency: active when the player can pay, and pays on click when asked.</summary>
public class ResourceButton : Behaviour, ResourceQuantityObserver
{
    public Sprite? activeSprite, inactiveSprite;
    public SceneObject? activeGroup, inActiveGroup;
    public Image? btImage;
    public Button? button;
    public RESOURCE_BT_STATE state = RESOURCE_BT_STATE.INACTIVE;
    /// <summary>
    /// When set, it takes over all the drawing and gets every state, including DISABLE.
    /// </summary>
    public Action<RESOURCE_BT_STATE>? viewBehavior;
    public Action? clickCallBack;
    public RESOURCE_TYPE resourceType;
    public int price;
    /// <summary>
    /// True means a click just runs the callback; false means the click also goes through the flow
    /// service with the price.
    /// </summary>
    public bool isUpdateViewOnly = true;
    /// <summary>
    /// Keeps this button to one subscription, however often Active or Unregister is called.
    /// </summary>
    private bool registered;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        btImage = GetComponent<Image>();
        button?.onClick.AddListener(OnButtonClick);
    }

    public void Active(Action? clickCallBack, RESOURCE_TYPE resourceType, int price, bool isUpdateViewOnly)
    {
        this.clickCallBack = clickCallBack;
        this.resourceType = resourceType;
        this.price = price;
        this.isUpdateViewOnly = isUpdateViewOnly;
        // A second call replaces callback, currency and price but keeps the existing subscription.
        if (registered) return;
        registered = true;
        GamePlayResourceManager.AddObserver(this);
    }

    public void Deactive()
    {
        // Without a callback OnButtonClick returns at once, so the button stops reacting even if
        // it can still be pressed.
        clickCallBack = null;
        Unregister();
        state = RESOURCE_BT_STATE.INACTIVE;
        UpdateView();
    }

    public void Disable()
    {
        clickCallBack = null;
        Unregister();
        state = RESOURCE_BT_STATE.DISABLE;
        UpdateView();
    }

    private void Unregister()
    {
        if (!registered) return;
        registered = false;
        GamePlayResourceManager.RemoveObserver(this);
    }

    public void SetCutomViewBehavior(Action<RESOURCE_BT_STATE> viewBehavior) => this.viewBehavior = viewBehavior;

    public void OnGoldChange(long newQuantity, long changeValue) => Evaluate(RESOURCE_TYPE.GOLD, newQuantity);
    public void OnGemChange(long newQuantity, long changeValue) => Evaluate(RESOURCE_TYPE.GEM, newQuantity);
    public void OnCrystalChange(long newQuantity, long changeValue) => Evaluate(RESOURCE_TYPE.CRYSTAL, newQuantity);

    private void Evaluate(RESOURCE_TYPE type, long amount)
    {
        if (state == RESOURCE_BT_STATE.DISABLE || type != resourceType) return;
        // Having exactly the price is enough: at price 50, 49 gives INACTIVE and 50 gives ACTIVE.
        state = amount < price ? RESOURCE_BT_STATE.INACTIVE : RESOURCE_BT_STATE.ACTIVE;
        UpdateView();
    }

    private void UpdateView()
    {
        if (viewBehavior != null)
        {
            viewBehavior(state);
            return;
        }
        // The default look has two forms only, so DISABLE is drawn like INACTIVE.
        var active = state == RESOURCE_BT_STATE.ACTIVE;
        if (btImage != null) btImage.sprite = active ? activeSprite : inactiveSprite;
        activeGroup?.SetActive(active);
        inActiveGroup?.SetActive(!active);
    }

    public void OnButtonClick()
    {
        if (UIServices.IsInTut() || clickCallBack == null) return;
        if (isUpdateViewOnly)
        {
            clickCallBack();
            return;
        }
        // The callback is passed along with the price rather than called here, so the flow service
        // decides when it runs.
        switch (resourceType)
        {
            case RESOURCE_TYPE.GEM: UIServices.Flow?.UserGem(price, clickCallBack); break;
            case RESOURCE_TYPE.GOLD: UIServices.Flow?.UserGold(price, clickCallBack); break;
        }
    }

    /// <summary>
    /// Otherwise the resource manager would go on calling a destroyed button.
    /// </summary>
    protected override void OnDestroy() => Unregister();
}
