using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// The open field of a main battle, between the top bar and the board: the board gives up the room its rows do
/// not need, the turret stands in the middle of the field, and damage numbers keep inside it.
/// </summary>
public class BattleFieldViewTests
{
    private static (FlowGame g, MapMain map) Battle()
    {
        var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            u.SetBestWave(1, 10);
        });
        var map = g.StartBattleFromPage();
        g.StepSeconds(0.5f);
        return (g, map);
    }

    /// <summary>A world height as canvas units from the top of the screen, through the battle camera.</summary>
    private static float FromTop(float worldY)
    {
        var cam = GamePlayCameraController.Instance!;
        var size = cam.camera!.orthographicSize;
        var canvasH = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight).Y;
        return (cam.transform.position.Y + size - worldY) * canvasH / (2f * size);
    }

    private static float WorldPerCanvas()
    {
        var size = GamePlayCameraController.Instance!.camera!.orthographicSize;
        return 2f * size / Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight).Y;
    }

    /// <summary>The bottom of an interface piece, in canvas units from the top.</summary>
    private static float BottomOf(SceneObject so) =>
        Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight).Y * 0.5f - so.rectTransform!.canvasRect.yMin;

    [Fact]
    public void EarlyOnTheBoardGivesItsEmptyRoomToTheFieldAndTheTurretStandsInTheMiddle()
    {
        var (g, map) = Battle();
        using var _ = g;
        var hud = GamePlayScreen.Instance!;
        var canvasH = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight).Y;
        var board = hud.mainBoard!.rectTransform!.sizeDelta.Y;
        // Two rows of upgrades in the fullest grid: the board's head, then two rows.
        Assert.Equal(552f, board, 1);
        var boardTop = canvasH - board;
        Assert.Equal(boardTop, GamePlayCameraController.Instance!.boardTop, 1);

        // The top bar's pieces lie within the room the camera keeps for them, the wave and revival lines within their column.
        var bar = TopResourceBar.Instance!;
        foreach (var piece in new[] { bar.goldQuantityTx!.sceneObject.parent!, hud.settingBt!.sceneObject, hud.cardBt!.sceneObject })
            Assert.True(BottomOf(piece) <= GamePlayCameraController.TOP_BAR_ROOM, piece.name + " reaches " + BottomOf(piece));
        foreach (var piece in new[] { hud.waveTx!.sceneObject.parent!, hud.revivalGroup! })
        {
            Assert.True(BottomOf(piece) <= GamePlayCameraController.WAVE_COLUMN_BOTTOM, piece.name + " reaches " + BottomOf(piece));
            var r = piece.rectTransform!.canvasRect;
            Assert.True(MathF.Max(-r.xMin, r.xMax) <= GamePlayCameraController.WAVE_COLUMN_HALF_WIDTH, piece.name + " spans " + r);
        }

        var turret = FromTop(map.turret!.transform.position.Y);
        Assert.Equal((GamePlayCameraController.TOP_BAR_ROOM + boardTop) * 0.5f, turret, 1);
        // An enemy walking in from straight above comes into view as far out as one from below, over nine units away.
        var above = (turret - GamePlayCameraController.TOP_BAR_ROOM) * WorldPerCanvas();
        var below = (boardTop - turret) * WorldPerCanvas();
        Assert.Equal(above, below, 2);
        Assert.True(above > 9f, "enemies come into view " + above + " units from the turret");
        // The view never reaches past the ground's top edge.
        var ground = map.ground!.bounds;
        Assert.True(FromTop(ground.center.Y + ground.extents.Y) <= 0.5f);
    }

    /// <summary>Units under the top bar at a side, under the wave column, and under the board.</summary>
    [Theory]
    [InlineData(8f, 13f, GamePlayCameraController.TOP_BAR_ROOM)]
    [InlineData(0f, 8f, GamePlayCameraController.WAVE_COLUMN_BOTTOM)]
    [InlineData(4f, -12f, GamePlayCameraController.TOP_BAR_ROOM)]
    public void ADamageNumberOfAUnitUnderABarShowsAtTheEdgeOfTheOpenField(float x, float y, float openFrom)
    {
        var (g, map) = Battle();
        using var _ = g;
        var code = SourceConfigManager.gameConfig.EnemiesConfig!.Keys.First();
        var unit = (EnemyBaseUnit)map.enemySpawner!.enemiesPool[code].GetObject(null)!;
        unit.SetInfo(code, map, ConfigHelper.GetEnemyConfigByCodeName(code)!, 1);
        unit.sceneObject.SetParent(map.sceneObject, false);
        unit.transform.localPosition = new Vector3(x, y, 0f);
        var boardTop = GamePlayCameraController.Instance!.boardTop;
        var unitFromTop = FromTop(unit.transform.position.Y);
        Assert.True(unitFromTop < openFrom || unitFromTop > boardTop, "the unit stands under a bar");

        unit.ShowTextFx("123");
        var seen = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            g.host.Step();
            foreach (var fx in map.unitTextFxPool.allObjects.Where(f => !map.unitTextFxPool.IsFree(f) && f.sceneObject.activeInHierarchy))
                seen.Add(FromTop(fx.transform.position.Y));
        }
        Assert.NotEmpty(seen);
        var room = UnitTextFx.HALF_HEIGHT / WorldPerCanvas() - 0.5f;
        Assert.All(seen, top => Assert.InRange(top, openFrom + room, boardTop - room));
    }
}
