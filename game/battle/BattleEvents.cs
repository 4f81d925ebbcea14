using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// What a battle tells the screens, the tutorial and the flow above it, and the little it asks them.
/// Each listener subscribes once when it wakes; a run's end drops them all, so the next run hears
/// only its own. Every event is raised where the battle used to make the call itself, so what the
/// listeners do keeps its place among the battle's own effects.
/// </summary>
public static class BattleEvents
{
    /// <summary>The first kill's next hit, with coins enough for the attack upgrade: the coin lesson starts.</summary>
    public static event Action? onCoinLessonDue;

    /// <summary>The spawner begins a turn: wave, turn and what it releases (the developer's debug line).</summary>
    public static event Action<int, int, EnemyTurnConfig?>? onSpawnTurn;

    /// <summary>A map being set up has placed its turret: the camera fits it.</summary>
    public static event Action? onMapInit;

    /// <summary>The turret takes a hit it does not ignore.</summary>
    public static event Action? onTurretHit;

    /// <summary>A battle of any kind ends, before its units stop.</summary>
    public static event Action? onGameOver;

    /// <summary>A main battle's wave begins: its number and how many units it brings.</summary>
    public static event Action<int, int>? onWaveStart;

    /// <summary>A wave's start has placed its gifts: the notices that wait for a new wave come now.</summary>
    public static event Action? onWaveStartNotices;

    /// <summary>The units of the current wave still to kill.</summary>
    public static event Action<int>? onRemainChange;

    /// <summary>The battle's video gift button comes (true) or goes (false).</summary>
    public static event Action<bool>? onVideoGiftButton;

    /// <summary>A cleared wave reaches the one that brings the starter offer.</summary>
    public static event Action? onStarterOfferWave;

    /// <summary>The player's best wave reaches the card's unlock.</summary>
    public static event Action? onCardUnlock;

    /// <summary>The player's best wave reaches the lab's unlock.</summary>
    public static event Action? onLabUnlock;

    /// <summary>A new best wave is saved and its features unlocked: a world may open.</summary>
    public static event Action? onBestWave;

    /// <summary>The fallen turret may be revived: the game is paused and the offer is due.</summary>
    public static event Action? onRevivalOffer;

    /// <summary>The finished battle's results are due.</summary>
    public static event Action? onGameOverDue;

    /// <summary>Whether the battle screen shows the revival status; a revival is offered only then.</summary>
    public static Func<bool>? isRevivalShown;

    /// <summary>Whether the camera's view is wider than the reference, so the map shows its edges.</summary>
    public static Func<bool>? isViewExpanded;

    public static void CoinLessonDue() => onCoinLessonDue?.Invoke();

    public static void SpawnTurn(int wave, int turn, EnemyTurnConfig? config) => onSpawnTurn?.Invoke(wave, turn, config);

    public static void MapInit() => onMapInit?.Invoke();

    public static void TurretHit() => onTurretHit?.Invoke();

    public static void GameOver() => onGameOver?.Invoke();

    public static void WaveStart(int wave, int totalUnit) => onWaveStart?.Invoke(wave, totalUnit);

    public static void WaveStartNotices() => onWaveStartNotices?.Invoke();

    public static void RemainChange(int remain) => onRemainChange?.Invoke(remain);

    public static void VideoGiftButton(bool isShow) => onVideoGiftButton?.Invoke(isShow);

    public static void StarterOfferWave() => onStarterOfferWave?.Invoke();

    public static void CardUnlock() => onCardUnlock?.Invoke();

    public static void LabUnlock() => onLabUnlock?.Invoke();

    public static void BestWave() => onBestWave?.Invoke();

    public static void RevivalOffer() => onRevivalOffer?.Invoke();

    public static void GameOverDue() => onGameOverDue?.Invoke();

    public static bool IsRevivalShown() => isRevivalShown?.Invoke() ?? false;

    public static bool IsViewExpanded() => isViewExpanded?.Invoke() ?? false;

    [RunReset]
    private static void ResetForRun()
    {
        onCoinLessonDue = null;
        onSpawnTurn = null;
        onMapInit = null;
        onTurretHit = null;
        onGameOver = null;
        onWaveStart = null;
        onWaveStartNotices = null;
        onRemainChange = null;
        onVideoGiftButton = null;
        onStarterOfferWave = null;
        onCardUnlock = null;
        onLabUnlock = null;
        onBestWave = null;
        onRevivalOffer = null;
        onGameOverDue = null;
        isRevivalShown = null;
        isViewExpanded = null;
    }
}
