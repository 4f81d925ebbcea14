using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// The workshop: the turret's totals and the four attribute groups whose permanent levels are bought with
/// gold. Holding an upgrade button repeats the purchase; a run of purchases posts one experience notice.
/// </summary>
public class FactoryScreen : ScreenSingleton<FactoryScreen>, UserDataChangeObserver, LocalizationObserver
{
    public const string EXP_NOTICE = "TURRET_LEVEL_EXP_ALERT";

    public TabGroup? tabs;
    public Text? title;
    public Text? atkTx, atkSpeedTx, healthTx;
    public FactoryTabGroup? atkGroup, defenseGroup, resourceGroup, alliesGroup;
    public Template? itemPrf;
    public ScrollRect? scroll;
    public bool justUnlock;
    public List<TURRET_ATTRIBUTE> unlockList = new();
    public readonly List<TURRET_ATTRIBUTE> upgradingList = new();
    public readonly Dictionary<TURRET_ATTRIBUTE, int> upgradeCountList = new();

    public override void Init()
    {
        base.Init();
        if (tabs != null)
        {
            tabs.preSelectTab = _ => !UIServices.IsInTut();
            tabs.OnTabSlect += ScrollToGroup;
        }
        Localization.Instance?.AddTextObject(this);
    }

    public override void Show()
    {
        base.Show();
        DataManager.AddUserDataChangeListener(this);
        SetData();
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        var tut = UIServices.Tutorial;
        if (tut == null || !tut.IsInTut(TUTORIAL.FACTORY)) return;
        SetLockScrollForTut(true);
        tut.NextStep(TUTORIAL.FACTORY, FirstAtkUpgradeButton(), false);
    }

    /// <summary>The upgrade button of the first attack row, where the workshop lesson points.</summary>
    public SceneObject? FirstAtkUpgradeButton()
    {
        var rows = atkGroup?.attList?.GetItemCtrl();
        if (rows == null) return null;
        foreach (var row in rows)
            if (row is AttributeButton { data: not null } bt && bt.sceneObject.activeSelf) return bt.upgradeBt?.sceneObject;
        return null;
    }

    public void SetData()
    {
        if (atkTx != null) atkTx.text = FormatUtil.FormatNumber(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.ATK, false), 3, -1);
        // The totals write each value as its row does, so one value never reads two ways on one screen.
        if (atkSpeedTx != null) atkSpeedTx.text = FormatUtil.FormatNumber(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.ATK_SPEED, false), 3, -1);
        if (healthTx != null) healthTx.text = FormatUtil.FormatNumber(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.HP, false), 3, -1);
        atkGroup?.SetInfo(ATTRIBUTE_GROUP.ATK);
        defenseGroup?.SetInfo(ATTRIBUTE_GROUP.DEFENSE);
        resourceGroup?.SetInfo(ATTRIBUTE_GROUP.RESOURCE);
        alliesGroup?.SetInfo(ATTRIBUTE_GROUP.ALLIES);
    }

    // A hidden workshop is drawn afresh when it shows, so a save while it is hidden costs nothing.
    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    public void SetLockScrollForTut(bool isLock)
    {
        if (scroll == null) return;
        scroll.enabled = !isLock;
        if (isLock) scroll.velocity = System.Numerics.Vector2.Zero;
    }

    /// <summary>The attribute's upgrade button is held and repeating.</summary>
    public bool IsHoldingUpgrade(TURRET_ATTRIBUTE att) => upgradingList.Contains(att);

    public void SetHoldUpgrade(TURRET_ATTRIBUTE att, bool isHolding)
    {
        if (isHolding)
        {
            if (!upgradingList.Contains(att)) upgradingList.Add(att);
        }
        else upgradingList.Remove(att);
    }

    /// <summary>One paid purchase (its experience already in its save): counted, and reported at once unless a hold goes on.</summary>
    public void CountAttUpgrade(TURRET_ATTRIBUTE att, int count)
    {
        upgradeCountList.TryGetValue(att, out var n);
        upgradeCountList[att] = n + count;
        if (!upgradingList.Contains(att)) FinishCountAttUpgrade(att);
    }

    public void FinishCountAttUpgrade(TURRET_ATTRIBUTE att)
    {
        if (!upgradeCountList.TryGetValue(att, out var n)) return;
        var e = GamePlayUtil.GetFactoryAttExpEachLevel(att);
        Log.Info(EnumName.Of(att) + " upgrade " + n.ToString(CultureInfo.InvariantCulture) + " times");
        upgradeCountList.Remove(att);
        var gained = unchecked(e * n);
        TopNoticeBar.Instance?.PushShowNotice(string.Format(CultureInfo.InvariantCulture, Localization.GetString(EXP_NOTICE), gained));
    }

    /// <summary>The tab bar's choice brings that group to the top of the view.</summary>
    private void ScrollToGroup(int index)
    {
        var target = index switch { 0 => atkGroup, 1 => defenseGroup, 2 => resourceGroup, 3 => alliesGroup, _ => null };
        var content = scroll?.content;
        var rt = target?.GetComponent<RectTransform>();
        if (content == null || rt == null || scroll == null) return;
        UISystem.Current.LayoutPass();
        scroll.velocity = System.Numerics.Vector2.Zero;
        // The content's top is at 0; a group's own top is its offset below it.
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, -(rt.anchoredPosition.Y + rt.size.Y * (1f - rt.pivot.Y)));
    }

    public void OnLocalizationLoadDone()
    {
        if (IsShow) SetData();
        RewriteRowNames(atkGroup);
        RewriteRowNames(defenseGroup);
        RewriteRowNames(resourceGroup);
        RewriteRowNames(alliesGroup);
    }

    private static void RewriteRowNames(FactoryTabGroup? group)
    {
        var rows = group?.attList?.GetItemCtrl();
        if (rows == null) return;
        foreach (var row in rows) (row as AttributeButton)?.WriteName();
    }

    public void OnFontChange() { }
}
