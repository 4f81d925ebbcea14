using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.UI.UIBuilder;

namespace LoneTurret.Flow;

/// <summary>
/// The loading picture from the scene's start to the end of the post-load start: the progress bar with
/// its loading text, a gameplay hint, the version and the backend player id of the last run.
/// </summary>
public class SplashScreen : PopupSingleton<SplashScreen>, LocalizationObserver
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/SplashScreen";
    public const string LOADING_KEY = "LOADING_TEXT";
    public const string LOADING_FALLBACK = "Loading {0}%";
    /// <summary>Game seconds from the hide to the start-popup check.</summary>
    public const float START_POPUP_DELAY = 0.5f;

    public ProgressBar? loadingBar;
    public Text? loadingTx, hintText, gameVerTx, playfabIDTx;
    public Action? onShowComplete;

    public override void Init()
    {
        base.Init();
        ignoreEscapeBt = true;
        if (canvas != null) canvas.enabled = true;
        loadingBar?.Init(0, 100, true);
        loadingBar?.SetShow(true);
        var controller = GameController.Instance;
        if (gameVerTx != null && controller != null) gameVerTx.text = controller.GamerVer + " build " + controller.BuildVer;
        Localization.Instance?.AddTextObject(this);
    }

    public void Show(Action? onShowComplete)
    {
        this.onShowComplete = onShowComplete;
        // Already up (a start-up run again) or without a show clip, there is no show to wait for.
        var isUp = IsShow;
        base.Show();
        if (isUp || animator == null) OnShowAniComplete();
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        var done = onShowComplete;
        onShowComplete = null;
        done?.Invoke();
    }

    public void SetProgress(int value)
    {
        loadingBar?.UpdateValue(value, false);
        if (loadingTx != null) loadingTx.text = LoadingText(value);
    }

    /// <summary>The loading line in the current language; a missing or broken key still says how far it got.</summary>
    public static string LoadingText(int value)
    {
        if (Localization.ContainID(LOADING_KEY))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, Localization.GetString(LOADING_KEY), value);
            }
            catch (FormatException)
            {
                Log.Warning("The loading text of this language is not a format; the English one is shown");
            }
        }
        return string.Format(CultureInfo.InvariantCulture, LOADING_FALLBACK, value);
    }

    public void SetPlayFabID(string id)
    {
        if (playfabIDTx != null) playfabIDTx.text = id;
    }

    public override void Hide()
    {
        base.Hide();
        CoroutineUtil.Ensure().ExecuteDelay(START_POPUP_DELAY, static () => UIManager.Instance?.CheckStartPopup(), false);
    }

    public void OnLocalizationLoadDone()
    {
        if (hintText != null) hintText.text = Localization.Instance?.PickHintText() ?? "";
    }

    public void OnFontChange() { }

    protected override void OnDestroy()
    {
        Localization.Instance?.RemoveTextObject(this);
        base.OnDestroy();
    }

    /// <summary>The splash's sprites and template; the host creates the splash before the interface.</summary>
    public static void Register()
    {
        Resources.RegisterSprite("UI/SplashBg", 360, 640);
        Resources.RegisterSprite("UI/SplashLogo", 380, 380);
        Resources.Register(TEMPLATE, BuildTemplate);
    }

    /// <summary>The splash's picture: sky and turret, the title, the hint above the bar, version and id in the corners.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = Fill("SplashScreen", null);
        MakeCanvas(root, UIManager.BASE_POPUP_ORDER + 1);
        root.AddComponent<CanvasGroup>();
        var splash = root.AddComponent<SplashScreen>();
        Img(Fill("Bg", root), "UI/SplashBg", Color.white, raycast: true);
        var content = Fill("Content", root);
        Image("Logo", content, "UI/SplashLogo", Top, new Vector2(0f, -640f), new Vector2(760f, 760f), Color.white);
        Label("Title", content, "LONE TURRET", 120, UIColors.Gold, Top, new Vector2(0f, -1110f), new Vector2(1000f, 160f), outline: true);
        var hintBox = Node("HintBox", content, Bottom, new Vector2(0f, 470f), new Vector2(940f, 170f));
        Img(hintBox, "UI/Pill", Color.white, sliced: true, raycast: false);
        splash.hintText = Label("Hint", hintBox, "", 40, Color.white, Center, Vector2.Zero, new Vector2(860f, 140f), bold: false);
        splash.loadingBar = UITemplates.MakeBar(content, new Vector2(820f, 72f), Vector2.Zero, out var loading);
        var barRt = splash.loadingBar.GetComponent<RectTransform>()!;
        barRt.anchorMin = barRt.anchorMax = Bottom;
        barRt.anchoredPosition = new Vector2(0f, 300f);
        splash.loadingTx = loading;
        splash.gameVerTx = Label("Version", content, "", 30, new Color(1f, 1f, 1f, 0.8f), new Vector2(1f, 0f), new Vector2(-250f, 60f),
            new Vector2(460f, 50f), TextAnchor.MiddleRight, bold: false);
        splash.playfabIDTx = Label("PlayFabID", content, "", 30, new Color(1f, 1f, 1f, 0.8f), new Vector2(0f, 0f), new Vector2(250f, 60f),
            new Vector2(460f, 50f), TextAnchor.MiddleLeft, bold: false);
        ShowHide(root, content, ShowStyle.FADE, splash.OnShowAniComplete, splash.OnHideAniComplete, 0.3f, 0.3f);
        return root;
    }
}
