using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The developer menu behind the home settings' hidden entry, in development builds only: test adverts, a test
/// reminder and the deep link, resources, worlds, features, boosts and season points, the lessons skipped, the
/// developer flag switched and the progress reset. Pages added through <see cref="AddPage"/> sit beside the
/// actions, for parts of the interface that no screen shows yet.
/// </summary>
public sealed class DebugPopup : PopupSingleton<DebugPopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/DebugPopup";
    public const long CHEAT_GOLD = 10_000_000;
    public const int CHEAT_CRYSTAL = 10_000;
    public const int CHEAT_GEM = 1_000;
    public const int RV_GEM = 1_000;
    public const int CHEAT_SEASON_POINT = 50_000;
    public const int CHEAT_BOOST = 10;
    public const int TEST_NOTIFY_SECONDS = 60;
    public const string TAB_SPRITE = "PreLoadSprites/UI/Button/Btn_Yellow";
    public const string SHOWN_TAB_SPRITE = "PreLoadSprites/UI/Button/Btn_Green";

    public Button? itBt, rvBt, cheatResouceBt, showMedationBt, unlockWorldBt, unlockFeature, skipAllTut, showSystemNotiBt,
        progressTestBt, showDLBt, seasonPointBt, boosterBt, deleteDataBt;
    /// <summary>The strip of page buttons and the area the shown page fills.</summary>
    public SceneObject? pageTabs, pageArea;
    /// <summary>The page of the actions above, always the first.</summary>
    public SceneObject? actionsPage;
    /// <summary>Builds a page's button, the page and its scrolling column; set by the template.</summary>
    public Func<DebugPopup, string, (Button tab, SceneObject page, SceneObject column)>? makePage;

    private bool wired;
    private readonly List<(Button tab, SceneObject page, SceneObject column, bool built)> pages = new();
    public int shownPage;

    // Pages live for the run: a feature adds its page at start-up, before or after the popup is made.
    private static readonly List<(string title, Action<SceneObject> build)> extraPages = new();

    /// <summary>
    /// A page beside the actions, named by <paramref name="title"/> (a key of the string tables, or a text shown
    /// as it stands). <paramref name="build"/> fills the page's column (children stack downwards and the column
    /// scrolls) the first time the page is opened.
    /// </summary>
    public static void AddPage(string title, Action<SceneObject> build) => extraPages.Add((title, build));

    /// <summary>The titles of the pages added so far, in order.</summary>
    public static IReadOnlyList<string> PageTitles => extraPages.ConvertAll(static p => p.title);

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        itBt?.onClick.AddListener(OnClickIT);
        rvBt?.onClick.AddListener(OnClickRv);
        cheatResouceBt?.onClick.AddListener(CheatResource);
        showMedationBt?.onClick.AddListener(ShowMediationBebug);
        unlockWorldBt?.onClick.AddListener(CheatWorld);
        unlockFeature?.onClick.AddListener(UnlockFeature);
        skipAllTut?.onClick.AddListener(SkipAllTut);
        showSystemNotiBt?.onClick.AddListener(ShowSystemNoti);
        progressTestBt?.onClick.AddListener(ProgressTest);
        showDLBt?.onClick.AddListener(ShowDeepLink);
        seasonPointBt?.onClick.AddListener(OnSeasonPointBtClick);
        boosterBt?.onClick.AddListener(OnBoosterBtClick);
        deleteDataBt?.onClick.AddListener(OnClickDelete);
    }

    /// <summary>Opens in a development build only, and from then on the hidden entry opens it with one tap.</summary>
    public override void Show()
    {
        if (!DevelopmentBuild.isOn) return;
        base.Show();
        Preferences.SetInt(GameCommon.PLAYER_PREFER_DEBUG, 1);
        AddNewPageTabs();
        ShowPage(shownPage);
    }

    // ---- pages ----

    private void AddNewPageTabs()
    {
        if (makePage == null || actionsPage == null) return;
        if (pages.Count == 0)
        {
            var (tab, _, _) = makePage(this, "DEBUG_PAGE_ACTIONS");
            pages.Add((tab, actionsPage, actionsPage, true));
            tab.onClick.AddListener(() => ShowPage(0));
        }
        // Page n (from 1) is the added page n - 1.
        while (pages.Count <= extraPages.Count)
        {
            var index = pages.Count;
            var (tab, page, column) = makePage(this, extraPages[index - 1].title);
            pages.Add((tab, page, column, false));
            tab.onClick.AddListener(() => ShowPage(index));
        }
    }

    /// <summary>Shows one page (0 is the actions), building an added page the first time.</summary>
    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        shownPage = index;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].page.SetActive(i == index);
            if (pages[i].tab.targetGraphic is Image img) img.sprite = ResourceManager.GetSprite(i == index ? SHOWN_TAB_SPRITE : TAB_SPRITE);
        }
        var p = pages[index];
        if (p.built) return;
        pages[index] = (p.tab, p.page, p.column, true);
        try
        {
            extraPages[index - 1].build(p.column);
        }
        catch (Exception e)
        {
            // A broken showcase must not take the developer menu down with it.
            Log.Exception(e);
        }
    }

    // ---- actions ----

    public void OnClickIT() => AdsManager.Instance?.TestShowIT();

    public void OnClickRv() => AdsManager.Instance?.TestShowRV(static () => UIManager.PublishRewardEvent(new RewardConfig { gem = RV_GEM }, ""));

    public void CheatResource() =>
        UIManager.PublishRewardEvent(new RewardConfig { gold = CHEAT_GOLD, crystal = CHEAT_CRYSTAL, gem = CHEAT_GEM }, "");

    /// <summary>Left empty: the advert network here has no mediation to inspect.</summary>
    public void ShowMediationBebug() { }

    public void CheatWorld()
    {
        DataManager.userData.UnlockWorld = GameCommon.WORLD_COUNT;
        UIServices.Flow?.ShowHome();
    }

    public void UnlockFeature()
    {
        var u = DataManager.userData;
        u.UnlockWorld = 2;
        u.SetBestWave(1, 50);
        u.SetBestWave(2, 50);
        GamePlayUtil.CheckWaveUnlockFeature();
        BottomTabs.Instance?.SetUnLockCard(true);
        BottomTabs.Instance?.SetUnLockLab(true);
        UIServices.Flow?.ShowHome();
    }

    /// <summary>The lessons of coins, workshop, cards and lab count as done; the boost lesson stays.</summary>
    public void SkipAllTut()
    {
        TutHelper.FinishTut(TUTORIAL.COIN_UPGRADE);
        TutHelper.FinishTut(TUTORIAL.FACTORY);
        TutHelper.FinishTut(TUTORIAL.CARD);
        TutHelper.FinishTut(TUTORIAL.LAB);
    }

    public void ShowSystemNoti() =>
        NotificationController.Instance?.ScheduleNotifyWithSetting(NotificationController.testNotify, "Test notification", TEST_NOTIFY_SECONDS, false);

    /// <summary>Switches the developer flag: removed when stored, stored when absent.</summary>
    public void ProgressTest()
    {
        if (Preferences.HasKey(GameCommon.PLAYER_PREFER_DEBUG)) Preferences.DeleteKey(GameCommon.PLAYER_PREFER_DEBUG);
        else Preferences.SetInt(GameCommon.PLAYER_PREFER_DEBUG, 1);
    }

    /// <summary>The link is outside input: it is shown as typed, its markup drawn as plain text.</summary>
    public void ShowDeepLink()
    {
        var links = DeepLinkManager.Instance;
        var text = links != null && links.IsHaveDeepLink() ? PlayfabManager.EscapeMarkup(links.deeplinkURL)! : "DL Null";
        AlertMessagePopup.Instance?.Show(text, 2f, null);
    }

    public void OnSeasonPointBtClick()
    {
        (DataManager.userData.seasonPassData ??= new SeasonPassData()).point += CHEAT_SEASON_POINT;
        DataManager.SaveLocalUserData(0, true);
    }

    public void OnBoosterBtClick()
    {
        if (UIServices.Flow is not IDevTools tools) return;
        foreach (var item in Enum.GetValues<BOOST_ITEM>())
            if (item != BOOST_ITEM.NONE) tools.AddBoostItem(item, CHEAT_BOOST);
    }

    /// <summary>
    /// A fresh save replaces the cloud's, and the game quits once the backend has taken it; a push that fails
    /// leaves the game running and says so, since the cloud still holds the old progress.
    /// </summary>
    public void OnClickDelete() => ConfirmPopup.Instance?.Show("Reset Game Progress", "Your game data will be cleared", static () =>
        DataManager.ResetLocalAndCloud(static () => Platform.Quit = true,
            static () => AlertMessagePopup.Instance?.ShowByKey("DEBUG_RESET_FAILED", 2f, null)));

    [RunReset]
    private static void ResetForRun() => extraPages.Clear();
}
