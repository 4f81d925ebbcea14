using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The battle camera: fits the current map to the screen.</summary>
public class GamePlayCameraController : MonoSingleton<GamePlayCameraController>
{
    public Camera2D? camera;
    public bool isExpand;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        camera = sceneObject.GetComponent<Camera2D>() ?? sceneObject.AddComponent<Camera2D>();
        ScreenView.Camera = BattleCameraOrMain;
    }

    private static Camera2D? BattleCameraOrMain() => Instance?.camera ?? ScreenView.MainCamera();

    public void AdjustSize()
    {
        var map = GameController.Instance?.curMap;
        var parameters = SourceConfigManager.Parameters;
        if (map == null || camera == null) return;
        float screenW = Platform.ScreenWidth, screenH = Platform.ScreenHeight;
        var screenRatio = screenW / screenH;
        var ratio = screenRatio < parameters.SCREEN_REF_RATIO ? parameters.SCREEN_REF_RATIO / screenRatio : 1f;
        var type = map.type switch
        {
            MAP_TYPE.GOLD => CAMERA_TYPE.GOLD,
            MAP_TYPE.TD => CAMERA_TYPE.TD,
            _ => CAMERA_TYPE.MAIN_MAP,
        };
        var cfg = parameters.GetCameraConfig(type);
        if (cfg == null) return;
        var size = cfg.mapWidth * ratio * screenH / screenW / 2f;
        camera.orthographicSize = size;
        var pos = map.ToWorldPosition(new System.Numerics.Vector3(cfg.camPosXoffset, cfg.camPosYoffset + cfg.mapHight / 2f - size, 0f));
        transform.position = new System.Numerics.Vector3(pos.X, pos.Y, -10f);
    }
}
