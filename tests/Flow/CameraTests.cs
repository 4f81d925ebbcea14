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
    public void TheBattleCameraShowsTheWholeMapWidthFromTheTopOfTheMap(string mapName, int w, int h, float ratio)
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
        // The view is as wide as the map times the ratio, its top edge at the map's top.
        Assert.Equal(cfg.mapWidth * ratio, 2f * size * w / h, 3);
        var top = map.ToWorldPosition(new System.Numerics.Vector3(0f, cfg.mapHight * 0.5f + cfg.camPosYoffset, 0f)).Y;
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
        Assert.Equal(1920f - 1080f, board.sizeDelta.Y, 1);
        var width = 2f * cam.camera!.orthographicSize * 1080f / 1920f;

        Platform.ScreenWidth = 960;
        Platform.ScreenHeight = 960;
        g.host.Step();
        Assert.True(cam.isExpand);
        Assert.Equal(width * 1.7777778f, 2f * cam.camera.orthographicSize, 2);
        // A square canvas of 1920: the map view keeps the board's width of map above the board.
        Assert.Equal(1920f - 1920f / 1.7777778f, board.sizeDelta.Y, 1);

        Platform.ScreenWidth = 540;
        Platform.ScreenHeight = 1400;
        g.host.Step();
        Assert.Equal(1f, cam.mapViewRatio);
        Assert.Equal(width, 2f * cam.camera.orthographicSize * 540f / 1400f, 2);
    }
}
