using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The cloud cover over the switch between home and a battle; it stays at least a minimum time.</summary>
public class CloudPanel : UIPanelSingleton<CloudPanel>
{
    public Text? hintText;
    public Action? onShowDone;
    public Action? onHide;
    public bool isAutoHide;
    public float defaultShowTime = 1.5f;
    public float customShowTime;
    public float startShowTime;

    public void Show(Action? onShowDone, Action? onHide)
    {
        GameUtil.PlaySound("Cloud", 0f, 1f, false);
        startShowTime = GameTime.realtimeSinceStartup;
        this.onShowDone = onShowDone;
        this.onHide = onHide;
        isAutoHide = false;
        if (hintText != null) hintText.text = Localization.Instance?.PickHintText() ?? "";
        base.Show();
    }

    public void ShowAndAutoHide(Action? onShowDone, Action? onHide, float showTime)
    {
        GameUtil.PlaySound("Cloud", 0f, 1f, false);
        this.onShowDone = onShowDone;
        this.onHide = onHide;
        isAutoHide = true;
        customShowTime = showTime;
        if (hintText != null) hintText.text = Localization.Instance?.PickHintText() ?? "";
        base.Show();
    }

    public override void OnShowAniComplete()
    {
        onShowDone?.Invoke();
        if (isAutoHide) CoroutineUtil.Ensure().ExecuteDelay(customShowTime, () => Hide(), true);
    }

    public override void Hide()
    {
        var elapsed = GameTime.realtimeSinceStartup - startShowTime;
        if (defaultShowTime > elapsed) CoroutineUtil.Ensure().ExecuteDelay(defaultShowTime - elapsed, FinishHide, true);
        else FinishHide();
    }

    private void FinishHide()
    {
        base.Hide();
        onHide?.Invoke();
    }
}

/// <summary>The background picture behind the menu screens.</summary>
public class UIBgController : MonoSingleton<UIBgController>
{
    public SceneObject? normalBg, seasonBg;
    public Image? seasonBgImg, seasonBgColorImg;

    public void SetShow(bool isShow) => sceneObject.SetActive(isShow);
}
