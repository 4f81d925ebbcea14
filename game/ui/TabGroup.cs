/*
 * Switches between tabs and their pages. SetUp runs once, from Awake or Start, pairs tabs and
 * pages by position and selects the default. A click goes from TabButton through OnTabClick, where
 * preSelectTab may refuse it, to SelectTab, which updates the old and new tab, raises OnTabSlect
 * and then tells every tab the new index. The TabButton subclasses animate through SetUI and
 * OnIndexChange, with steps run by the CoroutineUtil host.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>A tab strip: one selected tab, its page shown and the others hidden.</summary>
public class TabGroup : Behaviour
{
    public SceneObject? tabGroup;
    public SceneObject? contentGroup;
    /// <summary>
    /// With -1 no tab is selected at set-up and all pages stay hidden.
    /// </summary>
    public int defaultSelectIndex = -1;
    public TabButton[] listTab = Array.Empty<TabButton>();
    public TabContent[]? listContent;
    public int curSelectIndex = -1;
    public event Action<int>? OnTabSlect;
    /// <summary>Asked before a click selects a tab; false vetoes the click.</summary>
    public Func<int, bool>? preSelectTab;
    private bool setUp;

    // Built in a template, the fields are set before the wake-up; added by code, set-up waits for the start.
    protected override void Awake()
    {
        if (tabGroup != null) SetUp();
    }

    protected override void Start() => SetUp();

    /// <summary>Finds the tabs and pages and selects the default tab; runs once.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        // The order found here becomes the tab index, so reordering the objects changes what each
        // index means.
        listTab = (tabGroup ?? sceneObject).GetComponentsInChildren<TabButton>().ToArray();
        if (contentGroup != null)
        {
            listContent = contentGroup.GetComponentsInChildren<TabContent>().ToArray();
            if (listContent.Length != listTab.Length)
            {
                Log.Error("Tab and content count not match");
                // Emptying the tabs makes SelectTab refuse every index, so a page array of another
                // length is not indexed.
                listTab = Array.Empty<TabButton>();
                return;
            }
        }
        for (var i = 0; i < listTab.Length; i++)
        {
            // Comes before the default selection because Init switches tabs and pages off and
            // would undo it.
            listTab[i].Init(i, OnTabClick);
            listContent?[i].Init(i);
        }
        OnTabSlect += static _ => { };
        if (defaultSelectIndex != -1) SelectTab(defaultSelectIndex, false);
    }

    public void SelectTab(int index, bool isForce = false)
    {
        // A disabled strip ignores clicks and calls from code alike, and isForce does not override
        // that.
        if (!enabled) return;
        if (index < 0 || index >= listTab.Length) return;
        // Forcing the current tab hides and shows its page again and repeats the event, for a
        // caller that needs a refresh.
        if (index == curSelectIndex && !isForce) return;
        if (curSelectIndex >= 0 && curSelectIndex < listTab.Length)
        {
            var old = listTab[curSelectIndex];
            if (old.state)
            {
                old.state = false;
                old.SetUI(false);
            }
            listContent?[curSelectIndex].SetToggle(false);
        }
        curSelectIndex = index;
        var tab = listTab[index];
        if (!tab.state)
        {
            tab.state = true;
            tab.SetUI(true);
        }
        listContent?[index].SetToggle(true);
        OnTabSlect?.Invoke(index);
        // Reads the field, not the parameter: if a handler of OnTabSlect selected another tab,
        // this outer pass also reports the newer one.
        for (var i = 0; i < listTab.Length; i++) listTab[i].OnIndexChange(curSelectIndex);
    }

    /// <summary>
    /// Only clicks are put to preSelectTab; SelectTab called from code skips the question.
    /// </summary>
    public void OnTabClick(int index)
    {
        if (preSelectTab != null && !preSelectTab(index)) return;
        SelectTab(index, false);
    }

    public int GetCurIndex() => curSelectIndex;
}

/// <summary>Base of the tab buttons.</summary>
public class TabButton : Behaviour
{
    public float posYLow;
    public float posYHight = 50f;
    public bool state;
    public Button? button;
    public int index;
    public Action<int>? onClick;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnTabButtonClick);
    }

    public virtual void Init(int index, Action<int> onClick)
    {
        this.index = index;
        this.onClick = onClick;
        // A tab built in the "on" state is drawn off first, so that no tab looks selected before
        // the group selects one.
        if (state)
        {
            state = false;
            SetUI(false);
        }
    }

    /// <summary>
    /// Changes this tab's look alone; the group's curSelectIndex and the page are not touched.
    /// </summary>
    public virtual void SetToggle(bool state)
    {
        if (state == this.state) return;
        this.state = state;
        SetUI(state);
    }

    public virtual void SetUI(bool isOn) { }

    public virtual void OnIndexChange(int curIndex) { }

    public void OnTabButtonClick() => onClick?.Invoke(index);
}

/// <summary>A tab's page: visible and hit while its tab is selected.</summary>
public class TabContent : Behaviour
{
    public virtual void Init(int index) => SetToggle(false);

    public virtual void SetToggle(bool isOn)
    {
        // The page is hidden by transparency and its object stays active, so the group is added
        // when missing.
        var g = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        g.alpha = isOn ? 1f : 0f;
        g.blocksRaycasts = isOn;
    }
}

/// <summary>A bottom-menu tab: the selected one widens and the row slides so the five fill the width.</summary>
public class MainMenuTabButton : TabButton
{
    public float offWidth = 187f;
    public float onWidth = 331f;
    public const float SLIDE_TIME = 0.16f;

    public override void SetUI(bool isOn) => GetComponent<Animator>()?.SetBool("IsOn", isOn);

    /// <summary>The local x the tab slides to for a selected index.</summary>
    public float TargetX(int curIndex)
    {
        // Tabs left of the selected one keep narrow spacing, those to the right are pushed by the
        // wide one. With tab 2 selected, tabs 1, 2 and 3 have centres at 280.5, 539.5 and 798.5
        // from the row's left edge.
        float target;
        if (index < curIndex) target = (index + 0.5f) * offWidth;
        else if (index == curIndex) target = index * offWidth + 0.5f * onWidth;
        else target = (index - 0.5f) * offWidth + onWidth;
        // Four narrow tabs and a wide one span 4 * 187 + 331 = 1079, so subtracting 540 puts the
        // middle of the row near 0: the three centres become -259.5, -0.5 and 258.5.
        return target - 540f;
    }

    public override void OnIndexChange(int curIndex)
    {
        if (curIndex < 0) return;
        var to = new Vector3(TargetX(curIndex), 0f, 0f);
        // Starts from where the tab is now, so a selection made during a slide goes on without a
        // jump.
        var from = transform.localPosition;
        CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(v => { if (IsAlive) transform.localPosition = v; }, from, to, SLIDE_TIME, null);
    }
}

/// <summary>A tab whose pictures rise when selected and whose "off" picture fades.</summary>
public class UpDownTabButton : TabButton
{
    public Image? uiOn;
    public Image? uiOff;

    public override void SetUI(bool isOn)
    {
        var host = CoroutineUtil.Ensure();
        // The rise starts from a fixed end, not from the current height: by default 0 to 50 when
        // selected, 50 to 0 when not.
        var y0 = isOn ? posYLow : posYHight;
        var y1 = isOn ? posYHight : posYLow;
        host.ExcuteSmoothChangeRealTime(y =>
        {
            // Checked at each step because the host can outlive the pictures.
            if (uiOn != null && uiOn.IsAlive) uiOn.transform.localPosition = new Vector3(0f, y, 0f);
            if (uiOff != null && uiOff.IsAlive) uiOff.transform.localPosition = new Vector3(0f, y, 0f);
        }, y0, y1, 0.15f, null);
        host.ExcuteSmoothChangeRealTime(a =>
        {
            if (uiOff != null && uiOff.IsAlive) uiOff.color = new Color(1f, 1f, 1f, a);
        }, isOn ? 1f : 0f, isOn ? 0f : 1f, 0.15f, null);
    }
}

/// <summary>A leaderboard tab: rises 37 units when selected, its "off" group fades.</summary>
public class LeaderBoardTab : TabButton
{
    public SceneObject? uiOn;
    public SceneObject? uiOff;

    public override void SetUI(bool isOn)
    {
        var host = CoroutineUtil.Ensure();
        host.ExcuteSmoothChangeRealTime(y =>
        {
            if (uiOn != null && !uiOn.IsDestroyed) uiOn.transform.localPosition = new Vector3(0f, y, 0f);
            if (uiOff != null && !uiOff.IsDestroyed) uiOff.transform.localPosition = new Vector3(0f, y, 0f);
        }, isOn ? 0f : 37f, isOn ? 37f : 0f, 0.15f, null);
        // The fade needs a CanvasGroup on uiOff; without one the tab just moves.
        var g = uiOff?.GetComponent<CanvasGroup>();
        if (g != null) host.ExcuteSmoothChangeRealTime(a => g.alpha = a, isOn ? 1f : 0f, isOn ? 0f : 1f, 0.15f, null);
    }
}
