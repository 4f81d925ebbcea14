namespace LoneTurret.Engine;

/// <summary>What sits at a path, seen without opening it and without following a link.</summary>
public enum FileEntryKind
{
    MISSING,
    /// <summary>A file with content: the only kind the game reads its records from.</summary>
    REGULAR,
    /// <summary>An empty file, or a pipe, socket or device: they all report no length.</summary>
    EMPTY_OR_SPECIAL,
    LINK,
    DIRECTORY,
}
