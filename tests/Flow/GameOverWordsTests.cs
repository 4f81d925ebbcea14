using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Flow;

/// <summary>The results name the wave the turret fell in and the best wave cleared, so one above the other reads right.</summary>
public class GameOverWordsTests
{
    [Fact]
    public void TheResultsReadTheWaveReachedAboveTheBestClearedWave()
    {
        using var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            u.SetBestWave(1, 2);
        });
        g.StartBattleFromPage();
        // The turret falls in wave 3, with waves 1 and 2 cleared.
        DataManager.gamePlayData!.curWave = 3;
        g.LoseBattle();
        Assert.True(g.StepUntil(() => GameOverPopup.Instance is { IsShow: true }, 15f), "the results come up");
        var popup = GameOverPopup.Instance!;
        Assert.Equal(("Reached wave 3", "Best cleared wave: 2"), (popup.waveTx!.text, popup.bestWaveTx!.text));
    }
}
