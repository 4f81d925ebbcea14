using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Tests.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The top bar's season row as the home screen first shows it, before any battle of the session.</summary>
public class WalkSeasonBarTests
{
    [Fact]
    public void TheHomeScreensSeasonRowShowsItsPointsAndTheSeasonsIconBeforeAnyBattle()
    {
        using var game = new LiveGame(new DateTime(2026, 3, 2, 10, 0, 0));
        game.StepSeconds(1f);
        Assert.True(GamePlayUtil.IsSPInTime(), "the shipped season runs at this date");
        var bar = TopResourceBar.Instance!;
        Assert.True(bar.eventPoint!.sceneObject.activeInHierarchy, "the season row is shown at home");

        var season = SeasonPassFeature.Current!;
        Assert.Equal(season.GetSPCurStepPoint() + "/" + season.GetSPCurStepRequirement(), bar.eventPointTx!.text);
        Assert.NotEqual("ICON_GEM", bar.seasonPointImg!.sprite?.name);
    }
}
