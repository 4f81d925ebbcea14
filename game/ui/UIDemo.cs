/*
 * Builds a home page in code and fills it from the player's save. Register comes first: it sets up
 * the shared templates and files the page's builder under the SCREEN path. The builder assembles
 * the tree and hands its widgets to the UIDemoScreen component, whose Show then sets locks, wave
 * bar and texts. The screen also listens for language changes to rewrite its formatted texts, and
 * ShowPage brings background, tabs and page back together.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UiBuilder;

namespace LoneTurret.UI;

/// <summary>
/// A home-like page built from the shared widgets until the home screen is built: the player's world and
/// best wave from the save, and the battle button. Features not built yet show locked.
/// </summary>
public sealed class UIDemoScreen : ScreenSingleton<UIDemoScreen>, LocalizationObserver
{
    /// <summary>
    /// These fields are filled by BuildScreen; the code that uses them skips those left null.
    /// </summary>
    public Button? battleBt;
    public LockButton? giftBt, wheelBt;
    public ProgressBar? waveBar;
    public Text? worldTx, bestWaveTx;

    public override void Show()
    {
        base.Show();
        giftBt?.SetLock(true);
        wheelBt?.SetLock(true);
        var user = DataManager.userData;
        // A world without a config or wave list counts as 0 waves.
        var waves = ConfigHelper.GetWorldConfig(user.CurWorld)?.listEnemyWave?.Count ?? 0;
        // The maximum is at least 1, so the bar never gets an empty range from 0 to 0.
        waveBar?.Init(0, Math.Max(1, waves), true);
        waveBar?.SetShow(true);
        // Held to the bar's maximum: with 20 waves a best of 25 shows as 20, and with no waves
        // known a best of 7 fills the bar at 1 of 1.
        waveBar?.UpdateValue(Math.Min(user.GetBestWave(), Math.Max(1, waves)));
        WriteTexts();
    }

    protected override void Start()
    {
        base.Start();
        // Needed for OnLocalizationLoadDone to be called; OnDestroy takes the page off the list
        // again.
        Localization.Instance?.AddTextObject(this);
    }

    protected override void OnDestroy()
    {
        Localization.Instance?.RemoveTextObject(this);
        base.OnDestroy();
    }

    /// <summary>The page's formatted texts, in the current language.</summary>
    private void WriteTexts()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var user = DataManager.userData;
        // These two labels have no text key of their own, because the number has to be put into
        // the translated pattern; that is why the page rewrites them itself.
        if (worldTx != null) worldTx.text = string.Format(ci, Localization.GetString("HOME_WORLD"), user.CurWorld);
        if (bestWaveTx != null)
            bestWaveTx.text = string.Format(ci, Localization.GetString("HOME_BEST_WAVE"), "<color=#F07A12>" + user.GetBestWave().ToString(ci) + "</color>");
    }

    public void OnLocalizationLoadDone()
    {
        // A hidden page can skip this, since Show writes the texts anew.
        if (IsShow) WriteTexts();
    }

    /// <summary>
    /// Nothing to do here: Label already binds each text to LocalizationText with its font variant.
    /// </summary>
    public void OnFontChange() { }
}

/// <summary>The start page that stands for the home screen until it is built: the player's world, best wave and battle button.</summary>
public static class UIDemo
{
    /// <summary>Back to the page after a battle: its background, the tabs and the page itself.</summary>
    public static void ShowPage()
    {
        // Each part is skipped if its instance does not exist.
        UIBgController.Instance?.SetShow(true);
        BottomTabs.Instance?.Show();
        UIDemoScreen.Instance?.Show();
    }

    public const string SCREEN = UIManager.SCREEN_FOLDER + "/UIDemoScreen";

    public static void Register()
    {
        UITemplates.RegisterAll();
        // Passes the method itself, so no page is built at this point.
        Resources.Register(SCREEN, BuildScreen);
    }

    private static SceneObject BuildScreen()
    {
        var root = Fill("UIDemoScreen", null);
        MakeCanvas(root, 0);
        // Added before the children so that each widget can be stored in its field as it is made.
        var screen = root.AddComponent<UIDemoScreen>();
        screen.type = SCREEN_TYPE.HOME;
        var content = Fill("Content", root);

        // Node's pivot is the centre, so the banner's middle lies 300 below the top edge and it
        // covers 235 to 365.
        var banner = Node("Banner", content, Top, new Vector2(0f, -300f), new Vector2(640f, 130f));
        Img(banner, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        screen.worldTx = Label("Title", banner, "", 64, Color.white, Center, new Vector2(0f, 6f), new Vector2(560f, 100f), outline: true);

        // The turret widget, the idle bar, the running boosts and the gold-extra and miner buttons.
        LoneTurret.Progression.ProgressionTemplates.AddHomeWidgets(content, screen);

        var card = Node("WaveCard", content, Center, new Vector2(0f, -210f), new Vector2(760f, 230f));
        Img(card, "UI/Window", Color.white, sliced: true, raycast: false);
        screen.bestWaveTx = Label("Best", card, "", 44, UiColors.TextDark, Top, new Vector2(0f, -56f), new Vector2(600f, 60f));
        screen.waveBar = UITemplates.MakeBar(card, new Vector2(620f, 64f), new Vector2(0f, -36f), out _);

        // The empty label is fine: the text key alone makes Button create a label, which then
        // follows the language.
        screen.battleBt = Button("BattleBt", content, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 470f), new Vector2(560f, 190f), 84, textId: "HOME_BATTLE");
        screen.battleBt.onClick.AddListener(static () => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.HOME_START_BATTLE).AddAnalysisInfo()));

        screen.giftBt = Feature(content, "GiftBt", "HOME_DAILY_GIFT", "TAB_STORE", new Vector2(-380f, -560f));
        screen.wheelBt = Feature(content, "WheelBt", "HOME_LUCKY_WHEEL", "ICON_GEM_GROUP", new Vector2(380f, -560f));

        // Sets the root's alpha to 0, so the page stays invisible until its show clip runs. FADE
        // works on the root's canvas group only and leaves the content in place.
        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    private static LockButton Feature(SceneObject parent, string name, string labelId, string icon, Vector2 pos)
    {
        // Neither label nor key is given, so Button adds no label; the name is made separately
        // below.
        var bt = Button(name, parent, "PreLoadSprites/UI/Button/Btn_Blue", "", Center, pos, new Vector2(230f, 230f));
        var lb = bt.sceneObject.AddComponent<LockButton>();
        lb.mainImage = bt.GetComponent<Image>();
        lb.unlockSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Blue");
        lb.lockSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Gray");
        // Only the icon goes into this group. The name hangs on the button itself and does not
        // depend on the group being shown.
        var unlock = Fill("Unlocked", bt.sceneObject);
        Image("Icon", unlock, icon, Center, new Vector2(0f, 16f), new Vector2(150f, 150f), Color.white);
        lb.unlockGroup = unlock;
        // Centred 8 below the button's bottom edge and 50 high, the name straddles that edge, from
        // 33 below to 17 above.
        Label("Name", bt.sceneObject, "", 32, Color.white, Bottom, new Vector2(0f, -8f), new Vector2(300f, 50f), outline: true, textId: labelId);
        var lockObj = Node("Lock", bt.sceneObject, Center, new Vector2(0f, 16f), new Vector2(110f, 134f));
        // Takes no raycasts, so the lock picture does not catch presses meant for the button.
        Img(lockObj, "UI/Lock", Color.white, raycast: false);
        lockObj.AddComponent<CanvasGroup>();
        var icn = lockObj.AddComponent<LockIcon>();
        icn.lockPin = Node("Pin", lockObj, Top, new Vector2(0f, -20f), new Vector2(60f, 50f));
        icn.unlockFxSprite = Resources.GetSprite("LockUnlockFx");
        lb.lockIcon = icn;
        lb.fxParent = bt.sceneObject;
        lb.isLock = true;
        // Runs on every click without looking at the lock state.
        bt.onClick.AddListener(static () => AlertMessagePopup.Instance?.ShowByKey("COMING_SOON", 2f, null));
        return lb;
    }
}
