using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The screen of a main battle: below the map view the turret's totals and the four grids of battle
/// upgrades bought with coins; over the map the wave, the speed, settings, card and auto buttons, the
/// revival status and the once-per-battle video gift. Every text is cached until its value changes.
/// </summary>
public partial class GamePlayScreen : ScreenSingleton<GamePlayScreen>, AttributeObserverInterface, IBattleHud
{
    public const float VIDEO_BT_IN_X = 121f;
    public const float VIDEO_BT_OUT_X = -128f;
    public const float VIDEO_BT_SLIDE_TIME = 0.5f;
    public const string VIDEO_GIFT_PLACEMENT = "Gameplay video button reward";
    public const string AUTO_ON = "AutoOn";
    public const string AUTO_OFF = "AutoOff";
    public const string SHOWN_LOG = "Battle HUD shown";
    /// <summary>Real seconds from the screen's show, or from the consent, to the speed guide.</summary>
    public const float SPEED_GUIDE_DELAY = 1f;

    public SceneObject? mainBoard;
    public Button? settingBt, gameSpeedBt, cardBt, autoBt;
    public Text? gameSpeedTx, cardSetTx;
    public VideoButton? videoBt;
    public Text? atkTx, atkSpeedTx, healthTx;
    public Text? debugInfoTx;
    public Text? waveTx;
    public ProgressBar? waveProgress;
    public Text? revivalStatus;
    public TabGroup? mainTab;
    public SimpleList? attackAttributesGrid, defenseAttributesGrid, resourceAttributesGrid, alliesAttributesGrid;
    public Image? autoImg;
    public Coroutine? updateRevivalStatusTask;
    public Template? attributeRowTemplate;

