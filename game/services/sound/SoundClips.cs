/*
 * Fixed lists of clip names that SoundMusicManager.Init walks to fill its sound map, keeping those
 * the platform's audio has.
 */
namespace LoneTurret.Services;

/// <summary>The clips of the "Sounds" folder, by name, and the background music.</summary>
public static class SoundClips
{
    public const string FOLDER = "Sounds";
    public const string MUSIC = "BGM";

    /// <summary>
    /// A name missing here cannot be played by name, as lookups go through that map. MUSIC is not
    /// in the list; the manager gives it to the music source directly.
    /// </summary>
    public static readonly string[] names =
    {
        // Interface
        "Click", "Tick", "Unlock", "Cloud", "CoinGoldRewardFx", "UpgradeSuccess", "LevelUp", "StarUp",
        // Battle
        "StartBattle", "GameOver", "EventWin", "Shoot", "TurretDestroy1", "CoinGoldAppear", "DeadExplode",
        "SeasonPointDrop", "ZombieDrop", "Bomb", "BombSetup", "BombExplore", "Satellite", "MissielFire",
        "EnemyAttack1", "EnemyAttack2", "EnemyAttack3",
        "EnemyDead1", "EnemyDead2", "EnemyDead3",
        "EnemyAppear1", "EnemyAppear2", "EnemyAppear3", "EnemyAppear4", "EnemyAppear5",
        // Between battles
        "LabStart", "LabDone", "MinerHammer1", "MinerHammer2", "MinerHammer3",
        "Gacha", "GachaDrop", "CardSpinTick", "CardFlip21",
    };
}
