/*
 * Registers the developer popup's template and its added pages, then builds the popup's objects
 * when the template is used. Build lays out the window and fills the popup's public fields, while
 * the action buttons get their click handlers in DebugPopup.Init. MakePage is handed over as a
 * delegate, which the popup calls on Show for each page that has no tab yet. BuildNetworkPage
 * waits longer still: it runs when its page is first opened, and fills the column that MakePage
 * made.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>The developer popup's template, made in development builds only, and its page of network and day checks.</summary>
public static class DebugTemplates
{
    private static readonly Vector2 pageSize = new(880f, 1200f);

    public static void Register()
    {
        if (!DevelopmentBuild.isOn) return;
        Resources.Register(DebugPopup.TEMPLATE, Build);
        // Pages take their tabs in the order they are added, after the actions, so this one stands
        // before the components page.
        DebugPopup.AddPage("DEBUG_PAGE_NETWORK", BuildNetworkPage);
        // The interface pieces no screen of the game uses yet, to try by hand.
        DebugPopup.AddPage("DEBUG_PAGE_COMPONENTS", static column => ComponentShowcase.Build(column));
    }

    private static SceneObject Build()
    {
        var (root, p) = UITemplates.PopupRoot<DebugPopup>("DebugPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(960f, 1600f), "DEBUG_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);

        var tabs = Node("Pages", win, Top, new Vector2(0f, -150f), new Vector2(880f, 100f), new Vector2(0.5f, 1f));
        var strip = tabs.AddComponent<HorizontalLayoutGroup>();
        strip.spacing = 16f;
        strip.childAlignment = TextAnchor.MiddleLeft;
        p.pageTabs = tabs;
        p.pageArea = Node("PageArea", win, Top, new Vector2(0f, -270f), pageSize, new Vector2(0.5f, 1f));
        // Must be set, like actionsPage below, before the popup is shown: AddNewPageTabs makes no
        // tabs while either is null.
        p.makePage = MakePage;

        var actions = Fill("Actions", p.pageArea);
        p.actionsPage = actions;
        var i = 0;
        // Fills a grid of two columns in call order, since each call advances the captured i. The
        // fourth call has i = 3, so column 1 and row 1, placed at (222, -240). Inserting or moving
        // a call shifts the buttons after it.
        Button? Action(string name, string textId)
        {
            var col = i % 2;
            var row = i / 2;
            i++;
            // The red sprite hangs on this exact name, so renaming the reset button turns it blue.
            return Button(name, actions, "PreLoadSprites/UI/Button/" + (name == "DeleteDataBt" ? "Btn_Red" : "Btn_Blue"), "",
                Top, new Vector2(col == 0 ? -222f : 222f, -80f - row * 160f), new Vector2(420f, 140f), 36, textId: textId);
        }
        p.itBt = Action("ItBt", "DEBUG_IT_TX");
        p.rvBt = Action("RvBt", "DEBUG_RV_TX");
        p.cheatResouceBt = Action("ResourceBt", "DEBUG_RESOURCE_TX");
        p.showMedationBt = Action("MediationBt", "DEBUG_MEDIATION_TX");
        p.unlockWorldBt = Action("UnlockWorldBt", "DEBUG_UNLOCK_WORLD_TX");
        p.unlockFeature = Action("UnlockFeatureBt", "DEBUG_UNLOCK_FEATURE_TX");
        p.skipAllTut = Action("SkipTutBt", "DEBUG_SKIP_TUT_TX");
        p.showSystemNotiBt = Action("NotifyBt", "DEBUG_NOTIFY_TX");
        p.progressTestBt = Action("ProgressTestBt", "DEBUG_FLAG_TX");
        p.showDLBt = Action("DeepLinkBt", "DEBUG_DEEP_LINK_TX");
        p.seasonPointBt = Action("SeasonPointBt", "DEBUG_SEASON_POINT_TX");
        p.boosterBt = Action("BoosterBt", "DEBUG_BOOSTER_TX");
        p.deleteDataBt = Action("DeleteDataBt", "DEBUG_RESET_TX");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    /// <summary>A page's button on the strip and a page whose column scrolls, its children stacked downwards.</summary>
    private static (Button tab, SceneObject page, SceneObject column) MakePage(DebugPopup p, string title)
    {
        // Read before the new button joins the strip, so it equals the page's number in the
        // popup's list: 0 for the actions, 1 for the first added page. The strip must therefore
        // hold page buttons only.
        var index = p.pageTabs!.Children.Count;
        // A title that is a key of the string tables follows the language; any other is shown as it stands.
        var isKey = Localization.ContainID(title);
        var tab = Button("Page" + index.ToString(CultureInfo.InvariantCulture), p.pageTabs, DebugPopup.TAB_SPRITE, isKey ? "" : title,
            Center, Vector2.Zero, new Vector2(260f, 96f), 34, textId: isKey ? title : "");
        // Build has already made the actions page, so only its tab is new here.
        if (index == 0) return (tab, p.actionsPage!, p.actionsPage!);
        var page = Fill("Page" + index.ToString(CultureInfo.InvariantCulture), p.pageArea!);
        var viewport = Fill("Viewport", page);
        // Gives the mask its area and takes the pointer in the gaps between the column's children,
        // so a drag can start there too.
        Img(viewport, "UI/Dim", new Color(0f, 0f, 0f, 0.01f), raycast: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        // The height of 10 is only a start: the fitter below sets it from the children. The pivot
        // at the top edge makes the column grow downwards.
        var column = Node("Column", viewport, Top, Vector2.Zero, new Vector2(pageSize.X, 10f), new Vector2(0.5f, 1f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 20f;
        layout.childAlignment = TextAnchor.UpperCenter;
        column.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var scroll = page.AddComponent<ScrollRect>();
        scroll.content = column.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        // Stays hidden until ShowPage picks it, which also has the column filled the first time.
        page.SetActive(false);
        return (tab, page, column);
    }

    /// <summary>The start-up's network check and the day count, asked again at each press, and a test download.</summary>
    private static void BuildNetworkPage(SceneObject column)
    {
        var network = Label("Network", column, "", 40, UIColors.TextDark, Center, Vector2.Zero, new Vector2(820f, 80f), bold: false);
        var days = Label("Days", column, "", 40, UIColors.TextDark, Center, Vector2.Zero, new Vector2(820f, 80f), bold: false);
        void Check()
        {
            network.text = Localization.GetString(UtilitesTask.IsHasInternet() ? "DEBUG_NETWORK_OK" : "DEBUG_NETWORK_NONE");
            days.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("DEBUG_TOTAL_DAY"), UtilitesTask.GetTotalDay());
        }
        var again = Button("CheckBt", column, "PreLoadSprites/UI/Button/Btn_Green", "", Center, Vector2.Zero, new Vector2(420f, 130f), 36, textId: "DEBUG_CHECK_AGAIN_TX");
        again.onClick.AddListener(Check);
        // The labels are made empty, so one check runs at once to fill them before any press.
        Check();

        // The downloader fetches the build's privacy page: https only, so any other address fails the same way.
        var result = Label("Download", column, "", 40, UIColors.TextDark, Center, Vector2.Zero, new Vector2(820f, 80f), bold: false);
        var fetch = Button("DownloadBt", column, "PreLoadSprites/UI/Button/Btn_Blue", "", Center, Vector2.Zero, new Vector2(420f, 130f), 36, textId: "DEBUG_DOWNLOAD_TX");
        fetch.onClick.AddListener(() =>
        {
            result.text = "…";
            // One callback or the other replaces the ellipsis. Success reports the size of the
            // text in UTF-8 bytes, not characters: "é" counts as 2.
            DownLoadFileHandler.Instance?.DownLoadString(GameCommon.APP_PRIVACY_PAGE,
                text => result.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("DEBUG_DOWNLOAD_OK"), System.Text.Encoding.UTF8.GetByteCount(text)),
                () => result.text = Localization.GetString("DEBUG_DOWNLOAD_FAILED"));
        });
    }
}
