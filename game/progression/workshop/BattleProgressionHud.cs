using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// The battle HUD's progression controls: the lab button, the gold-extra button with its countdown and
/// the running boosts. It is on screen exactly while a battle runs and no screen covers it.
/// </summary>
public sealed class BattleProgressionHud : UIPanelSingleton<BattleProgressionHud>
{
    public Button? labBt, extraGoldBt;
    public SceneObject? timerBox;
    public Text? extraGoldValueTx;
    public RealTimerText? extraGoldTimeTx;
    public ActiveBoostList? boostList;
    private bool bound;

    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        labBt?.onClick.AddListener(OnLabClick);
        extraGoldBt?.onClick.AddListener(OnExtraGoldClick);
    }

    protected override void Update()
    {
        // The lab and gold extra shortcuts belong to the main battles; the event runs have their own screens.
        var want = UIServices.Flow?.IsInBattle() == true && UIServices.Flow.CurrentMapType == MAP_TYPE.MAIN && LabScreen.Instance is not { IsShow: true };
        if (want == IsShow) return;
        if (want) ShowHud();
        else Hide();
    }

    private void ShowHud()
    {
        Show();
        SetLabButton(GamePlayUtil.isUnlockLab);
        SetExtraGoldUI();
        UpdateActiveBoost();
    }

    public void SetLabButton(bool isUnlock) => labBt?.sceneObject.SetActive(isUnlock);

    public void OnLabClick()
    {
        var tut = UIServices.Tutorial;
        if (UIServices.IsInTut() && (tut == null || !tut.IsInTut(TUTORIAL.LAB))) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_LAB));
    }

    public void OnExtraGoldClick()
    {
        if (UIServices.IsInTut()) return;
        GameUtil.SetPauseGame(true);
        GoldExtraPopup.Instance?.Show();
    }

    public void SetExtraGoldUI()
    {
        if (!GamePlayUtil.IsUnlockGoldExtra())
        {
            extraGoldBt?.sceneObject.SetActive(false);
            return;
        }
        extraGoldBt?.sceneObject.SetActive(true);
        var left = GamePlayUtil.GetExtraGoldRemainTime();
        SetTimerShown(left > 0);
        if (left <= 0) return;
        if (extraGoldValueTx != null)
            extraGoldValueTx.text = "X" + GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE).ToString(CultureInfo.InvariantCulture);
        extraGoldTimeTx?.SetCountDown(new TimeSpan(left), null, MinutesSeconds, () => SetTimerShown(false));
    }

    /// <summary>
    /// Minutes and seconds of the time left, unpadded, hours left out (1 h 5 min 7 s reads 5:7); from a
    /// day on, the full countdown with its days, which the short form would hide.
    /// </summary>
    public static string MinutesSeconds(TimeSpan t) => t.Ticks >= TimeSpan.TicksPerDay
        ? CountdownText.Of(t)
        : t.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString(CultureInfo.InvariantCulture);

    private void SetTimerShown(bool isShown)
    {
        timerBox?.SetActive(isShown);
        extraGoldValueTx?.sceneObject.SetActive(isShown);
    }

    public void UpdateActiveBoost() => boostList?.UpdateActiveBoost();
}
