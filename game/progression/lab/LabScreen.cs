using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// The research lab: the research slots and the three lists of researches. It also owns the lab's
/// once-a-second completion check, which runs for the whole run whatever screen shows.
/// </summary>
public sealed class LabScreen : ScreenSingleton<LabScreen>, ResourceQuantityObserver, UserDataChangeObserver
{

    public SceneObject? mainGroup;
    public Text? generalGroupTx, atkGroupTx, defenseGroupTx;
    public SimpleList? generalList, atkList, defenseList;
    public Template? buttonPrf;
    public VerticalLayoutGroup? verticalLayout;
    public SimpleList? upgradingList;
    public Template? labUpgradingButtonPrf;

    /// <summary>A slot was just bought: the next fill plays its unlock effects.</summary>
    public static bool isJustUnlock;
    public static int justUnlockIndex;

    private static Coroutine? checkTask;

    [RunReset]
    private static void ResetForRun()
    {
        isJustUnlock = false;
        justUnlockIndex = 0;
        checkTask = null;
    }

    public override void Show()
    {
        base.Show();
        SetData();
        GamePlayResourceManager.AddObserver(this);
        DataManager.AddUserDataChangeListener(this);
    }

    public void SetData()
    {
        closeBt?.sceneObject.SetActive(false);
        UpdateAttButtonGroup(LAB_ATTRIBUTE_GROUP.GENERAL, generalList);
        UpdateAttButtonGroup(LAB_ATTRIBUTE_GROUP.ATK, atkList);
        UpdateAttButtonGroup(LAB_ATTRIBUTE_GROUP.DEFESE, defenseList);
        UpdateCrystalAssetAllGroup(DataManager.userData.crystal);
        InitUpgradingGroup();
        UISystem.Current.LayoutPass();
        BottomTabs.Instance?.SetShowLabNotify(false);
        closeBt?.sceneObject.SetActive(UIServices.Flow?.IsInBattle() == true);
        isJustUnlock = false;
    }

    public void UpdateAttButtonGroup(LAB_ATTRIBUTE_GROUP group, SimpleList? listLayout)
    {
        if (listLayout == null) return;
        listLayout.SetData(GamePlayUtil.GetLabAttributeLevelDatas(group), buttonPrf);
        foreach (var row in listLayout.GetItemCtrl())
        {
            if (row is not LabAttributeButton bt) continue;
            bt.onInfoClick = OnAttributeInfoClick;
            bt.onUpgradeClick = OnAttributeUpgradeClick;
        }
    }

    public void UpdateCrystalAssetAllGroup(long crystalAsset)
    {
        UpdateCrystalAssetForGroup(generalList, crystalAsset);
        UpdateCrystalAssetForGroup(atkList, crystalAsset);
        UpdateCrystalAssetForGroup(defenseList, crystalAsset);
    }

    public static void UpdateCrystalAssetForGroup(SimpleList? group, long crystalAsset)
    {
        if (group == null) return;
        foreach (var row in group.GetItemCtrl())
            if (row is LabAttributeButton bt && row.sceneObject.activeSelf) bt.UpdateUserAsset(crystalAsset, RESOURCE_TYPE.CRYSTAL);
    }

    /// <summary>The owned slots, one locked slot to buy while any is left, and the running researches in their slots.</summary>
    public static List<LabUpgradingItemData> GetSlotRows()
    {
        var ga = DataManager.userData.gameAttributes ?? new GameAttribute();
        var owned = ga.labUpgradeSlot;
        var rows = new List<LabUpgradingItemData>();
        for (var i = 0; i < owned; i++) rows.Add(new LabUpgradingItemData { slotIndex = i });
        var max = SourceConfigManager.gameConfig?.LabConfig?.maxUpgradeSlot ?? 0;
        if (owned < max) rows.Add(new LabUpgradingItemData { isLock = true, slotIndex = owned, unlockPrice = ConfigHelper.GetLabUnlockSlotPrice(owned) });
        foreach (var kv in GamePlayUtil.GetUpgradingLab())
        {
            var slot = kv.Value.slotIndex;
            // A record pointing outside the owned slots (an edited save) is left to the check.
            if (slot < 0 || slot >= owned) continue;
            var level = GamePlayUtil.GetLabAttributeLevelData(kv.Key);
            rows[slot] = new LabUpgradingItemData
            {
                att = kv.Key,
                slotIndex = slot,
                isActive = GamePlayUtil.GetLabRemainTime(kv.Key) > 0,
                curPoint = level.curPoint,
                nextPoint = level.nextPoint,
                totalTime = ConfigHelper.GetTimeUpgradeInLap(kv.Key, level.curlevel),
                endTime = kv.Value.GetDate(),
            };
        }
        return rows;
    }

