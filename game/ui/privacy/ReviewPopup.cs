using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>Asks once a run to rate the game on the store; after a yes it never asks again.</summary>
public sealed class ReviewPopup : PopupSingleton<ReviewPopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/ReviewPopup";

    public Button? okBt, cancelBt;
    /// <summary>Shown during this run; memory only, so a cancel is asked again after a restart.</summary>
    public bool isShowedInSeason;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        okBt?.onClick.AddListener(OnOkBtClick);
        cancelBt?.onClick.AddListener(OnCalcelBtClick);
    }

    public override void Show()
    {
        base.Show();
        isShowedInSeason = true;
    }

    /// <summary>The store page through the review event's subscriber; the yes is kept with the next save.</summary>
    public void OnOkBtClick()
    {
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_REVIEW).AddAnalysisInfo());
        (DataManager.userData.gameStatistic ??= new GameStatistic()).isReviewed = true;
        Hide();
    }

    public void OnCalcelBtClick() => Hide();
}
