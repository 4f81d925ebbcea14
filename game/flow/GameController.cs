using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The flow hub: starts the game after loading, dispatches the interface's events, starts and ends the
/// battles of every mode and holds the battle-wide flags.
/// </summary>
public partial class GameController : MonoSingleton<GameController>, IGameFlow
{
    public Map? curMap;
    public string curMapName = "";
    public string playFabId = "";
    public string GamerVer { get; set; } = Platform.AppVersion;
    public CONFIG_SOURCE configSource = CONFIG_SOURCE.LOCAL;
    public CONFIG_TYPE configType = CONFIG_TYPE.CURRENT;
    public bool isOfflineMode;
    public bool isTestMap;
    public bool isTutGame;
    public bool unlockWorld;
    public bool isJustIAP;
    public bool passWaveTriggerOffer;

    bool IGameFlow.IsOfflineMode => isOfflineMode;

    MAP_TYPE? IGameFlow.CurrentMapType => curMap?.type;

    void IGameFlow.ShowHome() => HomeScreen.Instance?.Show();

    string IGameFlow.GameVersion => GamerVer;

    void IGameFlow.SetShowOfferBt(bool isShow) => HomeScreen.Instance?.SetShowOfferBt(isShow);

    bool IGameFlow.IsTestConfig => configSource == CONFIG_SOURCE.CDN && configType == CONFIG_TYPE.TEST;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        UIServices.SetFlow(this);
        ListenToBattle();
        ListenToEventModes();
    }
}
