/*
 * Builds the object trees of the home settings, review and change log popups, along with the row
 * the change log repeats, and registers each builder under its template name. The popup builders
 * follow one path: root and popup component, backdrop, titled window, controls, then the animator
 * last. Controls the popup needs later are stored in its fields as they are made. No click
 * listeners are attached here; for the settings popup, Init adds them and Show fills in the texts
 * and states.
 */
using System.Numerics;
using LoneTurret.Engine;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.UI;

/// <summary>The template of the home screen's settings popup, built in code.</summary>
public static class SettingTemplates
{
    public static void RegisterAll()
    {
        Resources.Register(SettingOutSidePopup.TEMPLATE, BuildSettingOutSide);
        Resources.Register(ReviewPopup.TEMPLATE, BuildReview);
        // The row is registered before the change log because the returned Template is captured by
        // that popup's builder, which stores it as itemPrf.
        var row = Resources.Register(ChangeLogPopup.ROW_TEMPLATE, BuildChangeLogRow);
        Resources.Register(ChangeLogPopup.TEMPLATE, () => BuildChangeLog(row));
        DebugTemplates.Register();
    }

    private static SceneObject BuildChangeLogRow()
    {
        var row = Node("ChangeLogItem", null, Center, Vector2.Zero, new Vector2(780f, 170f));
        Img(row, "UI/AttRow", Color.white, sliced: true, raycast: false);
        var item = row.AddComponent<ChangeLogItem>();
        item.nameTx = Label("Name", row, "", 40, UIColors.TextDark, TopLeft, new Vector2(380f, -40f), new Vector2(720f, 56f), TextAnchor.MiddleLeft);
        // Centred 112 down and 96 tall, the detail ends 160 down in a row 170 tall, so room for
        // longer text means raising both heights.
        item.detailTx = Label("Detail", row, "", 32, UIColors.TextDark, TopLeft, new Vector2(380f, -112f), new Vector2(720f, 96f), TextAnchor.UpperLeft, bold: false);
        item.detailTx.wrap = true;
        return row;
    }

