using System.Runtime.InteropServices;
using LoneTurret.Engine;

namespace LoneTurret.Desktop;

/// <summary>
/// Puts parts of the back buffer on screen without swapping it, where the GL under an X window can
/// (GLX_MESA_copy_sub_buffer, as software GL has): the back buffer then always holds the frame on screen, so a
/// frame that changed in a few places is drawn there and only those places are copied out, instead of the
/// whole window drawn, kept and copied again.
/// </summary>
internal static class PartialPresent
{
    private const string EXTENSION = "GLX_MESA_copy_sub_buffer";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBuffer(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr CurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static extern IntPtr CurrentDrawable();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern IntPtr ExtensionsOf(IntPtr display, int screen);

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr ProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int DefaultScreen(IntPtr display);

    private static bool asked;
    private static CopySubBuffer? copy;
    private static IntPtr display, drawable;

    /// <summary>Whether parts can be put on screen (asked once, with the window's GL context current).</summary>
    public static bool Available
    {
        get
        {
            if (!asked) Ask();
            return copy != null;
        }
    }

    private static void Ask()
    {
        asked = true;
        if (Environment.GetEnvironmentVariable("LONETURRET_NO_PARTIAL_PRESENT") == "1") return;
        try
        {
            display = CurrentDisplay();
            drawable = CurrentDrawable();
            // Not GLX (Wayland, EGL): the kept frame is copied whole instead.
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return;
            var names = Marshal.PtrToStringAnsi(ExtensionsOf(display, DefaultScreen(display))) ?? "";
            if (!HasExtension(names, EXTENSION)) return;
            var at = ProcAddress("glXCopySubBufferMESA");
            if (at == IntPtr.Zero) return;
            copy = Marshal.GetDelegateForFunctionPointer<CopySubBuffer>(at);
            Log.Info("The window puts only the parts that changed on screen (" + EXTENSION + ")");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            copy = null;
        }
    }

    /// <summary>Whether a space-separated list of extensions names this one (and not only a longer one).</summary>
    public static bool HasExtension(string names, string name)
    {
        foreach (var part in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part == name) return true;
        return false;
    }

    /// <summary>Copies a part of the back buffer (x, y from the top left, as the screen counts) to the window.</summary>
    public static void Copy(int x, int y, int width, int height, int bufferHeight) =>
        copy!(display, drawable, x, bufferHeight - y - height, width, height);
}
