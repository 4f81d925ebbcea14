using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The one manager of the interface: creates every screen, popup and panel hidden at start-up, keeps one
/// current screen and a stack of open popups (drawing order and input), applies the panels of each kind
/// of screen, routes the back key, refits a set of objects to the safe area and hosts the UI event bus.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>, AdsStatusObserver
{
    public const string SCREEN_FOLDER = "Prefabs/UI/Screens";
    public const string POPUP_FOLDER = "Prefabs/UI/Popups";
    public const string PANEL_FOLDER = "Prefabs/UI/Panels";
    /// <summary>Sorting order of the top of an empty popup stack.</summary>
    public const int BASE_POPUP_ORDER = 100;

    public SceneObject? screenCanvas;
    public SceneObject? popupCanvas;
    public SceneObject? panelCanvas;
    public BaseScreen? curScreen;
    public BaseScreen? previousScreen;
    public List<BasePopup> popupStack = new();
    public bool isAdready;
    public bool isInited;

    private static UIEventDelegate? uiEvent;

    /// <summary>The UI event bus; its one subscriber is the flow hub.</summary>
    public static event UIEventDelegate UIEvent
    {
        add
        {
            UIEventDelegate? old, now;
            do
            {
                old = uiEvent;
                now = (UIEventDelegate?)Delegate.Combine(old, value);
            } while (Interlocked.CompareExchange(ref uiEvent, now, old) != old);
        }
        remove
        {
            UIEventDelegate? old, now;
            do
            {
                old = uiEvent;
                now = (UIEventDelegate?)Delegate.Remove(old, value);
            } while (Interlocked.CompareExchange(ref uiEvent, now, old) != old);
        }
    }

    /// <summary>The objects refitted to the safe area, in this order.</summary>
    public static string[] SafeAreaObjects { get; } =
    {
        "GamePlayScreen", "GoldRobberPlayScreen", "TDPlayScreen", "NotificationBar", "TopResourceBar", "HomeScreen",
        "FactoryScreen", "CardScreen", "LabScreen", "StoreScreen", "AlertMessagePopup", "TopNoticeBar", "CardGachaScreen",
    };

    /// <summary>Every screen, popup and panel created by Init, by template name.</summary>
    private readonly Dictionary<string, SceneObject> created = new(StringComparer.Ordinal);

    public SCREEN_TYPE CurScreenType => curScreen != null ? curScreen.type : SCREEN_TYPE.NONE;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        InputManager.BackPressed += OnBackPress;
    }

    public void Init()
    {
        if (isInited) return;
        LoadScreen();
        LoadPopup();
        LoadPanel();
        ScreenSaveAreaDectector.OnSafeAreaChanged += RefeshPanel;
        var watcher = ScreenSaveAreaDectector.Instance;
        if (watcher == null) watcher = sceneObject.AddComponent<ScreenSaveAreaDectector>();
        watcher.UpdateSaveArea();
        // A popup already up (the splash, shown before the interface exists) stays on the stack.
        popupStack = popupStack.FindAll(static p => p.IsAlive && p.IsShow);
        isInited = true;
    }

    /// <summary>From here on the advert manager keeps <see cref="isAdready"/> up to date.</summary>
    public void PostInit() => AdsManager.AdsObserver(this);

    private void LoadScreen() => LoadFolder(SCREEN_FOLDER, screenCanvas, false);

    private void LoadPopup() => LoadFolder(POPUP_FOLDER, popupCanvas, false);

    private void LoadPanel() => LoadFolder(PANEL_FOLDER, panelCanvas, true);

    private void LoadFolder(string folder, SceneObject? parent, bool isPanel)
    {
        foreach (var template in Resources.LoadAll(folder))
        {
            if (FindActive(template.name) != null) continue;
            var so = SceneObject.Instantiate(template, parent);
            created[template.name] = so;
            var c = so.GetComponent<Canvas>();
            if (c != null) c.enabled = false;
            if (!isPanel) so.SetActive(false);
        }
    }

    /// <summary>An active object of that name anywhere in the scene.</summary>
    private SceneObject? FindActive(string objectName)
    {
        var roots = GameEngine.Current.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var f = FindActiveIn(roots[i], objectName);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindActiveIn(SceneObject so, string objectName)
    {
        if (!so.activeInHierarchy) return null;
        if (so.name == objectName) return so;
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var f = FindActiveIn(kids[i], objectName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>A screen, popup or panel created by Init, or placed in the scene, by its name.</summary>
    public SceneObject? GetUIObject(string objectName)
    {
        if (created.TryGetValue(objectName, out var so) && !so.IsDestroyed) return so;
        return FindAny(objectName);
    }

    private SceneObject? FindAny(string objectName)
    {
        var roots = GameEngine.Current.Roots;
        foreach (var r in roots)
        {
            if (r.name == objectName) return r;
            var f = r.FindDeep(objectName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Insets the listed objects' root rectangles to the safe area (screen pixels, y up).</summary>
    public void RefeshPanel(Rect safeArea)
    {
        float w = Platform.ScreenWidth, h = Platform.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        // An area reported beyond the screen is held to the screen.
        var min = new System.Numerics.Vector2(Math.Clamp(safeArea.x / w, 0f, 1f), Math.Clamp(safeArea.y / h, 0f, 1f));
        var max = new System.Numerics.Vector2(Math.Clamp((safeArea.x + safeArea.width) / w, 0f, 1f), Math.Clamp((safeArea.y + safeArea.height) / h, 0f, 1f));
        foreach (var objectName in SafeAreaObjects)
        {
            var so = GetUIObject(objectName);
            var rt = so?.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = min;
            rt.anchorMax = max;
        }
    }

    private static bool KeepsScreenOn(SCREEN_TYPE t) =>
        t == SCREEN_TYPE.GAME_PLAY || t == SCREEN_TYPE.GAME_ROBBER || t == SCREEN_TYPE.TD_PLAY;

    public void ShowScreen(BaseScreen screen)
    {
        GameUtil.SetPreventScreenOff(KeepsScreenOn(screen.type));
        if (curScreen == null) curScreen = screen;
        else if (curScreen != screen)
        {
            curScreen.Hide();
            previousScreen = curScreen;
            curScreen = screen;
        }
        CheckShowPermenantUI(curScreen.type);
    }

    public void GoBackScreen()
    {
        if (previousScreen != null) previousScreen.Show();
    }

    private void CheckShowPermenantUI(SCREEN_TYPE type)
    {
        UIBgController.Instance?.SetShow(!(type == SCREEN_TYPE.GAME_PLAY || type == SCREEN_TYPE.GAME_ROBBER
            || type == SCREEN_TYPE.SEASON_PASS || type == SCREEN_TYPE.TD_PLAY));
        var bar = TopResourceBar.Instance;
        if (bar != null)
        {
            if (type == SCREEN_TYPE.LEADER_BOARD || type == SCREEN_TYPE.SEASON_PASS) bar.Hide();
            else bar.Show();
            bar.SetShowCoin(type == SCREEN_TYPE.GAME_PLAY);
            bar.SetShowEventPoint(GamePlayUtil.IsSPInTime() && (SeasonPassFeature.Current?.IsSPProgressShown() ?? false));
            bar.crystalGroup?.SetActive(UIServices.IsUnlockCrystal());
        }
        var tabs = BottomTabs.Instance;
        if (tabs != null)
        {
            var menu = type is SCREEN_TYPE.FACTORY or SCREEN_TYPE.CARD or SCREEN_TYPE.HOME or SCREEN_TYPE.LAB
                or SCREEN_TYPE.STORE or SCREEN_TYPE.LOCK_SCREEN;
            var inBattle = UIServices.Flow?.IsInBattle() ?? false;
            if (menu && !inBattle) tabs.Show();
            else tabs.Hide();
        }
    }

    public int GetTopPopupSortingOrder() =>
        popupStack.Count == 0 ? BASE_POPUP_ORDER : popupStack[^1].GetSortingOrder();

    public bool IsHavePopup() => popupStack.Count > 0;

    public void ShowPopup(BasePopup popup)
    {
        GameUtil.SetPreventScreenOff(false);
        if (!popup.ignoreRaycast)
        {
            if (!SetRaycastForBelowPopup(false) && curScreen != null) curScreen.SetEnableInput(false);
        }
        if (popupStack.Contains(popup)) return;
        popupStack.Add(popup);
        if (HasBlockingPopup()) SetShowBlur(true, false);
    }

    public void HidePopup(BasePopup popup)
    {
        popupStack.Remove(popup);
        if (!HasBlockingPopup()) SetShowBlur(false, false);
        if (!SetRaycastForBelowPopup(true) && curScreen != null)
        {
            curScreen.SetEnableInput(true);
            GameUtil.SetPreventScreenOff(KeepsScreenOn(curScreen.type));
        }
    }

    private bool SetRaycastForBelowPopup(bool isEnable)
    {
        var any = false;
        for (var i = popupStack.Count - 1; i >= 0; i--)
        {
            var p = popupStack[i];
            if (p.ignoreRaycast) continue;
            p.SetEnableInput(isEnable);
            any = true;
        }
        return any;
    }

    public void HideAllPopup()
    {
        var copy = new List<BasePopup>(popupStack);
        popupStack.Clear();
        SetShowBlur(false, false);
        foreach (var p in copy) p.Hide();
    }

    public void OnBackPress()
    {
        if (popupStack.Count > 0)
        {
            var top = popupStack[^1];
            if (top.ignoreEscapeBt) return;
            top.OnCloseBtClick();
            return;
        }
        curScreen?.OnCloseBtClick();
    }

    /// <summary>The veil behind the popups comes and goes with them.</summary>
    public void SetShowBlur(bool isShow, bool isInstance) => BlurFx.Instance?.SetBlur(isShow, isInstance);

    /// <summary>A popup that takes input is open: it has the veil behind it.</summary>
    private bool HasBlockingPopup()
    {
        for (var i = 0; i < popupStack.Count; i++)
            if (!popupStack[i].ignoreRaycast) return true;
        return false;
    }

    public void CheckShowPrivacy()
    {
        if (UIServices.IsAcceptPrivacy()) return;
        PrivacyPopup.Instance?.Show();
    }

    public void ShowVideoAds(Action? onReward, Action? onSkip)
    {
        if (isAdready) AdsManager.Instance?.ShowRV(onReward, onSkip, null);
        else AlertMessagePopup.Instance?.ShowByKey("VIDEO_ALERT_NOT_READY", 2f, null);
    }

    public void VideoAdsStatusChangeEvent(bool isReady) => isAdready = isReady;

    public void CheckStartPopup() { }

    public float GetScreenRatio()
    {
        var r = (float)Platform.ScreenHeight / Platform.ScreenWidth;
        Log.Info("Screen ratio: " + r.ToString(CultureInfo.InvariantCulture));
        return r;
    }

    /// <summary>An event screen's board: the canvas width, and the height the map's view leaves below it.</summary>
    public static void FitBoardBelowMap(RectTransform? rt)
    {
        if (rt == null) return;
        var canvas = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight);
        var refRatio = SourceConfigManager.Parameters.SCREEN_REF_RATIO;
        var screenRatio = Instance?.GetScreenRatio() ?? refRatio;
        var viewRatio = refRatio > screenRatio ? refRatio / screenRatio : 1f;
        rt.sizeDelta = new System.Numerics.Vector2(canvas.X, MathF.Max(0f, canvas.Y - canvas.X / viewRatio));
    }

    public static void PublishEvent(UIEventArgs e) => uiEvent?.Invoke(e);

    public static void PublishRewardEvent(RewardConfig reward, string placement)
    {
        var e = new UIEventArgs(UI_EVENT_TYPE.GET_REWARD) { value = reward, value2 = placement };
        PublishEvent(e);
    }

    protected override void OnDestroy()
    {
        InputManager.BackPressed -= OnBackPress;
        ScreenSaveAreaDectector.OnSafeAreaChanged -= RefeshPanel;
        AdsManager.RemoveAdsObserver(this);
    }

    /// <summary>Drops every subscriber of the bus (a scene reload or the end of a test).</summary>
    [RunReset]
    public static void ClearUIEvent() => uiEvent = null;
}
