/*
 * Keeps the damage flash's shown state and the live panel that other code reaches through
 * Instance.
 */
using LoneTurret.Engine;

namespace LoneTurret.Flow;

/// <summary>The battle's red damage flash.</summary>
public partial class BattleAlertPanel : Behaviour
{
    public static BattleAlertPanel? Instance { get; private set; }

    [RunReset]
    private static void ResetForRun() => Instance = null;
    public bool IsShow { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A panel destroyed after a newer one woke must leave the newer one's reference alone.
        if (Instance == this) Instance = null;
    }

    public void Show() => IsShow = true;

    public void Hide() => IsShow = false;
}
