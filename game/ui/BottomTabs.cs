/*
 * Drives the main-menu tab row and the lock widgets that open with an animation. PreSelectTab may
 * refuse a choice, and OnTabSelect turns an accepted one into an event published through
 * UIManager; Init hooks both onto the tab group. While the tabs are shown, a repeating task keeps
 * the store dot current. LockButton hands its opening to LockIcon, which calls back when the
 * animation is over, and only then does the button take its open look.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The five main-menu tabs; a choice becomes a TAB_* event. Locks, dots and the tutorial and offline vetoes.</summary>
public class BottomTabs : UIPanelSingleton<BottomTabs>
{
    public TabGroup? tabs;
    public Image? cardImg, lockCardImg;
    public SceneObject? cardText;
    public Image? labImg, lockLabImg;
    public SceneObject? labText;
    public SceneObject? labNotify, storeNotify;
    public Coroutine? checkFreeStoreGemCorountine;

    public override void Init()
    {
        base.Init();
        if (tabs == null) return;
        // Show calls Init only while isInited is false, so OnTabSelect is added once; a second
        // subscription would publish each choice twice.
        tabs.preSelectTab = PreSelectTab;
        tabs.OnTabSlect += OnTabSelect;
    }

    public override void Show()
    {
        base.Show();
        // Show may run again while the tabs are already up, so the earlier task is stopped first
        // and only one keeps checking the dot.
        if (checkFreeStoreGemCorountine != null) CoroutineUtil.StopRunningCoroutine(checkFreeStoreGemCorountine);
        checkFreeStoreGemCorountine = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(CheckStoreDot, 0);
    }

    public override void Hide()
    {
        base.Hide();
        if (checkFreeStoreGemCorountine != null) CoroutineUtil.StopRunningCoroutine(checkFreeStoreGemCorountine);
        checkFreeStoreGemCorountine = null;
    }

    private void CheckStoreDot()
    {
        // The task runs on the CoroutineUtil host rather than on this panel, so the dot may be
        // destroyed while it still ticks. Without a current store feature the dot is turned off.
        if (storeNotify != null && !storeNotify.IsDestroyed) storeNotify.SetActive(StoreFeature.Current?.IsCanClaimFreeStore() ?? false);
    }

    private static bool IsOffline => UIServices.Flow?.IsOfflineMode ?? false;

    private bool PreSelectTab(int index)
    {
        if (UIServices.IsInTut())
        {
            var tut = UIServices.CurTut();
            if (tut == TUTORIAL.FACTORY)
            {
                // The FACTORY tutorial lets through just the tab it is asking for: tab 0 at step 2
                // and tab 2 at step 4. Tab 2 at step 2, for instance, is refused. BOOSTER refuses
                // every tab, and other tutorials fall through to the offline check.
                var step = UIServices.CurTutStep();
                if (!((index == 0 && step == 2) || (index == 2 && step == 4))) return false;
            }
            else if (tut == TUTORIAL.BOOSTER) return false;
        }
        if ((index == (int)BOTTOM_TAB_INDEX.LAB || index == (int)BOTTOM_TAB_INDEX.STORE) && IsOffline)
        {
            AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", 2f, null);
            return false;
        }
        return true;
    }

    private void OnTabSelect(int index)
    {
        Log.Info("Select tab: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UI_EVENT_TYPE type;
        switch (index)
        {
            case 0: type = UI_EVENT_TYPE.TAB_FACTORY; break;
            case 1: type = UI_EVENT_TYPE.TAB_CARD; break;
            case 2: type = UI_EVENT_TYPE.TAB_HOME; break;
            case 3:
                // The offline state is read again at the moment of selection, so TAB_LAB is not
                // published offline even when a selection arrives here.
                if (IsOffline)
                {
                    AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", 2f, null);
                    return;
                }
                type = UI_EVENT_TYPE.TAB_LAB;
                break;
            case 4: type = UI_EVENT_TYPE.TAB_STORE; break;
            default: return;
        }
        UIManager.PublishEvent(new UIEventArgs(type));
    }

    public void SetSelect(BOTTOM_TAB_INDEX tab) => tabs?.SelectTab((int)tab, false);

    public void SetUnLockCard(bool isUnlock)
    {
        cardImg?.sceneObject.SetActive(isUnlock);
        lockCardImg?.sceneObject.SetActive(!isUnlock);
        cardImg?.SetNativeSize();
        cardText?.SetActive(isUnlock);
    }

    public void SetUnLockLab(bool isUnlock)
    {
        labImg?.sceneObject.SetActive(isUnlock);
        lockLabImg?.sceneObject.SetActive(!isUnlock);
        labImg?.SetNativeSize();
        labText?.SetActive(isUnlock);
    }

    public void SetShowLabNotify(bool isShow) => labNotify?.SetActive(isShow);
}

/// <summary>A feature button that shows a lock until the feature opens, then plays the unlock.</summary>
public class LockButton : Behaviour
{
    public Image? mainImage;
    public Sprite? lockSprite, unlockSprite;
    public SceneObject? lockGroup, unlockGroup;
    public LockIcon? lockIcon;
    public SceneObject? fxParent;
    public bool isLock;

    public void SetLock(bool isLock)
    {
        // The old value decides between animation and instant change: only locked to unlocked
        // animates. The field is already false when Unlock runs, so the SetLock(false) that ends
        // it finds was false and falls through to the sprites and groups below instead of
        // animating again.
        var was = this.isLock;
        this.isLock = isLock;
        if (was && !isLock)
        {
            Unlock();
            return;
        }
        if (mainImage != null) mainImage.sprite = isLock ? lockSprite : unlockSprite;
        lockGroup?.SetActive(isLock);
        unlockGroup?.SetActive(!isLock);
        lockIcon?.SetLock(isLock);
    }

    public void Unlock()
    {
        if (lockIcon == null)
        {
            SetLock(false);
            return;
        }
        // The locked sprite and group stay up until the animation reports its end; the callback is
        // what swaps them.
        lockIcon.UnlockAni(fxParent, () => SetLock(false));
    }
}

/// <summary>The padlock of a lock button: its shackle turns open, then the unlock burst plays.</summary>
public class LockIcon : Behaviour
{
    public bool isLock;
    public Sprite? unlockFxSprite;
    public SceneObject? lockPin;

    public void SetLock(bool isLock)
    {
        this.isLock = isLock;
        // The padlock is hidden through alpha alone and its object stays active, so it can still
        // serve as the target of the burst. The group is added on first use if the object has
        // none.
        var g = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        g.alpha = isLock ? 1f : 0f;
    }

    public void UnlockAni(SceneObject? fxParent, Action? onComplete)
    {
        void Burst()
        {
            var panel = TouchFeedBackPanel.Instance;
            // Without the effects panel the callback must still run, or the button waiting on it
            // would keep its locked look.
            if (panel == null)
            {
                onComplete?.Invoke();
                return;
            }
            panel.ShowUnlockFx(UNLOCKFX_TYPE.TARGET_DISAPPEAR, sceneObject, fxParent ?? sceneObject.parent ?? sceneObject,
                unlockFxSprite?.name ?? "", onComplete, 1.5f);
        }
        // With no shackle to turn, the burst starts at once; otherwise it waits for the one-second
        // rotation to finish.
        if (lockPin == null)
        {
            Burst();
            return;
        }
        Tweens.Rotate(lockPin.transform, -60f, 1f).SetUpdate(true).SetEase(Ease.Linear).OnComplete(Burst);
    }
}
