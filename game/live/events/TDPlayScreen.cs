/*
 * Runs the TD screen from preparation to the running state. Show fills the texts and rows through
 * SetData and sets the prepare buttons; start calls the hook in TDRunHooks and swaps them for
 * give-up. Upgrades and resets go through GamePlayUtil, and the screen redraws when DataManager
 * reports a change in user data. Speed and give-up requests leave as UI events, so the code
 * handling those events acts on the run.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The TD run's screen: before the start the player spends TD points on the attribute rows, resets
/// them or starts; once running only the give-up and the game speed remain.
/// </summary>
public sealed class TDPlayScreen : ScreenSingleton<TDPlayScreen>, UserDataChangeObserver
{
    public SceneObject? mainBoard;
    public Button? gameSpeedBt, resetPointBt, startBt, giveUpBt;
    public Text? levelTx, pointDesTx, gameSpeedTx, atkTx, atkSpeedTx, healthTx, pointTx, pointDebugTx;
    public SimpleList? attList;
    public Template? rowTemplate;
    private bool wired;

    public override void Init()
    {
        base.Init();
        // Init may run again; without this flag each button would fire twice and the observer
        // would be added twice.
        if (wired) return;
        wired = true;
        gameSpeedBt?.onClick.AddListener(OnGameSpeedBtClick);
        resetPointBt?.onClick.AddListener(OnResetPointBtClick);
        startBt?.onClick.AddListener(OnStartBtClick);
        giveUpBt?.onClick.AddListener(OnGiveUpBtClick);
        DataManager.AddUserDataChangeListener(this);
    }

    /// <summary>
    /// Pairs with the registration in Init, so DataManager does not keep calling a destroyed
    /// screen.
    /// </summary>
    protected override void OnDestroy() => DataManager.RemoveUserDataChangeListener(this);

    public override void Show()
    {
        base.Show();
        SetData();
        SetBtGroup(true);
        // The gold-change effect is off while this screen is open. Hide must turn it back on, or
        // it would stay off elsewhere.
        TopResourceBar.Instance?.SetEnableGoldChangeFx(false);
    }

    public override void Hide()
    {
        base.Hide();
        TopResourceBar.Instance?.SetEnableGoldChangeFx(true);
        SoundMusicManager.ResumeMusic();
    }

    /// <summary>
    /// Runs on Show and on each user data notice, also during a run. It leaves the button group
    /// alone, so a notice in mid-run does not bring back start and reset.
    /// </summary>
    public void SetData()
    {
        AdjustSizeFollowMap();
        var ci = CultureInfo.InvariantCulture;
        // Missing data is drawn from a temporary TDData that is not stored, so redrawing does not
        // alter the save.
        var td = DataManager.userData.tdData ?? new TDData();
        if (levelTx != null) levelTx.text = string.Format(ci, Localization.GetString("TD_LEVEL"), td.level);
        if (pointDesTx != null)
            pointDesTx.text = string.Format(ci, Localization.GetString("TD_PLAY_DES"), SourceConfigManager.gameConfig.TDConfig?.playPoint ?? 0);
        if (atkTx != null) atkTx.text = Stat(TURRET_ATTRIBUTE.ATK);
        if (atkSpeedTx != null) atkSpeedTx.text = Stat(TURRET_ATTRIBUTE.ATK_SPEED);
        if (healthTx != null) healthTx.text = Stat(TURRET_ATTRIBUTE.HP);
        if (pointTx != null) pointTx.text = td.remainPoint.ToString(ci);
        if (pointDebugTx != null) pointDebugTx.text = (td.playCount + 1).ToString(ci);
        attList?.SetData(GamePlayUtil.GetTDAttributeLevelData(), rowTemplate);
    }

    private static string Stat(TURRET_ATTRIBUTE att) =>
        FormatUtil.FormatNumber(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, att, out _, false), 3, -1);

    /// <summary>The board takes what the map's view leaves below it, as the battle screen's does.</summary>
    public void AdjustSizeFollowMap() => UIManager.FitBoardBelowMap(mainBoard?.GetComponent<RectTransform>());

    /// <summary>
    /// Reset and start belong to preparation, give-up to the run. The speed button is in neither
    /// group and stays visible.
    /// </summary>
    public void SetBtGroup(bool isPrepare)
    {
        resetPointBt?.sceneObject.SetActive(isPrepare);
        startBt?.sceneObject.SetActive(isPrepare);
        giveUpBt?.sceneObject.SetActive(!isPrepare);
    }

    public void SetShowGiveUp(bool isShow) => giveUpBt?.sceneObject.SetActive(isShow);

    public void SetGameSpeedTx(float speed)
    {
        if (gameSpeedTx != null) gameSpeedTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("SPEED_TX"), speed);
    }

    public void OnGameSpeedBtClick() => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GAME_SPEED));

    public void OnResetPointBtClick()
    {
        if (UIServices.Flow?.IsInBattle() ?? false) return;
        GamePlayUtil.ResetTDAtt();
    }

    public void OnStartBtClick()
    {
        // A second tap before the buttons hide must not start the run twice.
        if (UIServices.Flow?.IsInBattle() ?? false) return;
        TDRunHooks.startLoadedMap?.Invoke();
        // The switch to give-up follows the start hook, and the save comes last, so changes the
        // hook makes to user data precede it.
        SetBtGroup(false);
        DataManager.SaveLocalUserData(0, true);
    }

    public void OnGiveUpBtClick()
    {
        // Nothing ends here: the event that ends the round is published only from the popup's
        // callback. The lines after it keep the running buttons in place.
        ConfirmPopup.Instance?.Show(Localization.GetString("GOLD_ROBBER_GIVEUP_CONFIRM_TIT"), Localization.GetString("TD_GIVEUP_CONFIRM_CONTENT"),
            static () => UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND)));
        giveUpBt?.sceneObject.SetActive(true);
        resetPointBt?.sceneObject.SetActive(false);
        startBt?.sceneObject.SetActive(false);
    }

    public void OnUserDataChange() => SetData();
}