    private static SceneObject BuildChangeLog(Template row)
    {
        var (root, p) = UITemplates.PopupRoot<ChangeLogPopup>("ChangeLogPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(920f, 1300f), "CHANGE_LOG_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        var view = Node("Scroll", win, Center, new Vector2(0f, -10f), new Vector2(820f, 1000f));
        var viewport = Fill("Viewport", view);
        // This image gives the mask its shape, while showMaskGraphic keeps the image itself
        // undrawn. It takes raycasts so that a drag can start anywhere in the view, since the
        // rows' backgrounds ignore them.
        Img(viewport, "UI/Dim", new Color(0f, 0f, 0f, 0.01f), raycast: true);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        var list = Node("List", viewport, Top, Vector2.Zero, new Vector2(800f, 10f), new Vector2(0.5f, 1f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16f;
        layout.childAlignment = TextAnchor.UpperCenter;
        // The list is created only 10 high; the fitter sets its height from the rows and the
        // 16-unit gaps between them, which gives the scroll its range.
        list.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        p.listItem = list.AddComponent<SimpleList>();
        p.itemPrf = row;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = list.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        p.scrollRec = scroll;
        p.verTx = Label("Version", win, "", 30, UIColors.TextDark, Bottom, new Vector2(0f, 60f), new Vector2(800f, 44f), bold: false);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildReview()
    {
        var (root, p) = UITemplates.PopupRoot<ReviewPopup>("ReviewPopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(920f, 760f), "REVIEW_TITLE", out _);
        var text = Label("Content", win, "", 44, UIColors.TextDark, Center, new Vector2(0f, 50f), new Vector2(780f, 320f), bold: false, textId: "REVIEW_CONTENT");
        text.wrap = true;
        // With centres 200 either side of the middle and widths of 340, the two buttons end at -30
        // and start at 30, a gap of 60.
        p.okBt = Button("OkBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(200f, 130f), new Vector2(340f, 140f), 50, textId: "REVIEW_OK_TX");
        p.cancelBt = Button("CancelBt", win, "PreLoadSprites/UI/Button/Btn_Red", "", Bottom, new Vector2(-200f, 130f), new Vector2(340f, 140f), 50, textId: "REVIEW_LATER_TX");
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }

    private static SceneObject BuildSettingOutSide()
    {
        var (root, p) = UITemplates.PopupRoot<SettingOutSidePopup>("SettingOutSidePopup");
        p.blurFx = UITemplates.Backdrop(root);
        var win = UITemplates.Window(root, new Vector2(920f, 1300f), "SETTING_TITLE", out _);
        p.closeBt = UITemplates.CloseButton(win);
        // The hidden entry to the developer popup: an invisible corner of the window.
        p.cheatBt = Button("CheatBt", win, "UI/Dim", "", TopLeft, new Vector2(70f, -70f), new Vector2(140f, 140f), tint: Color.clear);
        // The rows land at 400, 270, 140 and 10 (400 - 3 * 130), above the language label at -100.
        // The call also fills the popup's switch buttons and icons, which WireSwitches and
        // ShowSwitches rely on.
        SettingOutSidePopup.BuildSwitches(win, p, 400f, 130f);

        Label("LanguageLabel", win, "", 40, UIColors.TextDark, Center, new Vector2(0f, -100f), new Vector2(760f, 60f), textId: "SETTING_LANGUAGE_TX");
        var row = Node("Language", win, Center, new Vector2(0f, -200f), new Vector2(760f, 110f));
        Img(row, "UI/Pill", Color.white, sliced: true, raycast: false);
        p.languagePreviousBt = Button("PreviousBt", row, "PreLoadSprites/UI/Button/Btn_Blue", "<", Center, new Vector2(-320f, 0f), new Vector2(110f, 100f), 52);
        p.languageNextBt = Button("NextBt", row, "PreLoadSprites/UI/Button/Btn_Blue", ">", Center, new Vector2(320f, 0f), new Vector2(110f, 100f), 52);
        // The arrows' inner edges stand 265 from the middle and the name reaches 240, leaving 25
        // on each side. The text stays empty here because ShowLanguageName writes it, with a font
        // for that language, on each show and arrow press.
        p.languageTx = Label("LanguageName", row, "", 46, Color.white, Center, new Vector2(0f, 2f), new Vector2(480f, 90f), outline: true);

        // Three buttons 270 wide stand 290 apart, leaving gaps of 20; a wider button or a fourth
        // needs new positions for the whole line.
        p.infoBt = Button("ProfileBt", win, "PreLoadSprites/UI/Button/Btn_Yellow", "", Bottom, new Vector2(-290f, 200f), new Vector2(270f, 120f), 36, textId: "SETTING_PROFILE_TX");
        p.reviewBt = Button("ReviewBt", win, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 200f), new Vector2(270f, 120f), 36, textId: "SETTING_REVIEW_TX");
        p.faceBookBt = Button("SocialBt", win, "PreLoadSprites/UI/Button/Btn_Blue", "", Bottom, new Vector2(290f, 200f), new Vector2(270f, 120f));
        // Both account labels fill the same spot on the button, so just one may be active at a
        // time; SetFacebookBtStatus swaps them.
        p.loginFacebookTx = Label("LoginTx", p.faceBookBt.sceneObject, "", 36, Color.white, Center, new Vector2(0f, 4f), new Vector2(240f, 100f), outline: true, textId: "SETTING_LOGIN_TX").sceneObject;
        p.loggedinFacebookTx = Label("LoggedInTx", p.faceBookBt.sceneObject, "", 36, Color.white, Center, new Vector2(0f, 4f), new Vector2(240f, 100f), outline: true, textId: "SETTING_LOGGED_IN_TX").sceneObject;
        p.loggedinFacebookTx.SetActive(false);

        // The version line opens the change log.
        p.changeLogBt = Button("VersionBt", win, "UI/Dim", "", Bottom, new Vector2(0f, 70f), new Vector2(560f, 60f), tint: Color.clear);
        // Shares its centre with the clear button, so the two must move together. WriteVersion
        // fills the text on each show and again after a language change, as its format is
        // localized.
        p.verTx = Label("Version", win, "", 30, UIColors.TextDark, Bottom, new Vector2(0f, 70f), new Vector2(800f, 44f), bold: false);
        UITemplates.PopupAnimator(root, p, win, ShowStyle.POP);
        return root;
    }
}