    public void InitUpgradingGroup() => upgradingList?.SetData(GetSlotRows(), labUpgradingButtonPrf);

    /// <summary>The row's "i": what the research does, under its name.</summary>
    public void OnAttributeInfoClick(LAB_ATTRIBUTE att)
    {
        var e = new UIEventArgs(UI_EVENT_TYPE.LAB_ATTRIBUTE_INFO);
        e.AddValue(att);
        UIManager.PublishEvent(e);
        var key = "LAB_" + EnumName.Of(att);
        DetailInfoPopup.Instance?.Show(Localization.GetString(key), Localization.GetString(key + DESCRIPTION_SUFFIX));
    }

    public const string DESCRIPTION_SUFFIX = "_DES";

    public void OnAttributeUpgradeClick(LAB_ATTRIBUTE att)
    {
        if (GetAvailableSlot() == -1)
        {
            AlertMessagePopup.Instance?.Show(Localization.GetString("LAB_ALERT_MAX_SLOT"), 2f, null);
            return;
        }
        var e = new UIEventArgs(UI_EVENT_TYPE.LAB_ATTRIBUTE_UPGRADE) { soundId = "" };
        e.AddValue(att);
        UIManager.PublishEvent(e);
    }

    public void OnGoldChange(long newQuantity, long changeValue) { }

    public void OnGemChange(long newQuantity, long changeValue) { }

