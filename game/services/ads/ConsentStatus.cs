namespace LoneTurret.Services;

/// <summary>Where the player's advert consent stands.</summary>
public enum ConsentStatus
{
    UNKNOWN = 0,
    REQUIRED = 1,
    NOT_REQUIRED = 2,
    OBTAINED = 3,
}
