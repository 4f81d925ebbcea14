using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// Reads the keys and the pointer each frame: the back key is announced (the interface closes its top
/// popup or screen), and touches that miss the interface are published as input events. Off while the game is paused.
/// </summary>
public class InputManager : MonoSingleton<InputManager>
{
    public static bool IsActive { get; set; }
    public static bool ActiveInput
    {
        get => IsActive;
        set => IsActive = value;
    }

    public static event Action<InputEventArgs>? InputEvent;

    /// <summary>The back key was pressed; the interface closes its top popup or screen.</summary>
    public static event Action? BackPressed;

    public bool InputMouse { get; set; }
    public bool InputKeyboard { get; set; } = true;
    public bool InputTouch { get; set; } = true;
    public bool IsLeft { get; set; }
    public bool IsRight { get; set; }
    public System.Numerics.Vector2 swipeStart;
    public System.Numerics.Vector2 swipeDelta;

    // One instance of each, reused: a touch must not allocate.
    private static readonly InputEventArgs touchDown = new(INPUT_EVENT_TYPE.TOUCH_DOWN);
    private static readonly InputEventArgs touchUp = new(INPUT_EVENT_TYPE.TOUCH_UP);

    protected override void Awake()
    {
        base.Awake();
        InputMouse = false;
        InputKeyboard = true;
        InputTouch = true;
    }

    // The window's mouse is the touch already, so there is no simulation to switch on.
    protected override void Start() => IsActive = true;

    protected override void Update()
    {
        if (!IsActive) return;
        if (InputKeyboard) KeyboardHandle();
        if (InputMouse) PointerHandle();
        if (InputTouch)
        {
            IsLeft = false;
            IsRight = false;
            PointerHandle();
        }
    }

    // The window maps no A or D key, so the left and right flags stay off; nothing reads them.
    private static void KeyboardHandle()
    {
        if (Input.backPressed) BackPressed?.Invoke();
    }

    private static void PointerHandle()
    {
        if (!Input.pointerDown && !Input.pointerUp) return;
        if (UISystem.Current.IsPointerOverUi) return;
        PublishEvent(Input.pointerDown ? touchDown : touchUp);
    }

    public static void PublishEvent(InputEventArgs e) => InputEvent?.Invoke(e);

    public bool IsTouch() => Input.pointerHeld;

    public void Reset()
    {
        swipeStart = System.Numerics.Vector2.Zero;
        swipeDelta = System.Numerics.Vector2.Zero;
    }

    [RunReset]
    private static void ResetForRun()
    {
        IsActive = false;
        InputEvent = null;
        BackPressed = null;
    }
}
