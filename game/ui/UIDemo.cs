using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using static LoneTurret.UI.UiBuilder;

namespace LoneTurret.UI;

/// <summary>A home-like page built from the shared widgets, for showing the interface before the real screens exist.</summary>
public sealed class UIDemoScreen : ScreenSingleton<UIDemoScreen>, LocalizationObserver
{
    public Button? battleBt;
    public LockButton? giftBt, wheelBt;
    public RealTimerText? giftTimer;
    public ProgressBar? waveBar;
    public Text? worldTx, bestWaveTx;

    public override void Show()
    {
        base.Show();
        giftBt?.SetLock(false);
        wheelBt?.SetLock(true);
        waveBar?.Init(0, 40, true);
        waveBar?.SetShow(true);
        waveBar?.UpdateValue(27);
        WriteTexts();
    }

    protected override void Start()
    {
        base.Start();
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
        if (worldTx != null) worldTx.text = string.Format(ci, Localization.GetString("HOME_WORLD"), 1);
        if (bestWaveTx != null) bestWaveTx.text = string.Format(ci, Localization.GetString("HOME_BEST_WAVE"), "<color=#F07A12>27</color>");
        giftTimer?.SetCountDown(new TimeSpan(2, 15, 30), Localization.GetString("HOME_NEXT_GIFT"), null, null);
    }

    public void OnLocalizationLoadDone()
    {
        if (IsShow) WriteTexts();
    }

    public void OnFontChange() { }
}

/// <summary>The demo page over the interface root: the shared panels and the page, with a notice open.</summary>
public static class UIDemo
{
    /// <summary>What the page's battle button starts; without it the button only shows a notice.</summary>
    public static Action? onBattle;

    /// <summary>Back to the page after a battle: its background, the tabs and the page itself.</summary>
    public static void ShowPage()
    {
        UIBgController.Instance?.SetShow(true);
        BottomTabs.Instance?.Show();
        UIDemoScreen.Instance?.Show();
    }

    public const string SCREEN = UIManager.SCREEN_FOLDER + "/UIDemoScreen";

    public static void Register()
    {
        UITemplates.RegisterAll();
        Resources.Register(SCREEN, BuildScreen);
    }

    /// <summary>Opens the page over an interface that <see cref="UIManager.Init"/> has built from <see cref="Register"/>.</summary>
    public static void Open()
    {
        var bar = TopResourceBar.Instance!;
        bar.Show();
        bar.crystalGroup?.SetActive(true);
        // Display amounts only: the demo writes nothing into the save.
        bar.OnGoldChange(12450, 0);
        bar.OnGemChange(380, 0);
        bar.OnCrystalChange(45, 0);
        TouchFeedBackPanel.Instance?.Show();
        var tabs = BottomTabs.Instance!;
        tabs.SetUnLockCard(true);
        tabs.SetUnLockLab(false);
        tabs.SetShowLabNotify(false);
        UIManager.UIEvent += OnUIEvent;
        Pending.IsCanClaimFreeStore = static () => true;
        UIDemoScreen.Instance?.Show();
        tabs.SetSelect(BOTTOM_TAB_INDEX.HOME);
        tabs.storeNotify?.SetActive(true);
        // A showcase notice, which gives way to a real one already open.
        CoroutineUtil.Ensure().ExecuteDelay(0.8f, () =>
        {
            if (AlertMessagePopup.Instance is { IsShow: false } alert) alert.ShowByKey("ALERT_LACK_GOLD", 4f, null);
        }, true);
    }

    private static long shownGold = 12450, shownGem = 380;

    [RunReset]
    private static void ResetForRun()
    {
        onBattle = null;
        shownGold = 12450;
        shownGem = 380;
    }

    /// <summary>Plays the reward effect into the top bar (display amounts only).</summary>
    private static void GiftReward()
    {
        var bar = TopResourceBar.Instance;
        var fx = RewardFxPanel.Instance;
        if (bar == null || fx == null) return;
        bar.SetLockChange(true);
        shownGold += 500;
        shownGem += 20;
        bar.OnGoldChange(shownGold, 500);
        bar.OnGemChange(shownGem, 20);
        fx.Show(new RewardConfig { gold = 500, gem = 20 });
    }

    private static void OnUIEvent(UIEventArgs e)
    {
        if (e.type is UI_EVENT_TYPE.TAB_HOME) return;
        AlertMessagePopup.Instance?.ShowByKey("COMING_SOON", 2f, null);
    }

