/*
 * Shows a Gold Robber run while it is played and forwards the player's speed and give-up presses
 * as UI events. The run drives it through the static GoldRobberHud hooks that InitSingleton fills,
 * so callers need no reference to the screen. Show resets the bars and texts first; StartTimer
 * then prepares the countdown and reveals its bar, and UpdateTimer and UpdateBossHP redraw from
 * there. Hide undoes the gold-effect switch that Show makes on the shared resource bar.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The Gold Robber run's screen: the level, the time left as a draining bar, the boss's health bar, the
/// turret's totals on the board below the field, the game speed and the give-up button.
/// </summary>
public sealed class GoldRobberPlayScreen : ScreenSingleton<GoldRobberPlayScreen>
{
    public const string GIVE_UP_TITLE = "GOLD_ROBBER_GIVEUP_CONFIRM_TIT";
    public const string GIVE_UP_CONTENT = "GOLD_ROBBER_GIVEUP_CONFIRM_CONTENT";

    public SceneObject? mainBoard;
    public Button? settingBt;
    public Button? gameSpeedBt;
    public Text? gameSpeedTx;
    public Text? atkTx, atkSpeedTx, healthTx;
    public ProgressBar? bossHPBar;
    public ProgressBar? timeProgress;
    /// <summary>The seconds left, beside the time bar.</summary>
    public Text? timeTx;
    public Text? levelTx;
    public Button? giveUpBt;

    // The seconds' texts of the running level, made when its timer starts: the clock redraws without building text.
    private string[] secondTexts = Array.Empty<string>();
    /// <summary>
    /// -1 matches no index of secondTexts, so the next UpdateTimer has to write its text.
    /// </summary>
    private int shownSecond = -1;
    private bool wired;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        // Each hook looks up Instance when it is called, so a call while that is null does
        // nothing.
        GoldRobberHud.startTimer = t => Instance?.StartTimer(t);
        GoldRobberHud.updateTimer = t => Instance?.UpdateTimer(t);
        GoldRobberHud.updateBossHP = p => Instance?.UpdateBossHP(p);
        GoldRobberHud.setShowGiveUp = s => Instance?.SetShowGiveUp(s);
    }

    public override void Init()
    {
        base.Init();
        type = SCREEN_TYPE.GAME_ROBBER;
        if (wired) return;
        // Should Init run again, a second pass would add the listeners twice and make one press
        // act twice.
        wired = true;
        gameSpeedBt?.onClick.AddListener(OnGameSpeedBtClick);
        giveUpBt?.onClick.AddListener(OnGiveUpBtClick);
    }

    public override void Show()
    {
        base.Show();
        AdjustSizeFollowMap();
        SetAtk(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.GOLD, TURRET_ATTRIBUTE.ATK, false));
        SetAtkSpeed(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.GOLD, TURRET_ATTRIBUTE.ATK_SPEED, false));
        SetHealth(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.GOLD, TURRET_ATTRIBUTE.HP, false));
        if (levelTx != null)
            levelTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("GOLD_ROBBER_PLAY_LEVEL"), DataManager.goldRobberPlayData?.curLevel ?? 1);
        // Off while the screen is shown; Hide turns it back on, so the two must stay paired.
        if (TopResourceBar.Instance != null) TopResourceBar.Instance.enableGoldChangeFx = false;
        if (bossHPBar != null)
        {
            bossHPBar.Init(0f, 1f, false);
            bossHPBar.SetShow(true);
            bossHPBar.UpdateValue(1f);
        }
        timeProgress?.SetShow(false);
        if (timeTx != null) timeTx.text = "";
        SetShowGiveUp(true);
    }

    public override void Hide()
    {
        base.Hide();
        SoundMusicManager.ResumeMusic();
        if (TopResourceBar.Instance != null) TopResourceBar.Instance.enableGoldChangeFx = true;
    }

    /// <summary>The board keeps the canvas width and takes what the map's view leaves below it.</summary>
    public void AdjustSizeFollowMap() => UIManager.FitBoardBelowMap(mainBoard?.GetComponent<RectTransform>());

    public void SetAtk(float v) => SetStat(atkTx, v);

    public void SetAtkSpeed(float v) => SetStat(atkSpeedTx, v);

    public void SetHealth(float v) => SetStat(healthTx, v);

    private static void SetStat(Text? tx, float v)
    {
        if (tx != null) tx.text = FormatUtil.FormatNumber(v, 3, -1);
    }

    public void SetShowGiveUp(bool isShow) => giveUpBt?.sceneObject.SetActive(isShow);

    public void StartTimer(float time)
    {
        // Rounds up and keeps one text per second from 0 to the top: 90.5 gives 91, so 92 texts.
        // An equal length means the same texts, so they are reused.
        var whole = Math.Max(0, (int)MathF.Ceiling(time));
        if (secondTexts.Length != whole + 1)
        {
            secondTexts = new string[whole + 1];
            for (var s = 0; s <= whole; s++) secondTexts[s] = FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(s));
        }
        // Show has blanked the label, so without this a run starting at the second last shown
        // would stay blank.
        shownSecond = -1;
        if (timeProgress != null)
        {
            // The floor keeps the bar's range from being empty when time is 0 or less.
            timeProgress.Init(0f, MathF.Max(time, 0.01f), false);
            timeProgress.SetShow(true);
        }
        UpdateTimer(time);
    }

    public void UpdateTimer(float time)
    {
        timeProgress?.UpdateValue(MathF.Max(0f, time));
        // Rounding up keeps 1 on show until time has run out: 0.2 left gives 1, and 0 gives 0. The
        // clamp also holds a time above the started one to the last text.
        var second = Math.Clamp((int)MathF.Ceiling(time), 0, Math.Max(0, secondTexts.Length - 1));
        // Leaves while the second is unchanged, and also before StartTimer, when there are no
        // texts yet.
        if (second == shownSecond || timeTx == null || secondTexts.Length == 0) return;
        shownSecond = second;
        timeTx.text = secondTexts[second];
    }

    public void UpdateBossHP(float percent) => bossHPBar?.UpdateValue(MathF.Max(0f, percent));

    public void SetGameSpeedTx(float gameSpeed)
    {
        if (gameSpeedTx != null) gameSpeedTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("SPEED_TX"), gameSpeed);
    }

    public void OnGameSpeedBtClick()
    {
        if (UIServices.IsInTut()) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GAME_SPEED).AddAnalysisInfo());
    }

    /// <summary>
    /// Nothing ends on the press itself; the end-round event goes out only from the callback handed
    /// to the popup.
    /// </summary>
    public void OnGiveUpBtClick() =>
        ConfirmPopup.Instance?.Show(Localization.GetString(GIVE_UP_TITLE), Localization.GetString(GIVE_UP_CONTENT),
            () => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND).AddAnalysisInfo()));
}
