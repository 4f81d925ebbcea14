using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The battle camera: shows the whole width of the current map, aligned with its top edge. A window
/// relatively wider than the reference zooms out and the map shows its edge decoration. In a main battle
/// the turret stands in the middle of the field the battle screen leaves open, between the top bar and the
/// board, as far as the map's top edge allows, so enemies from above and below come into view alike.
/// </summary>
public class GamePlayCameraController : MonoSingleton<GamePlayCameraController>
{
    /// <summary>The top of the screen the currency bars, the coin counter, the gear and the card button take, in canvas units.</summary>
    public const float TOP_BAR_ROOM = 320f;
    /// <summary>The wave line, its progress bar and the revival line below it: how low they reach and how far from the middle.</summary>
    public const float WAVE_COLUMN_BOTTOM = 530f, WAVE_COLUMN_HALF_WIDTH = 280f;
    /// <summary>A damage number's half width, kept clear of the wave column's sides.</summary>
    public const float TEXT_HALF_WIDTH = 0.6f;

    public Camera2D? camera;
    public bool isExpand;
    public float mapViewRatio = 1f;
    public float farClip = 1000f;
    /// <summary>Where the battle screen's board begins, in canvas units from the top; unset, the board takes what the map's width of view leaves.</summary>
    public float boardTop = float.NaN;
    private int fittedWidth, fittedHeight;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        Init();
        ScreenView.Camera = BattleCameraOrMain;
        BattleEvents.onMapInit -= OnMapInit;
        BattleEvents.onMapInit += OnMapInit;
        BattleEvents.isViewExpanded = IsViewExpanded;
    }

    private static void OnMapInit() => Instance?.AdjustSize();

    private static bool IsViewExpanded() => Instance?.isExpand ?? false;

    private static Camera2D? BattleCameraOrMain() => Instance?.camera ?? ScreenView.MainCamera();

    /// <summary>Takes the camera of its object; drawing sorts by layer and order, never by distance.</summary>
    public void Init() => camera ??= sceneObject.GetComponent<Camera2D>() ?? sceneObject.AddComponent<Camera2D>();

    public void AdjustSize()
    {
        var map = GameController.Instance?.curMap;
        if (map == null || !map.IsAlive) return;
        Init();
        fittedWidth = Platform.ScreenWidth;
        fittedHeight = Platform.ScreenHeight;
        var parameters = SourceConfigManager.Parameters;
        mapViewRatio = 1f;
        var screenRatio = ScreenRatio();
        if (parameters.SCREEN_REF_RATIO > screenRatio)
        {
            isExpand = true;
            mapViewRatio = parameters.SCREEN_REF_RATIO / screenRatio;
        }
        var cfg = parameters.GetCameraConfig(CameraTypeOf(map.type));
        if (cfg == null || camera == null) return;
        float w = fittedWidth, h = fittedHeight;
        var size = cfg.mapWidth * mapViewRatio * h / w * 0.5f;
        camera.orthographicSize = size;
        var z = transform.position.Z;
        // The view's top edge, as a height on the map.
        var top = cfg.camPosYoffset + cfg.mapHight * 0.5f;
        var perUnit = Canvas.CanvasSize(w, h).Y / (2f * size);
        var isMain = map.type == MAP_TYPE.MAIN;
        if (isMain)
        {
            var turretY = map.turret != null ? map.ToMapPosition(map.turret.transform.position).Y : 0f;
            var middle = (TOP_BAR_ROOM + BoardTop()) * 0.5f;
            top = MathF.Min(cfg.mapHight * 0.5f, turretY + middle / perUnit);
        }
        var pos = map.ToWorldPosition(new Vector3(cfg.camPosXoffset, top - size, 0f));
        transform.position = new Vector3(pos.X, pos.Y, z);
        map.mapExpand?.SetActive(isExpand);
        // Damage numbers keep to the open field: none passes under a bar.
        var viewTop = pos.Y + size;
        var columnHalf = WAVE_COLUMN_HALF_WIDTH / perUnit + TEXT_HALF_WIDTH;
        if (isMain)
            UnitTextFx.SetOpenField(viewTop - TOP_BAR_ROOM / perUnit, viewTop - BoardTop() / perUnit, viewTop - WAVE_COLUMN_BOTTOM / perUnit,
                pos.X - columnHalf, pos.X + columnHalf);
        else UnitTextFx.ClearOpenField();
    }

    private float BoardTop() => float.IsNaN(boardTop) ? Canvas.CanvasSize(fittedWidth, fittedHeight).X / mapViewRatio : boardTop;

    /// <summary>The battle screen's board has been fitted; its top, in canvas units from the top, bounds the field.</summary>
    public void SetBoardTop(float fromTop)
    {
        if (boardTop == fromTop) return;
        boardTop = fromTop;
        AdjustSize();
    }

    public static CAMERA_TYPE CameraTypeOf(MAP_TYPE type) => type switch
    {
        MAP_TYPE.GOLD => CAMERA_TYPE.GOLD,
        MAP_TYPE.TD => CAMERA_TYPE.TD,
        MAP_TYPE.MAIN => CAMERA_TYPE.MAIN_MAP,
        _ => (CAMERA_TYPE)(-1),
    };

    private static float ScreenRatio()
    {
        if (UIManager.Instance != null) return UIManager.Instance.GetScreenRatio();
        return (float)Platform.ScreenHeight / Math.Max(1, Platform.ScreenWidth);
    }

    // A window resized during a battle keeps the map's width in view.
    protected override void LateUpdate()
    {
        if (fittedWidth == 0 || (fittedWidth == Platform.ScreenWidth && fittedHeight == Platform.ScreenHeight)) return;
        if (Platform.ScreenWidth <= 0 || Platform.ScreenHeight <= 0) return;
        AdjustSize();
        GamePlayScreen.Instance?.FitBoard();
    }

    public void SetEnableObjectRayCaster(bool isEnable) => WorldPointer.enabled = isEnable;

    public void SetFarClip(float value) => farClip = value;

    public Vector2 GetCampos() => new(transform.position.X, transform.position.Y);
}

/// <summary>A plain camera holder with the same basic operations; the battle flow does not use it.</summary>
public class CameraController : MonoSingleton<CameraController>
{
    public Camera2D? camera;
    public bool isMoving;
    public float farClip = 1000f;

    public void Init() => camera ??= sceneObject.GetComponent<Camera2D>() ?? sceneObject.AddComponent<Camera2D>();

    public void SetEnableObjectRayCaster(bool isEnable) => WorldPointer.enabled = isEnable;

    public void SetFarClip(float value) => farClip = value;

    public Vector2 GetCampos() => new(transform.position.X, transform.position.Y);

    public void SetCampPos(float x, float y) => transform.position = new Vector3(x, y, transform.position.Z);
}
