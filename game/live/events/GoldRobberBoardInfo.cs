/*
 * Supplies the Gold Robber side of an entry board: mode, unlock and play checks, texts and the
 * start, on top of EventBoardInfo. The type given to SetData decides whether the board offers a
 * level's gold or reports the last run's. Starting goes out through the
 * EventFlow.startGoldRobberBattle hook, and nothing happens while that is unset.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Live;

/// <summary>The Gold Robber entry board: the level, the keys, the gold at stake or just won, and the start.</summary>
public sealed class GoldRobberBoardInfo : EventBoardInfo
{
    public Text? goldRobberLevelTx;
    public Text? goldRobberKeysTx;
    public Text? goldRobberGoldTx;

    public GOLD_ROBBER_INFO_TYPE type => (GOLD_ROBBER_INFO_TYPE)boardType;

    protected override MAP_TYPE Mode => MAP_TYPE.GOLD;

    protected override int WaveUnlock => SourceConfigManager.gameConfig.GoldRobberConfig?.waveUnlock ?? 0;

    protected override bool IsUnlocked() => GamePlayUtil.IsUnlockGoldRobber();

    protected override bool IsPlayable() => GamePlayUtil.IsGoldRobberPlayable();

    public void SetData(GOLD_ROBBER_INFO_TYPE t) => SetData((int)t);

    protected override void StartRun(bool isNotAds) => StartGoldRobber(isNotAds);

    public static void StartGoldRobber(bool isNotAds) => EventFlow.startGoldRobberBattle?.Invoke(isNotAds);

    protected override void SetModeTexts()
    {
        var level = DataManager.userData.goldRobber?.level ?? 1;
        // The saved level has already moved on after a pass, so step back to name the one just
        // won: saved 5 shows 4.
        if (type == GOLD_ROBBER_INFO_TYPE.NEXT_LEVEL) level--;
        if (goldRobberLevelTx != null)
            goldRobberLevelTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString(EventsPopup.LEVEL_KEY), level);
        // Before a run this is the level's total; after one, what the run earned, or 0 without
        // play data.
        var gold = type == GOLD_ROBBER_INFO_TYPE.START
            ? GamePlayUtil.GetGoldRobberTotalGold(level)
            : DataManager.goldRobberPlayData?.earnGold ?? 0L;
        if (goldRobberGoldTx != null) goldRobberGoldTx.text = FormatUtil.FormatNumber(gold, 3, -1);
    }

    protected override void SetKeysText(string text)
    {
        if (goldRobberKeysTx != null) goldRobberKeysTx.text = text;
    }
}
