/*
 * Shows the quests of the current period, the week's points and the three weekly rewards, all read
 * from GamePlayUtil. SetData redraws everything when the popup is shown, when user data changes
 * and when a countdown ends, the latter two only while it is visible. Once the opening animation
 * ends, finished quests are credited, and the bars follow after a delay. Claiming a weekly step
 * marks it first, then grants and presents the reward.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The period's quests and the week's three reward steps. Finished quests earn their week points when the
/// popup has opened; the bars move a second later.
/// </summary>
public sealed class DailyQuestPopup : PopupSingleton<DailyQuestPopup>, UserDataChangeObserver
{
    public const float WEEK_PROGRESS_DELAY = 1f;
    public const string DOT = "DQ_Dot";
    public const string DOT_BASE = "DQ_DotBase";

    public ProgressBar? step1Bar, step2Bar, step3Bar;
    public Image? rewardDot1, rewardDot2, rewardDot3;
    public SceneObject? claimed1, claimed2, claimed3;
    public Button? claimStep1Bt, claimStep2Bt, claimStep3Bt;
    public Text? curPointTx;
    public RealTimerText? dayRemainTimeTx, weekRemainTimeTx;
    public SimpleList? dailyQuestList;
    public Template? dailyQuestItemPrf;
    private bool wired;

    public override void Init()
    {
        base.Init();
        // Later calls stop here, so the observer and the click handlers are not added twice, which
        // would run one press several times.
        if (wired) return;
        wired = true;
        DataManager.AddUserDataChangeListener(this);
        foreach (var bar in Bars())
        {
            if (bar == null) continue;
            // The bars run from 0 to 1 because GetDQStepProgress returns fractions, not points.
            bar.Init(0f, 1f, false);
            bar.SetShow(true);
        }
        claimStep1Bt?.onClick.AddListener(OnClaimBt1Click);
        claimStep2Bt?.onClick.AddListener(OnClainBt2Click);
        claimStep3Bt?.onClick.AddListener(OnClaimBt3Click);
    }

    private ProgressBar?[] Bars() => new[] { step1Bar, step2Bar, step3Bar };

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void SetData()
    {
        // Has to come first: it may start a new week or period, and the times and quests read
        // below would otherwise be the old ones.
        GamePlayUtil.CheckDailyQuestState();
        static string Full(TimeSpan t) => FormatUtil.FullTimeFormat(t);
        // The remaining time is in ticks. When it runs out, SetData runs again, renews the expired
        // period and restarts the countdown.
        dayRemainTimeTx?.SetCountDown(new TimeSpan(GamePlayUtil.GetDQDayRemainTime()), null, Full, SetDataIfShown);
        weekRemainTimeTx?.SetCountDown(new TimeSpan(GamePlayUtil.GetDQWeekRemainTime()), null, Full, SetDataIfShown);
        dailyQuestList?.SetData(GamePlayUtil.GetDQItemData(), dailyQuestItemPrf);
        SetWeekProgress();
    }

    private void SetDataIfShown()
    {
        if (IsShow) SetData();
    }

    public void OnUserDataChange() => SetDataIfShown();

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        // Credited points are written at once, so a closed game keeps them.
        if (GamePlayUtil.CheckCompleteDQ()) DataManager.SaveLocalUserData(0, true);
        // The popup may be closed or destroyed during the wait, so both are checked before the
        // bars are touched.
        CoroutineUtil.Ensure().ExecuteDelay(WEEK_PROGRESS_DELAY, () =>
        {
            if (IsAlive && IsShow) SetWeekProgress();
        }, true);
    }

    public void SetWeekProgress()
    {
        var fills = GamePlayUtil.GetDQStepProgress();
        if (curPointTx != null) curPointTx.text = (DataManager.userData.dailyQuestData?.weekPoint ?? 0).ToString(CultureInfo.InvariantCulture);
        var bars = Bars();
        var dots = new[] { rewardDot1, rewardDot2, rewardDot3 };
        var marks = new[] { claimed1, claimed2, claimed3 };
        for (var i = 0; i < GamePlayUtil.DQ_STEP_COUNT; i++)
        {
            var full = fills[i] >= 1f;
            // Steps are numbered from 1 in the stored claims, while the arrays start at 0.
            var claimed = GamePlayUtil.IsDQWeekStepClaimed(i + 1);
            // The third fill can pass 1: with targets 10, 20 and 30, 35 points give 1.5, and the
            // bar stops at 1.
            bars[i]?.UpdateValue(Math.Min(fills[i], 1f), true);
            if (dots[i] != null)
            {
                dots[i]!.spriteName = full ? DOT : DOT_BASE;
                // The dot animates only while its reward is waiting: reached but not yet claimed.
                dots[i]!.GetComponent<Animator>()?.SetBool("IsIdle", full && !claimed);
            }
            marks[i]?.SetActive(claimed);
        }
    }

    public void ClaimWeekReward(int step)
    {
        if (GamePlayUtil.IsDQWeekStepClaimed(step)) return;
        if (!GamePlayUtil.IsDQCanClaimWeekStep(step))
        {
            AlertMessagePopup.Instance?.ShowByKey("DAILY_QUEST_CAN_NOT_CLAIM", LiveTemplates.ALERT_TIME, null);
            return;
        }
        // The step is recorded and saved before anything is granted, so a repeated call ends at
        // the first check.
        if (!GamePlayUtil.ClaimDQWeekStep(step)) return;
        // Works on a copy of the configured reward; a missing one becomes an empty reward.
        var reward = new RewardConfig(GamePlayUtil.GetDQWeekStepReward(step) ?? new RewardConfig());
        var claim = IAPClaimPopup.Instance;
        claim?.Reset();
        claim?.SetRewardName(Localization.GetString("DAILY_QUEST_CLAIM_SUB_TIT"));
        // Only the last step also gives boost items, up to two different kinds, one of each; they
        // are added even if there is no claim popup to show them.
        if (step == GamePlayUtil.DQ_STEP_COUNT)
        {
            var items = GamePlayUtil.PickDQBoostItemReward();
            for (var i = 0; i < items.Count; i++)
            {
                var name = EnumName.Of(items[i]);
                if (i == 0) claim?.SetOther1(name, "+1", 1f);
                else claim?.SetOther2(name, "+1", 1f);
                GamePlayUtil.AddBoostItem(items[i], 1);
            }
        }
        claim?.SetResource(reward);
        if (claim != null) claim.onCloseBtClick = () => RewardFxPanel.Instance?.Show(reward);
        UIServices.Flow?.GetReward(reward, "", false);
        // The save inside ClaimDQWeekStep came before the reward and the items, so this one stores
        // them.
        DataManager.SaveLocalUserData(0, true);
        claim?.Show();
    }

    public void OnClaimBt1Click() => ClaimWeekReward(1);

    public void OnClainBt2Click() => ClaimWeekReward(2);

    public void OnClaimBt3Click() => ClaimWeekReward(3);
}
