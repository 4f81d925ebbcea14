namespace LoneTurret.Services;

/// <summary>The three parts of an avatar; each names its resource folder.</summary>
public enum AVATAR_ELEMENT
{
    SKIN = 0,
    HAIR = 1,
    ACCESSORY = 2,
}
