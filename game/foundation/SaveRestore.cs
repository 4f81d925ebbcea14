namespace LoneTurret.Foundation;

/// <summary>Where the progress the player goes on with came from, when the stored save could not be read.</summary>
public enum SAVE_RESTORE
{
    /// <summary>The backup copy kept beside the save.</summary>
    BACKUP,
    /// <summary>The copy kept on the server.</summary>
    CLOUD,
    /// <summary>Nothing could be read: a new save.</summary>
    FRESH,
}

/// <summary>
/// One restore of an unreadable save, kept until the player has been told of it: what the game went on
/// with, and the folder holding the damaged files set aside (null when none was).
/// </summary>
public sealed class SaveRestore
{
    public SAVE_RESTORE kind { get; }
    public string? keptAsideIn { get; }

    public SaveRestore(SAVE_RESTORE kind, string? keptAsideIn)
    {
        this.kind = kind;
        this.keptAsideIn = keptAsideIn;
    }
}
