/*
 * Holds the numbered kinds, states and commands that the interface's classes share.
 * UIManager.ShowScreen reads a screen's SCREEN_TYPE to choose which bars and background appear,
 * while a UI_EVENT_TYPE travels inside UIEventArgs through the bus in UIManager. A command's name
 * is also turned into log text, so renaming one changes more than code.
 */
namespace LoneTurret.UI;

/// <summary>The kind of a screen; the UI manager's rules test these numbers, so they are fixed.</summary>
public enum SCREEN_TYPE
{
    /// <summary>
    /// UIManager.CurScreenType answers this while no screen is current.
    /// </summary>
    NONE = 0,
    FACTORY = 1,
    CARD = 2,
    HOME = 3,
    LAB = 4,
    STORE = 5,
    GAME_PLAY = 6,
    GAME_ROBBER = 7,
    LEADER_BOARD = 8,
    LOCK_SCREEN = 9,
    SEASON_PASS = 10,
    TD_PLAY = 11,
}

/// <summary>Set on each popup's template; nothing reads it.</summary>
public enum POPUP_TYPE
{
    NONE = 0,
    COMMON = 1,
}

public enum RESOURCE_BT_STATE
{
    DISABLE = 0,
    INACTIVE = 1,
    ACTIVE = 2,
}

/// <summary>
/// Same order as UITemplates.TabNames, whose positions become the tab buttons' indexes, so reorder
/// both together.
/// </summary>
public enum BOTTOM_TAB_INDEX
{
    FACTORY = 0,
    CARD = 1,
    HOME = 2,
    LAB = 3,
    STORE = 4,
}

/// <summary>
/// The names match the endings of the "Notify_" sprites that UITemplates registers, such as
/// Notify_LAB.
/// </summary>
public enum NOTIFY_TYPE
{
    COMMON = 0,
    LAB = 1,
    LEADER_BOARD = 2,
    GOLD_EXTRA = 3,
}

public enum UNLOCKFX_TYPE
{
    TARGET_APPEAR = 0,
    TARGET_DISAPPEAR = 1,
}

public enum PROBRESS_BAR_TYPE
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

/// <summary>
/// The first three numbers agree with RESOURCE_BT_STATE; CLAIMED comes after them.
/// </summary>
public enum CLAIM_BT_STATE
{
    DISABLE = 0,
    INACTIVE = 1,
    ACTIVE = 2,
    CLAIMED = 3,
}

/// <summary>The commands controls publish on the UI event bus; the names are also analytics event names.</summary>
public enum UI_EVENT_TYPE
{
    NONE = 0,
    PRIVACY_OPEN = 1,
    TOS_OPEN = 2,
    PRIVACY_ACCEPT = 3,
    TAB_FACTORY = 4,
    TAB_CARD = 5,
    TAB_HOME = 6,
    TAB_LAB = 7,
    TAB_STORE = 8,
    TOP_RESOURCE_OPEN_SHOP = 9,
    CARD_SPIN = 10,
    CARD_BACK_TO_GAME = 11,
    HOME_START_BATTLE = 12,
    GP_PAUSE = 13,
    GP_ATTRIBUTE_INFO = 14,
    GP_ATTRIBUTE_UPGRADE = 15,
    GP_GAME_SPEED = 16,
    GP_GOTO_CARD = 17,
    GP_GOTO_LAB = 18,
    GP_SETTING = 19,
    GO_REPLAY = 20,
    GO_HOME = 21,
    FACTORY_ATTRIBUTE_INFO = 22,
    FACTORY_ATTRIBUTE_UPGRADE = 23,
    FACTORY_UNLOCK_ATT = 24,
    LAB_ATTRIBUTE_INFO = 25,
    LAB_ATTRIBUTE_UPGRADE = 26,
    LAB_GEM_UNLOCK = 27,
    OUTSIDE_BACK_TO_GAME = 28,
    FREE_GIFT = 29,
    FREE_GIFT_X2 = 30,
    SETTING_MUSIC = 31,
    SETTING_SOUND = 32,
    SETTING_VIBRATE = 33,
    SETTING_FX = 34,
    SETTING_INFO = 35,
    SETTING_REVIEW = 36,
    SETTING_FACEBOOK = 37,
    SETTING_END_ROUND = 38,
    SETTING_RESUME = 39,
    ACHIEVEMENT_CLAIM = 40,
    GET_REWARD = 41,
    SHOP_BUY = 42,
    UNLOCK_WORLD = 43,
    MINER_ATT_UPGRADE = 44,
    GOLD_EXTRA_ATT_UPGRADE = 45,
    FACEBOOK_USE_OLD = 46,
    FACEBOOK_USE_CURRENT = 47,
}
