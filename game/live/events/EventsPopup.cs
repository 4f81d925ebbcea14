using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One entry board of each event mode under a countdown to the next daily reset.</summary>
public sealed class EventsPopup : PopupSingleton<EventsPopup>, UserDataChangeObserver
{
    public const string LEVEL_KEY = "EVENT_LEVEL";
    public const string TIME_KEY = "EVENT_POPUP_TIME";
    /// <summary>The notice of a mode whose configuration cannot run.</summary>
    public const string MODE_OFF_NOTICE = "EVENT_MODE_OFF";

    public RealTimerText? resetRemainTime;
    public GoldRobberBoardInfo? goldRobberBoardInfo;
    public TDBoardInfo? tdBoardInfo;
    private bool wired;
    private Action? nextDay;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        nextDay = SetData;
        goldRobberBoardInfo?.Init();
        tdBoardInfo?.Init();
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void OnUserDataChange() => SetData();

    public void SetData()
    {
        // The countdown only redraws: the day keys come back at the next start on a new day.
        resetRemainTime?.SetCountDown(TimeSpan.FromTicks(GamePlayUtil.GetDayRemainTime()), Localization.GetString(TIME_KEY), CountdownText.Of, nextDay);
        goldRobberBoardInfo?.SetData(GOLD_ROBBER_INFO_TYPE.START);
        tdBoardInfo?.SetData(TD_INFO_TYPE.START);
    }
}
