/*
 * Fills the season button from the season's config and the player's pass data, according to the
 * phase: 1 is running, 2 is ended, and the rest count as not started. SetData does the whole
 * refresh and hands itself to both countdowns as their callback, so the phase is read again when
 * they call back. Only one of the two timer labels carries text at a time. A tap passes the
 * tutorial, phase and offline checks before the season screen opens.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The home screen's season button: the season's name, its countdown and the current step's progress.</summary>
public sealed class SeasonPassInfoBt : Behaviour
{
    public Image? seasonIgm, seasonPointIgm;
    public Text? seasonTx, seasonNameTx, progressTx;
    public RealTimerText? remainTimeTx, timeToStartTx;
    public ProgressBar? progressBar;
    public Button? mainBt;
    public SceneObject? iapTicket;
    /// <summary>
    /// Wire is reached from both Awake and SetData; without this flag the tap listener would be
    /// added twice and a tap handled twice.
    /// </summary>
    private bool wired;

    private void Wire()
    {
        if (wired) return;
        wired = true;
        mainBt?.onClick.AddListener(OnMainBtClick);
        progressBar?.Init(0f, 1f, false);
        progressBar?.SetShow(true);
    }

    protected override void Awake() => Wire();

    /// <summary>
    /// The season's name prefixes sprite and text keys, so a new season changes the look through
    /// config alone; with no config only the suffix is left.
    /// </summary>
    private static string Key(string suffix) => (SourceConfigManager.commonConfig.seasonPassConfig?.name ?? "") + suffix;

    public void SetData()
    {
        // SetData may come before Awake, and the bar has to be initialised before its value is
        // updated.
        Wire();
        var cfg = SourceConfigManager.commonConfig.seasonPassConfig;
        if (cfg == null) return;
        // The assignment also stores the new object in the user data, so later readers get the
        // same instance instead of null.
        var data = DataManager.userData.seasonPassData ??= new SeasonPassData();
        if (seasonIgm != null) seasonIgm.spriteName = Key(ResourceManager.SEASON_HOME_IOCN_SUFIX);
        if (seasonPointIgm != null) seasonPointIgm.spriteName = Key(ResourceManager.SEASON_POINT_ICON_SUFIX);
        if (seasonNameTx != null) seasonNameTx.text = Localization.GetString(Key("_NAME"));
        if (seasonTx != null) seasonTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("SEASON_PASS_SEASON"), cfg.seasonIndex);
        iapTicket?.SetActive(data.isHaveIAP);
        var phase = GamePlayUtil.GetSPPhase();
        if (phase == 1)
        {
            seasonPointIgm?.sceneObject.SetActive(true);
            timeToStartTx?.StopCountDown();
            timeToStartTx?.SetText("");
            remainTimeTx?.SetCountDown(GamePlayUtil.GetSPRemaimTime(), Localization.GetString("SEASON_END_TIME"), FormatUtil.SimpleTimeFormat, SetData);
            if (GamePlayUtil.IsSPComplete())
            {
                progressBar?.UpdateValue(1f, false);
                progressBar?.ForceSetFullNotice(false);
                if (progressTx != null) progressTx.text = Localization.GetString("SEASON_PASS_COMPLETE");
            }
            else
            {
                // The bar is capped but the text is not: a progress of 1.3 shows a full bar, while
                // the points are printed as they are.
                progressBar?.UpdateValue(Math.Min(1f, GamePlayUtil.GetSPCurStepProgress()), false);
                if (progressTx != null)
                    progressTx.text = GamePlayUtil.GetSPCurStepPoint().ToString(CultureInfo.InvariantCulture) + "/"
                        + GamePlayUtil.GetSPCurStepRequirement().ToString(CultureInfo.InvariantCulture);
            }
            return;
        }
        // Shared by the ended and not-started phases: the points, progress text and remaining time
        // are cleared first, then the other label is chosen.
        seasonPointIgm?.sceneObject.SetActive(false);
        if (progressTx != null) progressTx.text = "";
        remainTimeTx?.StopCountDown();
        remainTimeTx?.SetText("");
        progressBar?.UpdateValue(0f, false);
        if (phase == 2)
        {
            timeToStartTx?.StopCountDown();
            timeToStartTx?.SetText(Localization.GetString("SEASON_ENDED"));
        }
        else timeToStartTx?.SetCountDown(GamePlayUtil.GetSPTimeToStart(), Localization.GetString("SEASON_START_TIME"), FormatUtil.SimpleTimeFormat, SetData);
    }

    public void OnMainBtClick()
    {
        if (UIServices.IsInTut()) return;
        // Only a season that has not started is refused here; an ended one still opens the screen.
        if (GamePlayUtil.GetSPPhase() == 0)
        {
            AlertMessagePopup.Instance?.ShowByKey("ALERT_SEASON_NOT_START", LiveTemplates.ALERT_TIME, null);
            return;
        }
        // Comparing with true makes a missing Flow count as online.
        if (UIServices.Flow?.IsOfflineMode == true)
        {
            AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", LiveTemplates.ALERT_TIME, null);
            return;
        }
        SeasonPassScreen.Instance?.Show();
    }
}
