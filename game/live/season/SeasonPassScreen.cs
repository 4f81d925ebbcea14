/*
 * Draws the season pass and moves the player's current step forward while the screen is open.
 * SetData redraws everything and is reached from Show, from OnUserDataChange and from the
 * countdown's callback. Once the opening animation is over, AdvanceLoop calls NextStep, whose save
 * leads back to a redraw through the user data listener. curShowStep holds the step drawn last,
 * which is how SetData tells a step just passed from a plain refresh. The coroutine handles let a
 * newer call or Hide cancel work still pending.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The running season: its theme and countdown, the ladder with a free and a paid reward per step, and the
/// pass's button. While open it moves the ladder on, one step at a time, as far as the points reach.
/// </summary>
public sealed class SeasonPassScreen : ScreenSingleton<SeasonPassScreen>, UserDataChangeObserver
{
    public const float ROW_HEIGHT = 350f;
    public const float FIRST_STEP_DELAY = 1f;
    public const float STEP_DELAY = 2f;
    public const float ROWS_DELAY = 0.25f;
    public const float TET_OVERLAY_TIME = 6.333f;
    public const string DRAGON_SHOW_OFF = "DragonShowOff";
    public const string COMMON = "COMMON";

    /// <summary>The colour around the season's background; null for a season not listed.</summary>
    public static (int r, int g, int b)? SeasonColour(string name) => name switch
    {
        SeasonName.HALLOWEEN => (39, 44, 63),
        SeasonName.CHRISTMAR => (198, 221, 237),
        SeasonName.TET => (90, 60, 72),
        SeasonName.ZOMBIE => (111, 182, 165),
        SeasonName.DESERT_BUG => (182, 155, 125),
        SeasonName.SUMMER => (152, 203, 227),
        SeasonName.SPACE_SHIP => (213, 165, 173),
        SeasonName.MAD_DOCTOR => (144, 190, 153),
        _ => null,
    };

    public Text? seasonTx, seasonNameTx, detailTx, phaseTx;
    public RealTimerText? timerTx;
    public Image? bg, bgExpand, barDecoImg, pointImg, progressImg, dotIgm;
    public ProductItem? iapBt;
    public RewardPanel? iapIntanceRewardPanel;
    public SimpleList? listProgressBase, listProgress, listProgressDot, listFreeReward, listIAPReward;
    public RectTransform? verticalRect;
    public SceneObject? decoSpineHolder, decoSpine, overlaySpine;
    /// <summary>
    /// Null until the first Show, and OnUserDataChange relies on that to ignore saves made before
    /// then.
    /// </summary>
    public SeasonPassConfig? seasonCfg;
    /// <summary>
    /// -1 means nothing has been drawn yet, so the first draw binds its rows without the delay.
    /// </summary>
    public int curShowStep = -1;
    public Coroutine? aniTask;
    private Coroutine? rowsTask, overlayTask;
    private bool registered;

    public override void Init()
    {
        base.Init();
        // Init can run again, and a second registration would make one save redraw the screen
        // twice.
        if (registered) return;
        registered = true;
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        seasonCfg = SourceConfigManager.commonConfig.seasonPassConfig;
        SetData();
    }

    public void OnUserDataChange()
    {
        // From its first showing it redraws on every save, hidden or not.
        if (seasonCfg != null) SetData();
    }

    private static string Name => SourceConfigManager.commonConfig.seasonPassConfig?.name ?? "";

    private static string Key(string suffix) => Name + suffix;

    public void SetData()
    {
        var cfg = seasonCfg ?? SourceConfigManager.commonConfig.seasonPassConfig;
        if (cfg == null) return;
        var data = DataManager.userData.seasonPassData ??= new SeasonPassData();
        var ci = CultureInfo.InvariantCulture;
        if (seasonTx != null) seasonTx.text = string.Format(ci, Localization.GetString("SEASON_PASS_SEASON"), cfg.seasonIndex);
        if (seasonNameTx != null) seasonNameTx.text = Localization.GetString(Key("_NAME"));
        if (detailTx != null) detailTx.text = Localization.GetString(Key("_DETAIL"));
        if (bg != null) bg.spriteName = Key(ResourceManager.SEASON_BG_SUFIX);
        // A season without a listed colour leaves the image's present colour alone.
        if (bgExpand != null && SeasonColour(Name) is { } c) bgExpand.color = UIBuilder.Rgb(c.r, c.g, c.b);
        // The bar decoration is optional: the sprite is looked up first, and the image is hidden
        // when the season has none.
        var deco = ResourceManager.GetSprite(Key("_BARDECO"));
        barDecoImg?.sceneObject.SetActive(deco != null);
        if (deco != null && barDecoImg != null) barDecoImg.sprite = deco;
        if (pointImg != null) pointImg.spriteName = Key(ResourceManager.SEASON_POINT_ICON_SUFIX);
        if (progressImg != null) progressImg.spriteName = SpriteOrCommon(ResourceManager.SEASON_PROGRESS_BAR_SUFIX);
        if (dotIgm != null) dotIgm.spriteName = SpriteOrCommon(ResourceManager.SEASON_DOT_SUFIX);

        iapBt?.SetProductCodeName(ProductCodeName.SEASON_PASS);
        // Has to follow SetProductCodeName, because both write the same label and the price would
        // replace the claimed text.
        if (data.isHaveIAP) iapBt?.SetPurchased();
        var contents = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.SEASON_PASS)?.products;
        iapIntanceRewardPanel?.sceneObject.SetActive(contents != null && !contents.IsEmpty());
        if (contents != null && !contents.IsEmpty()) iapIntanceRewardPanel?.SetData(contents);

        switch (GamePlayUtil.GetSPPhase())
        {
            case 1:
                if (phaseTx != null) phaseTx.text = Localization.GetString("SEASON_SCREEN_END_IN");
                // SetData is the callback, so the phase is read afresh and the screen can switch
                // from one countdown to the next state by itself.
                timerTx?.SetCountDown(GamePlayUtil.GetSPRemaimTime(), null, FormatUtil.FullTimeFormat, SetData);
                break;
            case 0:
                if (phaseTx != null) phaseTx.text = Localization.GetString("SEASON_SCREEN_START_IN");
                timerTx?.SetCountDown(GamePlayUtil.GetSPTimeToStart(), null, FormatUtil.FullTimeFormat, SetData);
                break;
            default:
                if (phaseTx != null) phaseTx.text = "";
                timerTx?.StopCountDown();
                timerTx?.SetText(Localization.GetString("SEASON_ENDED"));
                break;
        }

        var steps = GamePlayUtil.GetSPTotalStep();
        listProgressBase?.SetCount(steps);
        listProgress?.SetData(GamePlayUtil.GetSPProgressDataList(), null);
        // Drops a bind still waiting from an earlier redraw, so that only the latest one touches
        // the rows.
        CoroutineUtil.StopRunningCoroutine(rowsTask);
        rowsTask = null;
        // With curShowStep 3 and curStep 4 the bar is updated now and the dots and free rows
        // follow 0.25 seconds later. A further redraw at 4 and 4 binds them at once.
        if (curShowStep == -1 || curShowStep == data.curStep) BindRows();
        else rowsTask = CoroutineUtil.Ensure().ExecuteDelay(ROWS_DELAY, BindRows, true);
        listIAPReward?.SetData(GamePlayUtil.GetSPIAPRewardDataList(), null);
        // The scrolled area grows with the step count: 10 steps give 10 * 350 + 150 = 3650 in
        // height.
        if (verticalRect != null) verticalRect.sizeDelta = new Vector2(1080f, steps * ROW_HEIGHT + 150f);
        // Must stay after the comparison above; set earlier, the two steps would always match and
        // the delayed bind would never be chosen.
        curShowStep = data.curStep;
        PlaySpineAni();
    }

    /// <summary>
    /// Uses the season's own sprite when one is found, else the shared one with the COMMON prefix,
    /// so a season need not bring its own bar or dot.
    /// </summary>
    private static string SpriteOrCommon(string suffix) =>
        ResourceManager.GetSprite(Key(suffix)) != null ? Key(suffix) : COMMON + suffix;

    /// <summary>The dots and free rows, a moment after the bar when a step has just been passed.</summary>
    private void BindRows()
    {
        // The handle is cleared because this may be the delayed call itself, which has nothing
        // left to stop.
        rowsTask = null;
        listProgressDot?.SetData(GamePlayUtil.GetSPProgressDotDataList(), null);
        listFreeReward?.SetData(GamePlayUtil.GetSPFreeRewardDataList(), null);
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        // A loop left from an earlier opening is stopped first, since two running together would
        // pass steps faster than the intended pause.
        CoroutineUtil.StopRunningCoroutine(aniTask);
        aniTask = CoroutineUtil.Ensure().ExecuteDelay(FIRST_STEP_DELAY, AdvanceLoop, true);
    }

    /// <summary>One step while the points reach, then the next after a pause; ends at the first step not full.</summary>
    private void AdvanceLoop()
    {
        aniTask = null;
        // The visibility check ends the loop if the screen was closed during the pause. With
        // points for three steps they pass about 1, 3 and 5 seconds after the opening animation,
        // and the check at 7 seconds stops the loop.
        if (!IsShow || !GamePlayUtil.IsSPEnoughtToPassStep()) return;
        NextStep();
        aniTask = CoroutineUtil.Ensure().ExecuteDelay(STEP_DELAY, AdvanceLoop, true);
    }

    public void NextStep()
    {
        if (!IsShow) return;
        // Saves only when a step was really taken, which avoids a needless write and redraw.
        if (GamePlayUtil.SPGoNextStep()) DataManager.SaveLocalUserData(0, true);
    }

    public override void Hide()
    {
        base.Hide();
        // Without this the pending step could fire after closing, and a quick reopening would
        // still find it scheduled.
        CoroutineUtil.StopRunningCoroutine(aniTask);
        aniTask = null;
        CoroutineUtil.StopRunningCoroutine(overlayTask);
        overlayTask = null;
        overlaySpine?.SetActive(false);
    }

    public override void OnCloseBtClick()
    {
        Hide();
        UIServices.Flow?.ShowHome();
    }

    public void PlaySpineAni()
    {
        // The decoration is created once and then reused by later redraws. If the season has no
        // template the field stays null, and the calls below skip it.
        if (decoSpine == null && decoSpineHolder != null)
        {
            var template = Resources.Load(LiveTemplates.SEASON_FOLDER + Key("_UIDECO"));
            if (template != null)
            {
                decoSpine = SceneObject.Instantiate(template, decoSpineHolder);
                decoSpine.transform.localPosition = Vector3.Zero;
                decoSpine.transform.localScale = Vector3.One;
            }
        }
        // The overlay is a one-time show: the key is written before it plays, so later calls take
        // the ordinary path below.
        if (Name == SeasonName.TET && !Preferences.HasKey(DRAGON_SHOW_OFF) && overlaySpine != null)
        {
            Preferences.SetInt(DRAGON_SHOW_OFF, 1);
            overlaySpine.SetActive(true);
            Play(overlaySpine, "fly_1", false);
            decoSpine?.SetActive(false);
            CoroutineUtil.StopRunningCoroutine(overlayTask);
            // The decoration stays hidden while the overlay flies and comes back when this delay
            // ends; the handle is kept so Hide can cancel the swap.
            overlayTask = CoroutineUtil.Ensure().ExecuteDelay(TET_OVERLAY_TIME, () =>
            {
                overlayTask = null;
                overlaySpine?.SetActive(false);
                decoSpine?.SetActive(true);
                PlayInThenIdle();
            }, true);
            return;
        }
        overlaySpine?.SetActive(false);
        decoSpine?.SetActive(true);
        PlayInThenIdle();
    }

    private void PlayInThenIdle()
    {
        var anim = decoSpine?.GetComponent<Animator>();
        if (anim == null) return;
        if (anim.GetClip("in") != null && anim.GetClip("idle") != null)
        {
            anim.Play("in");
            return;
        }
        // MAD_DOCTOR sometimes gets a numbered idle, picked at random. If that clip is missing the
        // plain "idle" is tried, and "animation" is the last resort.
        var idle = Name == SeasonName.MAD_DOCTOR && RandomUtil.RandomBoolByProb(0.6f) ? "idle" + GameRandom.Range(1, 3).ToString(CultureInfo.InvariantCulture) : "idle";
        if (anim.GetClip(idle) != null) anim.Play(idle);
        else if (anim.GetClip("idle") != null) anim.Play("idle");
        else anim.Play("animation");
    }

    private static void Play(SceneObject so, string state, bool loop)
    {
        _ = loop;
        so.GetComponent<Animator>()?.Play(state);
    }
}
