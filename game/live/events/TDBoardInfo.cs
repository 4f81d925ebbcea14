/*
 * Draws the TD entry board and routes its start. SetData wires the lock, then either draws the
 * locked look itself and returns false, or hands over to the base class, for which this class
 * supplies the mode, unlock test, texts and start action. The start leaves through
 * EventFlow.startTDBattle, so the board does not load a run itself.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Live;

/// <summary>The TD entry board: locked ("???") until TD unlocks, then the level, keys, crystals and the start.</summary>
public sealed class TDBoardInfo : EventBoardInfo
{
    public const string LOCKED_REWARD = "???";

    public Text? levelTx;
    public Text? keysTx;
    public Text? crystalTx;
    public Text? pointDebugTx;
    public Button? lockBt;
    public SceneObject? lockImg;

    /// <summary>
    /// The cast has no range check. SetModeTexts tests for NEXT_LEVEL and RETRY by name, and other
    /// values take the current level and the pass reward.
    /// </summary>
    public TD_INFO_TYPE type => (TD_INFO_TYPE)boardType;

    protected override MAP_TYPE Mode => MAP_TYPE.TD;

    protected override int WaveUnlock => SourceConfigManager.gameConfig.TDConfig?.waveUnlock ?? 0;

    protected override bool IsUnlocked() => GamePlayUtil.IsUnlockTD();

    // The TD run checks its own configuration when it loads.
    protected override bool IsPlayable() => SourceConfigManager.gameConfig.TDConfig != null;

    public override void Init()
    {
        base.Init();
        // SetData calls Init on every draw, so this flag keeps the lock from gathering a listener
        // each time.
        if (lockBt != null && !lockWired)
        {
            lockWired = true;
            lockBt.onClick.AddListener(OnLockBtClick);
        }
    }

    private bool lockWired;

    public void SetData(TD_INFO_TYPE t) => SetData((int)t);

    public override bool SetData(int t)
    {
        Init();
        var unlocked = GamePlayUtil.IsUnlockTD();
        // The parent is switched rather than the text, so whatever sits beside the text under it
        // disappears too.
        levelTx?.sceneObject.parent?.SetActive(unlocked);
        keysTx?.sceneObject.parent?.SetActive(unlocked);
        lockImg?.SetActive(!unlocked);
        // The lock's catcher covers the whole board: once unlocked it must go, or it takes the start's taps.
        if (lockBt != null)
        {
            lockBt.interactable = !unlocked;
            lockBt.sceneObject.SetActive(!unlocked);
        }
        // The locked path returns before base.SetData, so it has to hide the start buttons and
        // icon and stop the countdown left by an earlier draw.
        if (!unlocked)
        {
            startBt?.sceneObject.SetActive(false);
            videoStartBt?.sceneObject.SetActive(false);
            notifyIcon?.SetActive(false);
            videoStatusTimerTx?.StopCountDown();
            if (crystalTx != null) crystalTx.text = LOCKED_REWARD;
            return false;
        }
        return base.SetData(t);
    }

    protected override void StartRun(bool isNotAds) => StartTDBattle(isNotAds);

    public static void StartTDBattle(bool isNotAds) => EventFlow.startTDBattle?.Invoke(isNotAds);

    public void OnLockBtClick()
    {
        // The unlock is tested again at the tap, since it may have changed after the board was
        // last drawn.
        if (!GamePlayUtil.IsUnlockTD()) ShowLockNotice();
    }

    protected override void SetModeTexts()
    {
        var td = DataManager.userData.tdData ??= new TDData();
        // After a pass the saved level has already moved on. With level 5 saved, NEXT_LEVEL shows
        // 4, the level just passed, while START and RETRY show 5.
        var level = type == TD_INFO_TYPE.NEXT_LEVEL ? td.level - 1 : td.level;
        if (levelTx != null) levelTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString(EventsPopup.LEVEL_KEY), level);
        var cfg = SourceConfigManager.gameConfig.TDConfig;
        var crystals = type == TD_INFO_TYPE.RETRY ? cfg?.failReward ?? 0 : cfg?.passReward ?? 0;
        if (crystalTx != null) crystalTx.text = FormatUtil.FormatNumber(crystals, 3, -1);
        if (pointDebugTx != null) pointDebugTx.text = (td.playCount + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void SetKeysText(string text)
    {
        if (keysTx != null) keysTx.text = text;
    }
}
