using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Flow;

public class CameraTests
{
    [Theory]
    // Portrait at the reference shape, a square window, a tall one and a landscape one, on each kind of map.
    [InlineData("Map1", 1080, 1920, 1f)]
    [InlineData("Map1", 960, 960, 1.7777778f)]
    [InlineData("Map1", 540, 1400, 1f)]
    [InlineData("Map1", 1920, 1080, 3.1604939f)]
    [InlineData("MapGoldRobber", 960, 960, 1.7777778f)]
    [InlineData("MapTD", 540, 1400, 1f)]
    [InlineData("MapTD", 1080, 1920, 1f)]
    public void TheBattleCameraShowsTheWholeMapWidthFromTheTopOfTheMapOrWithTheTurretMidField(string mapName, int w, int h, float ratio)
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        Platform.ScreenWidth = w;
        Platform.ScreenHeight = h;
        Assert.True(GameController.Instance!.LoadMap(mapName, null));
        var map = g.host.CurrentMap!;
        var cam = GamePlayCameraController.Instance!;
        var cfg = SourceConfigManager.Parameters.GetCameraConfig(GamePlayCameraController.CameraTypeOf(map.type))!;
        Assert.Equal(ratio, cam.mapViewRatio, 4);
        var size = cam.camera!.orthographicSize;
        Assert.Equal(cfg.mapWidth * ratio * h / w * 0.5f, size, 3);
        // The view is as wide as the map times the ratio.
        Assert.Equal(cfg.mapWidth * ratio, 2f * size * w / h, 3);
        var top = map.ToWorldPosition(new System.Numerics.Vector3(0f, cfg.mapHight * 0.5f + cfg.camPosYoffset, 0f)).Y;
        if (map.type == MAP_TYPE.MAIN)
        {
            // A main battle's turret stands in the middle of the field between the top bar and the board (here,
            // before the battle screen fits its board, where the map's width of view ends), within the ground's top.
            var canvas = Canvas.CanvasSize(w, h);
            var perUnit = canvas.Y / (2f * size);
            var middle = (GamePlayCameraController.TOP_BAR_ROOM + canvas.X / ratio) * 0.5f;
            var groundTop = map.ToWorldPosition(new System.Numerics.Vector3(0f, cfg.mapHight * 0.5f, 0f)).Y;
            top = MathF.Min(groundTop, map.turret!.transform.position.Y + middle / perUnit);
        }
        // Elsewhere its top edge is at the map's top.
        Assert.Equal(top, cam.transform.position.Y + size, 3);
        Assert.Equal(ratio > 1f, cam.isExpand);
    }

    [Fact]
    public void AWindowResizedInBattleRefitsTheCameraAndTheBoard()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        g.StartBattleFromPage();
        var cam = GamePlayCameraController.Instance!;
        var board = GamePlayScreen.Instance!.mainBoard!.GetComponent<RectTransform>()!;
        // The board takes the two rows of its fullest grid, less than the map's width of view leaves it (840).
        const float rows = 552f;
        Assert.Equal(rows, board.sizeDelta.Y, 1);
        Assert.Equal(1920f - rows, cam.boardTop, 1);
        var width = 2f * cam.camera!.orthographicSize * 1080f / 1920f;

        Platform.ScreenWidth = 960;
        Platform.ScreenHeight = 960;
        g.host.Step();
        Assert.True(cam.isExpand);
        Assert.Equal(width * 1.7777778f, 2f * cam.camera.orthographicSize, 2);
        // A square canvas of 1920: the map view would leave the board 1920 - 1920 / 1.78 = 840, more than its rows need.
        Assert.Equal(rows, board.sizeDelta.Y, 1);
        Assert.Equal(1920f - rows, cam.boardTop, 1);

        Platform.ScreenWidth = 540;
        Platform.ScreenHeight = 1400;
        g.host.Step();
        Assert.Equal(1f, cam.mapViewRatio);
        Assert.Equal(width, 2f * cam.camera.orthographicSize * 540f / 1400f, 2);
        // A canvas of 1080 x 2800: the camera follows the board's new top.
        Assert.Equal(rows, board.sizeDelta.Y, 1);
        Assert.Equal(2800f, Canvas.CanvasSize(540, 1400).Y, 1);
        Assert.Equal(2800f - rows, cam.boardTop, 1);
    }
}