    public void OnCrystalChange(long newQuantity, long changeValue) => UpdateCrystalAssetAllGroup(newQuantity);

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        var tut = UIServices.Tutorial;
        if (tut == null || !tut.IsInTut(TUTORIAL.LAB)) return;
        SetLockScrollForTut(true);
        tut.NextStep(TUTORIAL.LAB, TutorialTarget(), false);
    }

    /// <summary>The upgrade button of the START_COIN row, the one research the lab tutorial takes.</summary>
    public SceneObject? TutorialTarget()
    {
        if (generalList == null || generalList.sceneObject.Children.Count < 2) return null;
        var row = generalList.sceneObject.Children[1];
        return row.Children.Count > 6 ? row.Children[6] : null;
    }

    public void SetLockScrollForTut(bool isLock)
    {
        var scroll = mainGroup?.parent?.parent?.GetComponent<ScrollRect>();
        if (scroll != null) scroll.enabled = !isLock;
    }

    /// <summary>From the battle only: back to the battle, which goes on.</summary>
    public override void OnCloseBtClick()
    {
        if (UIServices.IsInTut()) return;
        if (closeBt == null || !closeBt.sceneObject.activeInHierarchy) return;
        GameUtil.SetPauseGame(false);
        UIServices.Hud?.ShowFromOtherScreen();
    }

    /// <summary>True while the lab is open over a running battle.</summary>
    public static bool IsShownInBattle() =>
        Instance is { IsShow: true } && UIServices.Flow?.IsInBattle() == true;

    // ---- rules owned by the lab ----

    /// <summary>The lowest owned slot no research occupies; -1 when all are busy.</summary>
    public static int GetAvailableSlot()
    {
        var owned = DataManager.userData.gameAttributes?.labUpgradeSlot ?? 0;
        var busy = GamePlayUtil.GetUpgradingLab();
        for (var i = 0; i < owned; i++)
        {
            var taken = false;
            foreach (var slot in busy.Values)
                if (slot.slotIndex == i)
                {
                    taken = true;
                    break;
                }
            if (!taken) return i;
        }
        return -1;
    }

    /// <summary>Starts a research in the first free slot; false when none is free or the attribute already has one.</summary>
    public static bool StartUpdateAtt(LAB_ATTRIBUTE att)
    {
        var slot = GetAvailableSlot();
        if (slot == -1) return false;
        var level = DataManager.userData.gameAttributes?.GetLabAttributeLevel(att) ?? 0;
        var seconds = (int)ConfigHelper.GetTimeUpgradeInLap(att, level);
        var end = GameUtil.GetCurrentTime().AddSeconds(seconds);
        if (!GamePlayUtil.SaveLabUpgradingAtt(att, slot, end)) return false;
        UpdateLabNotify();
        return true;
    }

    /// <summary>One reminder for the earliest running research; with none running the old one is only cancelled.</summary>
    public static void UpdateLabNotify()
    {
        if (DataManager.userData.IsHaveProduct(LoneTurret.Foundation.ProductCodeName.REMOVE_ADS)) return;
        var notify = NotificationController.Instance;
        if (notify == null) return;
        notify.Cancel(NotificationController.labNotify);
        if (!GamePlayUtil.HasRunningResearch()) return;
        notify.ScheduleNotifyWithSetting(NotificationController.labNotify, Localization.GetString("SYSTEM_NOTI_LAB_DONE"),
            GamePlayUtil.GetNearestLabDoneTime(), false);
    }

    /// <summary>The drop-down notice of a finished research, with the values before and after it.</summary>
    public static NotifyInfo GetNotifyInfo(LAB_ATTRIBUTE att)
    {
        var data = GamePlayUtil.GetLabAttributeLevelData(att);
        var content = string.Format(CultureInfo.InvariantCulture, Localization.GetString("NOTIFY_LAB"),
            GamePlayUtil.GetLabValueText(att, data.curPoint), GamePlayUtil.GetLabValueText(att, data.nextPoint));
        return new NotifyInfo(NOTIFY_TYPE.LAB, Localization.GetString("LAB_" + EnumName.Of(att)), content);
    }

    /// <summary>Starts the completion check once a run: at once, then every real second, also while a battle is paused.</summary>
    public static void StartCheckUpgradingLabTask()
    {
        if (checkTask != null) return;
        checkTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(CheckUpgradingLab, 0);
    }

    /// <summary>One run of the check: every research past its end completes with both notices; the tab dot shows what this run did.</summary>
    public static void CheckUpgradingLab()
    {
        var done = false;
        if (AnyResearchDue())
            foreach (var kv in GamePlayUtil.GetUpgradingLab())
            {
                if (GamePlayUtil.GetLabRemainTime(kv.Key) >= 0) continue;
                CompleteWithNotices(kv.Key);
                done = true;
            }
        BottomTabs.Instance?.SetShowLabNotify(done);
    }

    // Walks the save's own records so a quiet second builds nothing.
    private static bool AnyResearchDue()
    {
        var running = DataManager.userData.gameAttributes?.upgradingAttribute;
        if (running == null || running.Count == 0) return false;
        var now = GameUtil.GetCurrentTime().Ticks;
        foreach (var slot in running.Values)
            if (slot != null && slot.endTime - now < 0) return true;
        return false;
    }

    /// <summary>Completes a research as the check does: the notice with its values, then the experience line.</summary>
    public static void CompleteWithNotices(LAB_ATTRIBUTE att)
    {
        NotificationBar.Instance?.Show(GetNotifyInfo(att));
        GamePlayUtil.LabUpgradingDone(att);
        PushExpNotice(att);
    }

    public static void PushExpNotice(LAB_ATTRIBUTE att) =>
        TopNoticeBar.Instance?.PushShowNotice(string.Format(CultureInfo.InvariantCulture, Localization.GetString("TURRET_LEVEL_EXP_ALERT"),
            GamePlayUtil.GetLabAttExpEachLevel(att)));
}
