using LoneTurret.Engine;

namespace LoneTurret.Flow;

/// <summary>The battle screen as far as the battle talks to it: wave info and the debug line.</summary>
public partial class GamePlayScreen : Behaviour
{
    public static GamePlayScreen? Instance { get; private set; }

    [RunReset]
    private static void ResetForRun() => Instance = null;
    public string debugInfo = "";
    /// <summary>The developer's debug line is shown.</summary>
    public bool isShowDebug;
    public int waveNumber;
    public int waveTotal;
    public int waveRemain;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetWaveInfo(int wave, int totalUnit)
    {
        waveNumber = wave;
        waveTotal = totalUnit;
        waveRemain = totalUnit;
    }

    public void UpdateWaveInfo(int remainUnit) => waveRemain = remainUnit;

    public void SetDebugInfo(string text) => debugInfo = text;
}
