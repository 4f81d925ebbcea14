/*
 * Shows a video offer each time the score reaches a moving threshold. Init binds the press and the
 * animator, Active sets the first threshold, and UpdateScore then compares each new score with it,
 * starting the countdown and the offer from the base class. A press acts on the state that
 * ShowOffer left behind.
 */
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>A video offer that comes back every <see cref="interval"/> score points and stays for <see cref="timeShow"/> seconds.</summary>
public sealed class VideoScoreButton : VideoOfferButton
{
    public const string PLACEMENT = "Video button";

    public int timeShow;
    public int curScore;
    public int interval;
    public int showPoint;

    public void Init(Animator? animator)
    {
        animatorCtrl = animator;
        BindPress();
    }

    public void Active(int curScore, int interval, int timeShow, Action? rewardCallBack, string? adsPos)
    {
        this.curScore = curScore;
        this.interval = interval;
        this.timeShow = timeShow;
        this.rewardCallBack = rewardCallBack;
        showPoint = curScore + interval;
    }

    public void UpdateScore(int score)
    {
        if (score == curScore) return;
        curScore = score;
        // With a start score of 0 and an interval of 100, a score of 120 passes 100, opens the
        // offer and moves the threshold to 200.
        if (score < showPoint) return;
        showPoint += interval;
        StartCountdown(timeShow, () => SetShowFlag(false));
        ShowOffer();
    }

    public void Reset(int curInterval, int curScore)
    {
        showPoint = 0;
        this.curScore = curScore;
    }

    public void UpdateInterval(int interval)
    {
        // Moves the pending threshold by the change in interval: at 300 with an interval going
        // from 100 to 150, it becomes 350.
        showPoint += interval - this.interval;
        this.interval = interval;
    }

    protected override void OnPress()
    {
        switch (state)
        {
            case WATCH_VIDEO_STATE.NOT_READY:
                AlertMessagePopup.Instance?.Show(NOT_READY_NOTICE, 2f, null);
                break;
            case WATCH_VIDEO_STATE.READY:
                PlayVideo(PLACEMENT, () => SetShowFlag(false));
                break;
        }
    }
}
