using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// The consent a new player gives before the first battle starts, with links to the terms (link 0) and
/// the privacy policy (link 1). It closes only when the acceptance has been handled.
/// </summary>
public sealed class PrivacyPopup : PopupSingleton<PrivacyPopup>
{
    public const int TOS_LINK = 0;
    public const int PRIVACY_LINK = 1;

    /// <summary>The consent text, whose links are spans of its own letters.</summary>
    public HyperLinkListener? hyperLinkContainText;
    public Button? okBt;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        okBt?.onClick.AddListener(OnClickOK);
        if (hyperLinkContainText != null) hyperLinkContainText.onTextClick = OnHyperlinkClick;
    }

    public void OnClickOK() => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.PRIVACY_ACCEPT).AddAnalysisInfo());

    public void OnHyperlinkClick(int index)
    {
        var type = index switch
        {
            PRIVACY_LINK => UI_EVENT_TYPE.PRIVACY_OPEN,
            TOS_LINK => UI_EVENT_TYPE.TOS_OPEN,
            _ => UI_EVENT_TYPE.NONE,
        };
        if (type != UI_EVENT_TYPE.NONE) UIManager.PublishEvent(new UIEventArgs(type).AddAnalysisInfo());
    }
}
