using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

public partial class GamePlayScreen
{
    /// <summary>A revival may be offered only while this group is active.</summary>
    public SceneObject? revivalGroup;
    public bool isShowVideoButton;
    public bool isUnlockCard;
    public bool isUnlockLab;
    public bool isLockScrollForTut;
    public int mainTabIndex;
    public string debugInfo = "";
    /// <summary>The developer's debug line is shown.</summary>
    public bool isShowDebug;
    public int waveNumber;
    public int waveTotal;
    public int waveRemain;

    /// <summary>
    /// What the battle tells its screen goes to the registered one; subscribing again replaces the
    /// handlers instead of doubling them.
    /// </summary>
    private static void ListenToBattle()
    {
        BattleEvents.onWaveStart -= OnWaveStart;
        BattleEvents.onWaveStart += OnWaveStart;
        BattleEvents.onRemainChange -= OnRemainChange;
        BattleEvents.onRemainChange += OnRemainChange;
        BattleEvents.onVideoGiftButton -= OnVideoGiftButton;
        BattleEvents.onVideoGiftButton += OnVideoGiftButton;
        BattleEvents.onCardUnlock -= OnCardUnlock;
        BattleEvents.onCardUnlock += OnCardUnlock;
        BattleEvents.onLabUnlock -= OnLabUnlock;
        BattleEvents.onLabUnlock += OnLabUnlock;
        BattleEvents.onSpawnTurn -= OnSpawnTurn;
        BattleEvents.onSpawnTurn += OnSpawnTurn;
        BattleEvents.isRevivalShown = IsRevivalShown;
    }

    private static void OnWaveStart(int wave, int totalUnit) => Instance?.SetWaveInfo(wave, totalUnit);

    private static void OnRemainChange(int remain) => Instance?.UpdateWaveInfo(remain);

    private static void OnVideoGiftButton(bool isShow) => Instance?.SetShowVideoButton(isShow);

    private static void OnCardUnlock() => Instance?.SetUnLockCard(true);

    private static void OnLabUnlock() => Instance?.SetUnLockLab(true);

    private static bool IsRevivalShown() => Instance?.revivalGroup is { activeInHierarchy: true };

    private static void OnSpawnTurn(int wave, int turn, EnemyTurnConfig? config)
    {
        // The line is a developer view: it is only built while someone looks at it.
        var screen = Instance;
        if (screen == null || !screen.isShowDebug) return;
        screen.SetDebugInfo("Wave " + wave.ToString(CultureInfo.InvariantCulture) + " Turn " + turn.ToString(CultureInfo.InvariantCulture) + ":   " + EnemySpawner.GetEnemyTurnStatInfo(config));
    }

    /// <summary>The card button; a player new to cards is taken to it at once.</summary>
    public void SetUnLockCard(bool isUnlock)
    {
        isUnlockCard = isUnlock;
        cardBt?.sceneObject.SetActive(isUnlock);
        var tut = TutorialPanel.Instance;
        if (!isUnlock || TutHelper.IsDoneTut(TUTORIAL.CARD) || tut == null || tut.isInTut) return;
        GameUtil.SetPauseGame(true);
        tut.StartTut(TUTORIAL.CARD, cardBt?.sceneObject);
    }

    public void SetUnLockLab(bool isUnlock)
    {
        isUnlockLab = isUnlock;
        OnLabUnlocked(isUnlock);
    }

    public bool IsShowAtkTab() => mainTabIndex == 0;

    /// <summary>The upgrade button of the attack grid's first row.</summary>
    public SceneObject? GetAtkUpgradeBt()
    {
        var grid = attackAttributesGrid?.sceneObject;
        if (grid == null || grid.Children.Count == 0) return null;
        var row = grid.Children[0];
        return row.Children.Count > 1 ? row.Children[1] : null;
    }

    public SceneObject? GetMainTabFirstChild()
    {
        var tabs = mainTab?.tabGroup ?? mainTab?.sceneObject;
        return tabs != null && tabs.Children.Count > 0 ? tabs.Children[0] : null;
    }

    /// <summary>The lesson keeps the attack grid still: its scroll view is the grid's grandparent.</summary>
    public void SetLockScrollForTut(bool isLock)
    {
        isLockScrollForTut = isLock;
        var scroll = attackAttributesGrid?.sceneObject.parent?.parent?.GetComponent<ScrollRect>();
        if (scroll != null) scroll.enabled = !isLock;
    }
}
