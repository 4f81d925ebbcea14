/*
 * Pauses the game when the popup opens, then either resumes the battle or publishes an event
 * asking for the round to end, depending on the button pressed.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>Tells of a newly unlocked world while the battle waits: end the round to go there, or play on.</summary>
public sealed class NewWorldPopup : PopupSingleton<NewWorldPopup>
{
    public Button? endRoundBt, continueBt;
    private bool wired;

    public override void Init()
    {
        base.Init();
        // Guards against a repeated Init: adding the listeners twice would run each click's
        // handler twice.
        if (wired) return;
        wired = true;
        endRoundBt?.onClick.AddListener(OnEndRoundClick);
        continueBt?.onClick.AddListener(OnContinueClick);
    }

    public override void Show()
    {
        base.Show();
        GameUtil.SetPauseGame(true);
    }

    public override void OnShowAniComplete() => UIServices.CheckGuide(NPC_GUIDE.NEW_WORLD, null, null);

    public void OnContinueClick()
    {
        Hide();
        GameUtil.SetPauseGame(false);
    }

    public void OnEndRoundClick()
    {
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND).AddAnalysisInfo());
        Hide();
    }
}
