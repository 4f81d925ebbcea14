using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public delegate void SafeAreaChanged(Rect safeArea);

/// <summary>Watches the screen's safe area (free of notches and rounded corners) and announces changes.</summary>
public sealed class ScreenSaveAreaDectector : MonoSingleton<ScreenSaveAreaDectector>
{
    public static event SafeAreaChanged? OnSafeAreaChanged;
    public Rect safeArea;
    public bool isUpdated;

    /// <summary>The platform's safe area in screen pixels, y from the bottom.</summary>
    public static Rect ReadSafeArea()
    {
        var (x, y, w, h) = Platform.SafeArea;
        return new Rect(x, y, w, h);
    }

    /// <summary>Stores the safe area, announces it and starts watching.</summary>
    public void UpdateSaveArea()
    {
        safeArea = ReadSafeArea();
        OnSafeAreaChanged?.Invoke(safeArea);
        isUpdated = true;
    }

    protected override void Update()
    {
        if (!isUpdated) return;
        var now = ReadSafeArea();
        if (now.x == safeArea.x && now.y == safeArea.y && now.width == safeArea.width && now.height == safeArea.height) return;
        safeArea = now;
        OnSafeAreaChanged?.Invoke(now);
    }

    /// <summary>Drops every subscriber (a scene reload or the end of a test).</summary>
    [RunReset]
    public static void ClearSubscribers() => OnSafeAreaChanged = null;
}
