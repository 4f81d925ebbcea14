using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>What screens and features ask of the game's flow; its controller answers once it wakes.</summary>
public interface IGameFlow
{
    bool IsInBattle();

    bool IsOfflineMode { get; }

    /// <summary>The kind of the map being played, or none between battles.</summary>
    MAP_TYPE? CurrentMapType { get; }

    /// <summary>Spends gold, or says it is lacking; the action runs only after the price is taken.</summary>
    void UserGold(long price, Action? buyAction, Action? lackAssetAction = null);

    /// <summary>Spends gems after the player confirms, or says they are lacking.</summary>
    void UserGem(int price, Action? buyAction, Action? lackAssetAction = null, string placement = "");

    void GetReward(RewardConfig? reward, string placement = "", bool isHaveFx = true);

    /// <summary>The configuration came from the test channel of the content server.</summary>
    bool IsTestConfig { get; }

    /// <summary>Stores the language id and reloads the texts; the caller saves.</summary>
    void ChangeLanguage(int id);

    /// <summary>The home screen shown again, redrawn in the current language.</summary>
    void ShowHome();

    /// <summary>The home screen's starter-offer button shown or hidden.</summary>
    void SetShowOfferBt(bool isShow);

    /// <summary>Grants a season step's reward on the free or the paid track.</summary>
    void ClaimSeasonPassReward(bool isIAP, int step);

    /// <summary>The application's version text.</summary>
    string GameVersion { get; }
}
