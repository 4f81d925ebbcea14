using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>Pointer and keys of the current frame, fed by the window or by tests.</summary>
public static class Input
{
    /// <summary>Pointer position in screen pixels, y down.</summary>
    public static Vector2 pointerPosition;
    public static bool pointerHeld;
    public static bool pointerDown { get; private set; }
    public static bool pointerUp { get; private set; }
    public static float scrollDelta;
    public static bool backPressed { get; private set; }
    /// <summary>Characters typed since the last frame, a backspace as '\b'; empty on most frames.</summary>
    public static string typedText { get; private set; } = "";

    /// <summary>
    /// A text field has the keyboard: the keys then type into it, and the key queries answer no.
    /// The game's text field sets it when it takes the keyboard and clears it when it lets go.
    /// </summary>
    public static bool textEntryFocused;

    // One bit a hardware key: held this frame, held the frame before, and what the window reports for the next.
    private static ulong keysHeld, keysDown, nextKeys;

    private static bool nextHeld;
    private static bool prevHeld;
    private static bool nextBack;
    private static float nextScroll;
    private static string nextTyped = "";

    /// <summary>Sets the state the next frame reads.</summary>
    public static void Feed(Vector2 position, bool held, bool back, float scroll)
    {
        pointerPosition = position;
        nextHeld = held;
        nextBack |= back;
        nextScroll += scroll;
    }

    public static void PressBack() => nextBack = true;

    /// <summary>Text the keyboard typed; the next frame reads it.</summary>
    public static void FeedText(string text) => nextTyped += text;

    /// <summary>Whether a hardware key is held, as the window (or a test) reports it; the next frame reads it.</summary>
    public static void FeedKey(Key key, bool held)
    {
        var bit = 1UL << (int)key;
        nextKeys = held ? nextKeys | bit : nextKeys & ~bit;
    }

    /// <summary>The key went down this frame (not while a text field has the keyboard).</summary>
    public static bool GetKeyDown(Key key) => !textEntryFocused && (keysDown & (1UL << (int)key)) != 0;

    /// <summary>The key is held this frame (not while a text field has the keyboard).</summary>
    public static bool GetKey(Key key) => !textEntryFocused && (keysHeld & (1UL << (int)key)) != 0;

    /// <summary>Called by the engine host at the start of each frame.</summary>
    public static void BeginFrame()
    {
        pointerHeld = nextHeld;
        pointerDown = nextHeld && !prevHeld;
        pointerUp = !nextHeld && prevHeld;
        prevHeld = nextHeld;
        backPressed = nextBack;
        nextBack = false;
        scrollDelta = nextScroll;
        nextScroll = 0f;
        typedText = nextTyped;
        nextTyped = "";
        keysDown = nextKeys & ~keysHeld;
        keysHeld = nextKeys;
    }

    [RunReset]
    public static void Reset()
    {
        pointerHeld = nextHeld = prevHeld = false;
        pointerDown = pointerUp = false;
        backPressed = nextBack = false;
        scrollDelta = nextScroll = 0f;
        typedText = nextTyped = "";
        keysHeld = keysDown = nextKeys = 0;
        textEntryFocused = false;
    }
}
