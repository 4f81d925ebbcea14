using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>A short notice that hides itself after a time: the game's way of refusing an action.</summary>
public class AlertMessagePopup : PopupSingleton<AlertMessagePopup>
{
    public const float USUAL_Y = 120f;

    public Text? msgTx;
    public RectTransform? toast;
    public Action? onHideComplete;
    public Coroutine? autoHidetask;

    public void Show(string content, float time, Action? onHideComplete)
    {
        var pending = this.onHideComplete;
        this.onHideComplete = null;
        pending?.Invoke();
        if (msgTx != null) msgTx.text = content;
        // Clear of the row or button just pressed, which the notice is usually about.
        if (toast != null) toast.anchoredPosition = new System.Numerics.Vector2(0f, ToastPlacement.CentreY(USUAL_Y, toast.sizeDelta.Y));
        base.Show();
        this.onHideComplete = onHideComplete;
        if (autoHidetask != null) StopCoroutine(autoHidetask);
        autoHidetask = StartCoroutine(AutoHide(time));
    }

    private System.Collections.IEnumerator AutoHide(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        autoHidetask = null;
        Hide();
    }

    public void ShowByKey(string key, float time, Action? onHideComplete) => Show(Localization.GetString(key), time, onHideComplete);

    public override void OnHideAniComplete()
    {
        base.OnHideAniComplete();
        var cb = onHideComplete;
        onHideComplete = null;
        cb?.Invoke();
    }
}

/// <summary>A yes/no question with callbacks; the cancel button can be disabled (grey, does nothing).</summary>
public class ConfirmPopup : PopupSingleton<ConfirmPopup>
{
    public const string RED_BUTTON = "PreLoadSprites/UI/Button/Btn_Red";
    public const string GRAY_BUTTON = "PreLoadSprites/UI/Button/Btn_Gray";

    public Text? titleTx, contentTx;
    public Button? okBt, cancelBt;
    public Action? onAccept, onCancel;
    public bool hideWhenAccept = true;
    public bool enableCancel = true;

    public void Show(string title, string content, Action? onAccept, bool hideWhenAccept = true, bool enableCancel = true, Action? onCancel = null)
    {
        base.Show();
        if (titleTx != null) titleTx.text = title;
        if (contentTx != null) contentTx.text = content;
        this.onAccept = onAccept;
        this.onCancel = onCancel;
        this.hideWhenAccept = hideWhenAccept;
        this.enableCancel = enableCancel;
        var img = cancelBt?.GetComponent<Image>();
        if (img != null) img.spriteName = enableCancel ? RED_BUTTON : GRAY_BUTTON;
    }

    public override void Init()
    {
        base.Init();
        okBt?.onClick.AddListener(OnOkBtClick);
        cancelBt?.onClick.AddListener(OnCalcelBtClick);
    }

    public void OnOkBtClick()
    {
        onAccept?.Invoke();
        if (hideWhenAccept) Hide();
    }

    public void OnCalcelBtClick()
    {
        if (!enableCancel) return;
        onCancel?.Invoke();
        Hide();
    }
}

/// <summary>A title and a text with a close button.</summary>
public class DetailInfoPopup : PopupSingleton<DetailInfoPopup>
{
    public Text? titleTx, contentTx;

    public void Show(string title, string content)
    {
        base.Show();
        if (titleTx != null) titleTx.text = title;
        if (contentTx != null) contentTx.text = content;
    }
}

/// <summary>A blocking overlay while the game waits for an answer.</summary>
public class LoadingPopup : PopupSingleton<LoadingPopup>
{
    public SceneObject? bg;

    public void Show(bool isHasBg)
    {
        bg?.SetActive(isHasBg);
        base.Show();
    }
}

/// <summary>Shown when the login fails: what is unavailable offline; OK continues in offline mode.</summary>
public class OfflinePopup : PopupSingleton<OfflinePopup>
{
    public Button? okBt;
    public Text? contentTx;
    public Action? onOkAction;

    public override void Init()
    {
        base.Init();
        okBt?.onClick.AddListener(OnOkBtClick);
    }

    /// <param name="saveProblem">Why progress cannot be saved, said instead of the no-connection text (which promises it is).</param>
    public void Show(Action? onAccept, string? saveProblem = null)
    {
        base.Show();
        onOkAction = onAccept;
        if (contentTx != null) contentTx.text = BuildText(saveProblem);
        UISystem.ForceRebuild(sceneObject);
    }

    /// <summary>The base text (or why progress cannot be saved) followed by one line per unavailable feature the player has.</summary>
    public static string BuildText(string? saveProblem = null)
    {
        var sb = new System.Text.StringBuilder(saveProblem ?? Localization.GetString("OFFLINE_INFO_BASE"));
        void Add(bool condition, string key)
        {
            if (condition) sb.Append(Localization.GetString(key));
        }
        Add(GamePlayUtil.IsUnlockDailyGift(), "OFFLINE_INFO_DAILY_GIFT");
        Add(UIServices.IsUnlockLab(), "OFFLINE_INFO_LAB");
        Add(GamePlayUtil.IsUnlockGoldExtra(), "OFFLINE_INFO_EXTRA_GOLD");
        Add(GamePlayUtil.IsUnlockEvents(), "OFFLINE_INFO_EVENT");
        Add(GamePlayUtil.IsUnlockLW(), "OFFLINE_INFO_LUCKY_WHEEL");
        Add(GamePlayUtil.IsSPInTime(), "OFFLINE_INFO_SEASON");
        Add(UIServices.PowerBoosterCount() > 0, "OFFLINE_INFO_SUITCASE");
        Add(GamePlayUtil.IsUnlockDQ(), "OFFLINE_INFO_DAILY_QUEST");
        return sb.ToString();
    }

    public void OnOkBtClick()
    {
        GamePlayUtil.CancelAllActiveBoostItem();
        onOkAction?.Invoke();
        Hide();
    }
}