    private bool wired;
    private Coroutine? videoSlide;
    // The speed guide waits for the privacy consent, as the lessons do: it must not talk over the question.
    private bool speedGuideAfterConsent;
    private readonly TextCache texts = new();
    private float shownAtk = float.NaN, shownAtkSpeed = float.NaN, shownHp = float.NaN;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        UIServices.SetHud(this);
        ListenToBattle();
    }

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        settingBt?.onClick.AddListener(OnSettingClick);
        gameSpeedBt?.onClick.AddListener(OnGameSpeedClick);
        cardBt?.onClick.AddListener(OnCardClick);
        autoBt?.onClick.AddListener(OnAutoClick);
        GamePlayUtil.AddAttObserver(this);
        if (mainTab != null)
        {
            mainTab.preSelectTab = AllowTab;
            mainTab.OnTabSlect += OnTabSelected;
        }
    }

    public override void OnShowAniComplete() { }

    public override void Show()
    {
        base.Show();
        Log.Info(SHOWN_LOG);
        SetTotals();
        Log.Info("Turret totals: attack " + atkTx?.text + ", attack speed " + atkSpeedTx?.text + ", health " + healthTx?.text);
        RebuildGrids();
        FitBoard();
        var data = DataManager.gamePlayData;
        if (data != null && !data.isGottenButtonGift) videoBt?.Active(GetVideoReward, null, VIDEO_GIFT_PLACEMENT);
        cardBt?.sceneObject.SetActive(GamePlayUtil.isUnlockCard);
        var set = (DataManager.userData.gameAttributes?.cardEqipInfo?.currentSet ?? -1) + 1;
        if (cardSetTx != null) cardSetTx.text = texts.Format("GAMEPLAY_SET", set);
        if (TopResourceBar.Instance != null) TopResourceBar.Instance.enableGoldChangeFx = false;
        StartRevivalStatus();
        var user = DataManager.userData;
        autoBt?.sceneObject.SetActive(user.IsRemoveAds);
        SetAutoBt(user.settingData?.IsAuto ?? false);
        SetExtraGoldUI();
        speedGuideAfterConsent = false;
        if ((user.gameStatistic?.battleCount ?? 0) == 2 && user.preferGameSpeed == 1f)
        {
            if (UIServices.IsAcceptPrivacy()) ScheduleSpeedGuide();
            else speedGuideAfterConsent = true;
        }
        UpdateActiveBoost();
    }

    /// <summary>The consent is given: a speed guide held for it comes now, once the question has gone.</summary>
    public void OnPrivacyAccepted()
    {
        if (!speedGuideAfterConsent) return;
        speedGuideAfterConsent = false;
        if (IsShow) ScheduleSpeedGuide();
    }

    private void ScheduleSpeedGuide() => CoroutineUtil.Ensure().ExecuteDelay(SPEED_GUIDE_DELAY, ShowSpeedGuide, true);

    private void ShowSpeedGuide() => UIServices.CheckGuide(NPC_GUIDE.GAME_SPEED, null, gameSpeedBt?.sceneObject);

    public override void Hide()
    {
        base.Hide();
        speedGuideAfterConsent = false;
        SoundMusicManager.ResumeMusic();
        CoroutineUtil.StopRunningCoroutine(updateRevivalStatusTask);
        updateRevivalStatusTask = null;
        if (TopResourceBar.Instance != null) TopResourceBar.Instance.enableGoldChangeFx = true;
        TopNoticeBar.SetBattleBoardTop(float.NaN);
    }

    /// <summary>
    /// The board takes what the map view leaves below it (a wider window shows a taller view), or less while its
    /// grids need less: then the field above it is taller, and the camera keeps the turret in its middle. During
    /// the first lesson it keeps its whole height, where the mechanic talks.
    /// </summary>
    public void FitBoard()
    {
        var rt = mainBoard?.GetComponent<RectTransform>();
        if (rt == null) return;
        var canvas = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight);
        var ratio = GamePlayCameraController.Instance?.mapViewRatio ?? 1f;
        var height = MathF.Max(0f, canvas.Y - canvas.X / ratio);
        if (TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE)) height = MathF.Min(height, NeededBoardHeight());
        rt.sizeDelta = new Vector2(canvas.X, height);
        GamePlayCameraController.Instance?.SetBoardTop(canvas.Y - height);
        TopNoticeBar.SetBattleBoardTop(canvas.Y - height);
    }

    /// <summary>The rows a grid shows: at least two rows' room, so a few rows do not make the board jump.</summary>
    public const int MIN_BOARD_ROWS = 2;

    /// <summary>The board's height that shows the fullest grid's rows without scrolling: its head above the pages, then the rows.</summary>
    private float NeededBoardHeight()
    {
        var grid = attackAttributesGrid?.GetComponent<GridLayoutGroup>();
        var pages = attackAttributesGrid?.sceneObject.parent?.parent?.parent?.GetComponent<RectTransform>();
        if (grid == null || pages == null) return float.MaxValue;
        var rows = MIN_BOARD_ROWS;
        foreach (var list in new[] { attackAttributesGrid, defenseAttributesGrid, resourceAttributesGrid, alliesAttributesGrid })
            rows = Math.Max(rows, RowsOf(list, Math.Max(1, grid.constraintCount)));
        var pad = grid.padding;
        return pages.offsetMin.Y - pages.offsetMax.Y + pad.top + pad.bottom + rows * grid.cellSize.Y + (rows - 1) * grid.spacing.Y;
    }

    private static int RowsOf(SimpleList? list, int perRow)
    {
        if (list == null) return 0;
        var shown = 0;
        foreach (var child in list.sceneObject.Children)
            if (child.activeSelf) shown++;
        return (shown + perRow - 1) / perRow;
    }

    private void SetTotals()
    {
        var atk = GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.ATK, false);
        var speed = GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.ATK_SPEED, false);
        var hp = GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.HP, false);
        if (atk != shownAtk && atkTx != null) atkTx.text = FormatUtil.FormatNumber(shownAtk = atk, 3, -1);
        if (speed != shownAtkSpeed && atkSpeedTx != null) atkSpeedTx.text = FormatUtil.FormatNumber(shownAtkSpeed = speed, 3, -1);
        if (hp != shownHp && healthTx != null) healthTx.text = FormatUtil.FormatNumber(shownHp = hp, 3, -1);
    }

    public void TurretAttributeChange(TURRET_ATTRIBUTE att)
    {
        SetTotals();
        UpdateAttList();
    }

    public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) { }

    private void RebuildGrids()
    {
        Fill(attackAttributesGrid, ATTRIBUTE_GROUP.ATK);
        Fill(defenseAttributesGrid, ATTRIBUTE_GROUP.DEFENSE);
        Fill(resourceAttributesGrid, ATTRIBUTE_GROUP.RESOURCE);
        Fill(alliesAttributesGrid, ATTRIBUTE_GROUP.ALLIES);
    }

    private void Fill(SimpleList? grid, ATTRIBUTE_GROUP group) =>
        grid?.SetData(GamePlayUtil.GetAttributeGroupLevelData(MAP_TYPE.MAIN, group), attributeRowTemplate);

    /// <summary>
    /// The grids follow the coins and the levels. The rows keep their records and redraw only what moved,
    /// so a kill's coins cost nothing; a grid whose attributes changed is filled anew.
    /// </summary>
    public void UpdateAttList()
    {
        if (!IsShow) return;
        // Non-short-circuit: every grid is refreshed; the board is fitted again when one was filled anew.
        if (Refresh(attackAttributesGrid, ATTRIBUTE_GROUP.ATK) | Refresh(defenseAttributesGrid, ATTRIBUTE_GROUP.DEFENSE)
            | Refresh(resourceAttributesGrid, ATTRIBUTE_GROUP.RESOURCE) | Refresh(alliesAttributesGrid, ATTRIBUTE_GROUP.ALLIES))
            FitBoard();
    }

    /// <summary>Redraws a grid's rows; true when it had to be filled anew.</summary>
    private bool Refresh(SimpleList? grid, ATTRIBUTE_GROUP group)
    {
        if (grid == null) return false;
        GamePlayUtil.activeAttGroupList.TryGetValue(group, out var atts);
        var kids = grid.sceneObject.Children;
        var shown = 0;
        var same = true;
        // The allies grid shows its rows in display order with blank cells between the weapons, and the blanks
        // follow from which allies are open: the grid is current when it shows exactly the open ones.
        var anyOrder = group == ATTRIBUTE_GROUP.ALLIES;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!kids[i].activeSelf) continue;
            var row = kids[i].GetComponent<AttributeButton>();
            if (anyOrder && row != null && row.data == null) continue;
            if (row?.data == null || atts == null || shown >= atts.Count) same = false;
            else if (anyOrder ? !atts.Contains(row.data.att) : atts[shown] != row.data.att) same = false;
            shown++;
        }
        if (!same || shown != (atts?.Count ?? 0))
        {
            Fill(grid, group);
            return true;
        }
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf) kids[i].GetComponent<AttributeButton>()?.Refresh();
        return false;
    }

    public void SetWaveInfo(int wave, int totalUnit)
    {
        waveNumber = wave;
        waveTotal = waveRemain = totalUnit;
        texts.Show(waveTx, "WAVE_TX", wave);
        if (waveProgress == null) return;
        waveProgress.Init(0, totalUnit, true);
        waveProgress.SetShow(true);
        waveProgress.UpdateValue(totalUnit);
    }

    public void UpdateWaveInfo(int remainUnit)
    {
        waveRemain = remainUnit;
        waveProgress?.UpdateValue(remainUnit);
    }

    public void SetGameSpeedTx(float gameSpeed)
    {
        if (gameSpeedTx != null) gameSpeedTx.text = texts.Format("SPEED_TX", gameSpeed);
    }

    public void SetDebugInfo(string info)
    {
        debugInfo = info;
        if (debugInfoTx != null) debugInfoTx.text = info;
    }

    public void SetShowVideoButton(bool isShow)
    {
        isShowVideoButton = isShow;
        var rt = videoBt?.GetComponent<RectTransform>();
        if (rt == null) return;
        CoroutineUtil.StopRunningCoroutine(videoSlide);
        var y = rt.anchoredPosition.Y;
        videoSlide = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(x =>
        {
            if (rt.IsAlive) rt.anchoredPosition = new Vector2(x, y);
        }, rt.anchoredPosition.X, isShow ? VIDEO_BT_IN_X : VIDEO_BT_OUT_X, VIDEO_BT_SLIDE_TIME, null);
    }

    public void SetAutoBt(bool isAuto)
    {
        if (autoImg != null) autoImg.sprite = ResourceManager.GetSprite(isAuto ? AUTO_ON : AUTO_OFF);
    }

    /// <summary>The video gift: granted with its effect once a battle, and the button slides away.</summary>
    public void GetVideoReward()
    {
        videoBt?.Deactive();
        var reward = SourceConfigManager.commonConfig?.buttonGiftConfig?.reward;
        if (reward != null) UIManager.PublishRewardEvent(new RewardConfig(reward), VIDEO_GIFT_PLACEMENT);
        SetShowVideoButton(false);
        if (DataManager.gamePlayData != null) DataManager.gamePlayData.isGottenButtonGift = true;
    }

    private void StartRevivalStatus()
    {
        CoroutineUtil.StopRunningCoroutine(updateRevivalStatusTask);
        updateRevivalStatusTask = null;
        var unlocked = GamePlayUtil.IsUnlockRevival();
        revivalGroup?.SetActive(unlocked);
        if (unlocked) updateRevivalStatusTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(UpdateRevivalStatus, 0);
    }

    private void UpdateRevivalStatus()
    {
        if (revivalStatus == null) return;
        var n = GamePlayUtil.GetRemainRevivalChances();
        var max = SourceConfigManager.Parameters.maxRevivalChances;
        if (n == max)
        {
            revivalStatus.text = texts.Format("REVIVAL_STATUS_MAX", n, n);
            return;
        }
        var left = new TimeSpan(GamePlayUtil.GetRevivalRecoverRemainTime());
        revivalStatus.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("REVIVAL_STATUS"), n, max,
            left.ToString("mm\\:ss", CultureInfo.InvariantCulture));
    }

    private static bool IsInTut => TutorialPanel.Instance != null && TutorialPanel.Instance.isInTut;

    private static bool IsInTutOf(TUTORIAL tut) => TutorialPanel.Instance != null && TutorialPanel.Instance.IsInTut(tut);

    public void OnSettingClick()
    {
        if (IsInTut) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_SETTING).AddAnalysisInfo());
    }

    public void OnGameSpeedClick()
    {
        if (IsInTut) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GAME_SPEED).AddAnalysisInfo());
    }

    public void OnCardClick()
    {
        if (IsInTut && !IsInTutOf(TUTORIAL.CARD)) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_CARD).AddAnalysisInfo());
    }

    /// <summary>Flips automatic replay; the next save writes it.</summary>
    public void OnAutoClick()
    {
        if (IsInTut) return;
        var settings = DataManager.userData.settingData ??= new UserSettingData();
        settings.IsAuto = !settings.IsAuto;
        SetAutoBt(settings.IsAuto);
    }

    // During the coin lesson only the attack tab can be chosen.
    private bool AllowTab(int index) => index == 0 || !IsInTutOf(TUTORIAL.COIN_UPGRADE);

    private void OnTabSelected(int index)
    {
        mainTabIndex = index;
        var tut = TutorialPanel.Instance;
        if (index == 0 && tut != null && tut.IsInTut(TUTORIAL.COIN_UPGRADE) && tut.curStep == 1)
            tut.NextStep(TUTORIAL.COIN_UPGRADE, GetAtkUpgradeBt(), false);
    }

    /// <summary>Redraws, in one tab's grid, the row of the record's attribute.</summary>
    public void UpdateAttributeButtonForTab(AttributeLevelData newData, SceneObject tab)
    {
        foreach (var child in tab.Children)
        {
            var row = child.GetComponent<AttributeButton>();
            if (row?.data != null && row.data.att == newData.att) row.UpdateInfo(newData);
        }
    }
}
