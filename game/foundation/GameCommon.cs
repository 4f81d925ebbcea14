using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>
/// Names that reach files, analytics, stored preferences and deep links. These texts are formats:
/// changing one breaks saves, dashboards or links already out there.
/// </summary>
public static class GameCommon
{
    // Paths follow the data folder as it is now, so a --data-dir given after start-up still holds.
    public static string LOCAL_USER_DATA_FILE_PATH => DataFolder.Path + "/userData.dat";
    public static string LOCAL_USER_DATA_FILE_PATH_NEW => DataFolder.Path + "/userDataNew.dat";
    public static string LOCAL_GAME_DATA_FILE_PATH => DataFolder.Path + "/gameData.dat";
    public static string LOCAL_CONFIG_FILE_PATH_NEW => DataFolder.Path + "/configNew.dat";

    public const string LOG_PASS_WAVE = "PassWave";
    public const string LOG_START_BATTLE = "StartBattle";
    public const string LOG_IAP_PACKAGE = "IAPSuccess_";
    public const string LOG_CHECK_CONFIG = "ConfigVer";
    public const string LOG_EXCEPTION = "Exception";
    public const string LOG_SESSION_LARGER = "session_start_>";
    public const string LOG_SESSION_EQUAL = "session_start_";
    public const string LOG_COMPLETE_TUT = "complete_tutorial_10mins";
    public const string LOG_ADS_PAID_IMPRESSION = "paid_ad_impression";
    public const string LOG_ADS_DAILY_IMPRESSION = "Daily_Ads_Revenue";
    public const string LOG_TIMER = "PlayTime";
    public const string LOG_RV_WATCH = "WatchVideoDone";

    public const string PLAYER_PREFER_EMAIL = "Email";
    public const string PLAYER_PREFER_PASSWORD = "PassWord";
    public const string PLAYER_PREFER_PLAYFAB_ID = "PlayFabID";
    public const string PLAYER_PREFER_DEBUG = "DebugPlayer";
    public const string PLAYER_PREFER_OFFLINE = "offlinemode";

    public const string DEEP_LINK_TURRET = "turretpopup";
    public const string DEEP_LINK_EVENT = "eventpopup";
    public const string DEEP_LINK_STORE = "store";
    public const string DEEP_LINK_PASS_PACK = "pass";
    public const string DEEP_LINK_SEASON_PACK = "season";

    public const string APP_STORE = BuildSettings.APP_STORE;
    public const string APP_PRIVACY_PAGE = BuildSettings.APP_PRIVACY_PAGE;
    public const string APP_TOS_PAGE = BuildSettings.APP_TOS_PAGE;

    public const int WORLD_COUNT = 6;
}
