/*
 * Shows a red image at full strength on each turret hit and lowers its alpha in fixed steps until
 * the panel hides itself. Battle events reach the current Instance through static handlers, Show
 * restarts the fade, and Update carries it out.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The red flash over the battle each time the turret takes damage; it fades on real time.</summary>
public sealed class BattleAlertPanel : UIPanelSingleton<BattleAlertPanel>
{
    public const float FADE_STEP_TIME = 0.01666f;
    public const float FADE_STEP_ALPHA = 0.008f;

    public Image? redImage;
    /// <summary>The running fade; stepped in Update so a hit costs no new task.</summary>
    public bool fadeOutTask;
    private float sinceStep;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        // Removing before adding keeps a single subscription if this runs again.
        BattleEvents.onTurretHit -= OnTurretHit;
        BattleEvents.onTurretHit += OnTurretHit;
        BattleEvents.onGameOver -= OnGameOver;
        BattleEvents.onGameOver += OnGameOver;
    }

    private static void OnTurretHit() => Instance?.Show();

    private static void OnGameOver()
    {
        var alert = Instance;
        if (alert != null && alert.IsShow) alert.Hide();
    }

    public override void Show()
    {
        if (IsShow && redImage != null) redImage.color = Color.white;
        base.Show();
        if (redImage != null) redImage.color = Color.white;
        fadeOutTask = true;
        sinceStep = 0f;
    }

    protected override void Update()
    {
        if (!fadeOutTask || redImage == null) return;
        sinceStep += GameTime.unscaledDeltaTime;
        // A slow frame catches up here: 0.05 seconds gives three steps, and the remainder waits
        // for the next frame.
        while (sinceStep >= FADE_STEP_TIME && fadeOutTask)
        {
            sinceStep -= FADE_STEP_TIME;
            var c = redImage.color;
            // From alpha 1, steps of 0.008 take about 125 rounds, or roughly 2.1 seconds.
            var a = c.a - FADE_STEP_ALPHA;
            if (a < 0f)
            {
                redImage.color = new Color(c.r, c.g, c.b, 0f);
                fadeOutTask = false;
                Hide();
                return;
            }
            redImage.color = new Color(c.r, c.g, c.b, a);
        }
    }

    public override void OnHideAniComplete()
    {
        base.OnHideAniComplete();
        fadeOutTask = false;
    }
}
