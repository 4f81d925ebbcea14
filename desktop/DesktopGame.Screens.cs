using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Desktop;

public sealed partial class DesktopGame
{
    /// <summary>The screens --bench-screen opens and leaves untouched, for the idle measure.</summary>
    public static readonly string[] benchScreens = { "home", "gameover", "cards", "lab" };

    /// <summary>
    /// --bench-screen: the start-up runs to the page, the player is made one who has seen every lesson, and the
    /// screen opens and settles before the first frame; a line on the output then says the screen is up.
    /// </summary>
    private void StartBenchScreen(string screen)
    {
        host.StepUntilLoaded(GameHost.LOAD_WAIT_SECONDS);
        ArmedPlayer.Arm();
        switch (screen)
        {
            case "gameover":
                var map = host.StartMainBattle(1);
                host.StepSeconds(0.5f);
                map?.GameOver();
                break;
            case "cards":
                LoneTurret.Cards.CardScreen.Instance?.Show();
                break;
            case "lab":
                LoneTurret.Progression.LabScreen.Instance?.Show();
                break;
        }
        // Show animations end; what still moves after this really animates.
        host.StepSeconds(3f);
        Log.Info("Bench screen up: " + screen);
        Console.Out.WriteLine("bench_screen_ready: " + screen);
        Console.Out.Flush();
    }
}