    private static SceneObject BuildScreen()
    {
        var root = Fill("UIDemoScreen", null);
        MakeCanvas(root, 0);
        var screen = root.AddComponent<UIDemoScreen>();
        screen.type = SCREEN_TYPE.HOME;
        var content = Fill("Content", root);

        var banner = Node("Banner", content, Top, new Vector2(0f, -300f), new Vector2(640f, 130f));
        Img(banner, "UI/Ribbon", Color.white, sliced: true, raycast: false);
        screen.worldTx = Label("Title", banner, "", 64, Color.white, Center, new Vector2(0f, 6f), new Vector2(560f, 100f), outline: true);

        var turret = Node("Turret", content, Center, new Vector2(0f, 180f), new Vector2(440f, 440f));
        Img(Node("Glow", turret, Center, Vector2.Zero, new Vector2(620f, 620f)), "UI/Burst", new Color(1f, 1f, 1f, 0.35f), raycast: false);
        Img(turret, "TAB_HOME", Color.white, raycast: false);

        var card = Node("WaveCard", content, Center, new Vector2(0f, -210f), new Vector2(760f, 230f));
        Img(card, "UI/Window", Color.white, sliced: true, raycast: false);
        screen.bestWaveTx = Label("Best", card, "", 44, UiColors.TextDark, Top, new Vector2(0f, -56f), new Vector2(600f, 60f));
        screen.waveBar = UITemplates.MakeBar(card, new Vector2(620f, 64f), new Vector2(0f, -36f), out _);

        screen.battleBt = Button("BattleBt", content, "PreLoadSprites/UI/Button/Btn_Green", "", Bottom, new Vector2(0f, 470f), new Vector2(560f, 190f), 84, textId: "HOME_BATTLE");
        screen.battleBt.onClick.AddListener(() =>
        {
            // The demo page stands in for the home screen: its button starts the battle behind it.
            if (onBattle == null)
            {
                AlertMessagePopup.Instance?.ShowByKey("ALERT_LACK_GOLD", 2f, null);
                return;
            }
            UIDemoScreen.Instance?.Hide();
            BottomTabs.Instance?.Hide();
            UIBgController.Instance?.SetShow(false);
            onBattle();
        });

        screen.giftBt = Feature(content, "GiftBt", "HOME_DAILY_GIFT", "TAB_STORE", new Vector2(-380f, -560f));
        screen.wheelBt = Feature(content, "WheelBt", "HOME_LUCKY_WHEEL", "ICON_GEM_GROUP", new Vector2(380f, -560f));
        var timer = Label("GiftTimer", content, "", 34, Color.white, Center, new Vector2(-380f, -720f), new Vector2(300f, 50f), outline: true);
        screen.giftTimer = timer.sceneObject.AddComponent<RealTimerText>();
        screen.giftTimer.text = timer;

        ShowHide(root, content, ShowStyle.FADE, screen.OnShowAniComplete, screen.OnHideAniComplete);
        return root;
    }

    private static LockButton Feature(SceneObject parent, string name, string labelId, string icon, Vector2 pos)
    {
        var bt = Button(name, parent, "PreLoadSprites/UI/Button/Btn_Blue", "", Center, pos, new Vector2(230f, 230f));
        var lb = bt.sceneObject.AddComponent<LockButton>();
        lb.mainImage = bt.GetComponent<Image>();
        lb.unlockSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Blue");
        lb.lockSprite = Resources.GetSprite("PreLoadSprites/UI/Button/Btn_Gray");
        var unlock = Fill("Unlocked", bt.sceneObject);
        Image("Icon", unlock, icon, Center, new Vector2(0f, 16f), new Vector2(150f, 150f), Color.white);
        lb.unlockGroup = unlock;
        Label("Name", bt.sceneObject, "", 32, Color.white, Bottom, new Vector2(0f, -8f), new Vector2(300f, 50f), outline: true, textId: labelId);
        var lockObj = Node("Lock", bt.sceneObject, Center, new Vector2(0f, 16f), new Vector2(110f, 134f));
        Img(lockObj, "UI/Lock", Color.white, raycast: false);
        lockObj.AddComponent<CanvasGroup>();
        var icn = lockObj.AddComponent<LockIcon>();
        icn.lockPin = Node("Pin", lockObj, Top, new Vector2(0f, -20f), new Vector2(60f, 50f));
        icn.unlockFxSprite = Resources.GetSprite("LockUnlockFx");
        lb.lockIcon = icn;
        lb.fxParent = bt.sceneObject;
        lb.isLock = true;
        bt.onClick.AddListener(() =>
        {
            if (lb.isLock) AlertMessagePopup.Instance?.ShowByKey("COMING_SOON", 2f, null);
            else GiftReward();
        });
        return lb;
    }
}
