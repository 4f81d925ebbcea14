/*
 * Shows the idle income on the home screen and pays it out. Show starts a task that refreshes the
 * bar each minute and Hide stops it; each refresh works everything out again from the save and the
 * clock, so the bar keeps no running total. A claim pays the reward, restarts the clock, redraws
 * and renews the "full" notification. justClaimed ties the two paths together: a claim sets it and
 * the next refresh clears it.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The home screen's idle income: gold, gems and crystals fill up over the fill time after each claim.</summary>
public sealed class IdleResourceBar : BoundBehaviour
{
    public const string TIME_FORMAT = "{0}h:{1}m";

    public Text? goldTx, gemTx, crystalTx, statusTx;
    public ProgressBar? progressBar;
    public Button? claimBt;
    public Image? frameImg;
    public SceneObject? crystalGroup;
    public Coroutine? updateTask;
    public DateTime lastTimeClaim;
    /// <summary>A claim was taken since the last refresh.</summary>
    public bool justClaimed;
    protected override void Awake() => EnsureBound();

    protected override void Bind() => claimBt?.onClick.AddListener(OnClaimClick);

    public void Init()
    {
        // Awake asks for the binding too, so the claim button is bound whichever of the two runs
        // first.
        EnsureBound();
        if (progressBar == null) return;
        progressBar.Init(0f, 1f, false);
        progressBar.SetShow(true);
    }

    public void Show()
    {
        // Showing the bar again replaces the running task; otherwise a second one would refresh
        // alongside it and Hide could stop only the latest.
        CoroutineUtil.StopRunningCoroutine(updateTask);
        updateTask = CoroutineUtil.Ensure().ExcuteEachMinute(Refresh);
    }

    private void Refresh()
    {
        UpdateStatus();
        // Cleared only after the redraw, so outside tutorials the next claim opens with the next
        // minute's refresh.
        justClaimed = false;
    }

    public void Hide()
    {
        CoroutineUtil.StopRunningCoroutine(updateTask);
        updateTask = null;
    }

    public void UpdateStatus()
    {
        var full = GamePlayUtil.GetIdleFullReward();
        var rd = DataManager.userData.rewardData;
        // Missing reward data counts as tick 0, the earliest DateTime.
        lastTimeClaim = new DateTime(rd?.lastTimeClaimIdle ?? 0L);
        var x = GamePlayUtil.GetIdleFillRatio();
        if (statusTx != null)
        {
            if (x >= 1f) statusTx.text = Localization.GetString("IDLE_BAR_FULL");
            else
            {
                // The clock may pass the full mark after the ratio was read, so the time left is
                // held at zero. Seconds are dropped from the text: 7 h 59 min 30 s reads "7h:59m".
                var left = new TimeSpan(Math.Max(0L, GamePlayUtil.GetRemainTimeToFull()));
                // From a day on the short form shows the days, which hours and minutes alone would hide.
                var time = left.Ticks >= TimeSpan.TicksPerDay ? FormatUtil.SimpleTimeFormat(left)
                    : string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, left.Hours, left.Minutes);
                statusTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("IDLE_BAR_NONE_FULL"), time);
            }
        }
        progressBar?.UpdateValue(x, true);
        // Scales a copy of the full reward by the fill share: 1,200 gold at 0.5 shows 600. A
        // running gold extra is not included here; GetCurrentIdleResource applies it at the claim,
        // so the payout can be higher than the figure shown.
        var shown = new RewardConfig(full);
        shown.Multi(x);
        if (goldTx != null) goldTx.text = FormatUtil.FormatNumber(shown.gold, 3, -1);
        if (gemTx != null) gemTx.text = FormatUtil.FormatNumber(shown.gem, 3, -1);
        var crystals = GamePlayUtil.IsUnlockCrystal();
        if (frameImg != null) frameImg.spriteName = crystals ? ProgressionTemplates.IDLE_FRAME : ProgressionTemplates.IDLE_FRAME_NO_CRYSTAL;
        crystalGroup?.SetActive(crystals);
        if (crystalTx != null) crystalTx.text = crystals ? FormatUtil.FormatNumber(shown.crystal, 3, -1) : "";
    }

    /// <summary>One claim per refresh outside tutorials; a claim without positive gold is refused and keeps the clock.</summary>
    public void OnClaimClick()
    {
        var inTut = UIServices.IsInTut();
        if (justClaimed && !inTut) return;
        justClaimed = true;
        // Must be worked out before ClaimIdleReward: that call moves the last claim to now, after
        // which the fill share, and so the reward, would be about zero.
        var reward = GamePlayUtil.GetCurrentIdleResource();
        if (reward.gold <= 0) return;
        GamePlayUtil.ClaimIdleReward();
        UIManager.PublishRewardEvent(reward, "");
        UpdateStatus();
        lastTimeClaim = new DateTime(DataManager.userData.rewardData?.lastTimeClaimIdle ?? 0L);
        var notify = NotificationController.Instance;
        if (notify != null)
        {
            // The old notice was timed from the previous claim, so it is dropped and a new one
            // set. The bar has just been emptied, so the delay is the whole fill time in seconds:
            // 8 hours gives 28,800.
            notify.Cancel(NotificationController.idleResourceFull);
            notify.ScheduleNotify(NotificationController.idleResourceFull, Localization.GetString("SYSTEM_NOTI_IDLE_FULL"),
                GamePlayUtil.GetIdleFullTime() / TimeSpan.TicksPerSecond, false);
        }
        var tut = UIServices.Tutorial;
        // Moves the lesson on only from step 1, so ordinary claims and claims at other steps leave
        // the tutorial where it is.
        if (tut != null && tut.IsInTut(TUTORIAL.FACTORY) && tut.CurStep == 1)
            tut.NextStep(TUTORIAL.FACTORY, WorkshopTab(), true);
    }

    /// <summary>The bottom bar's workshop tab: where the workshop lesson points next.</summary>
    private static SceneObject? WorkshopTab()
    {
        var list = BottomTabs.Instance?.tabs?.listTab;
        var i = (int)BOTTOM_TAB_INDEX.FACTORY;
        // A missing tab list or one too short gives null instead of an index error.
        return list != null && i < list.Length ? list[i].sceneObject : null;
    }
}
