using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace LoneTurret.Desktop;

/// <summary>
/// Where the mouse is while its button is held. Under X the window's own mouse state stops following the
/// pointer once a button is down, so a drag would never move: the pointer is asked of the X server
/// instead (one query a frame, only while held). Elsewhere, or without a display, the window's state stands.
/// </summary>
internal static class HeldPointer
{
    private static IntPtr display;
    private static bool unavailable;

    /// <summary>The pointer in window pixels, or the window's own reading when the X server cannot be asked.</summary>
    public static Point Read(Point fromWindow, Rectangle client)
    {
        var d = Display();
        if (d == IntPtr.Zero) return fromWindow;
        try
        {
            if (!XQueryPointer(d, XDefaultRootWindow(d), out _, out _, out var rootX, out var rootY, out _, out _, out _)) return fromWindow;
            return new Point(rootX - client.X, rootY - client.Y);
        }
        catch (Exception)
        {
            unavailable = true;
            return fromWindow;
        }
    }

    private static IntPtr Display()
    {
        if (display != IntPtr.Zero || unavailable) return display;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            unavailable = true;
            return IntPtr.Zero;
        }
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception) { display = IntPtr.Zero; }
        unavailable = display == IntPtr.Zero;
        return display;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
}
