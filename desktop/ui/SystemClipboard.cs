/*
 * Copies and pastes text through three SDL functions bound at run time. The constructor tries
 * library paths in turn and keeps the first library that exports all three, and GetText and
 * SetText then call through those delegates. With no such library, both work on a string held in
 * the object.
 */
using System.Runtime.InteropServices;
using LoneTurret.Engine;

namespace LoneTurret.Desktop.UI;

/// <summary>
/// The system clipboard through the window library the game already runs on (SDL, shipped with the
/// window's package under its platform's file name).
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    /// <summary>
    /// Returns a raw pointer, not a string, because GetText must hand the same pointer back to
    /// SDL_free.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn(IntPtr utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    private static readonly string[] libraryNames = { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    private readonly GetTextFn? getText;
    private readonly SetTextFn? setText;
    private readonly FreeFn? free;

    public SystemClipboard()
    {
        foreach (var name in Candidates())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            // Nothing is assigned until all three exports are found, so the delegates are set
            // together or all stay null.
            if (NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var g) && NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var s)
                && NativeLibrary.TryGetExport(lib, "SDL_free", out var f))
            {
                getText = Marshal.GetDelegateForFunctionPointer<GetTextFn>(g);
                setText = Marshal.GetDelegateForFunctionPointer<SetTextFn>(s);
                free = Marshal.GetDelegateForFunctionPointer<FreeFn>(f);
                return;
            }
        }
        Log.Warning("The system clipboard is not reachable: copies stay inside the game");
    }

    /// <summary>
    /// Updated by every SetText, but read back only when no library was bound.
    /// </summary>
    private string inside = "";

    // The copy the window package loads is the one it set up; a second copy has no window to own the clipboard.
    private static IEnumerable<string> Candidates()
    {
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in libraryNames) yield return Path.Combine(native, name);
        foreach (var name in libraryNames) yield return Path.Combine(AppContext.BaseDirectory, name);
        // Bare names come last and leave the search to the system's loader.
        foreach (var name in libraryNames) yield return name;
    }

    public string GetText()
    {
        if (getText == null || free == null) return inside;
        var p = getText();
        if (p == IntPtr.Zero) return "";
        var text = Marshal.PtrToStringUTF8(p) ?? "";
        // The text is already copied into a managed string, so SDL's buffer can go.
        free(p);
        return text;
    }

    public void SetText(string text)
    {
        inside = text ?? "";
        if (setText == null) return;
        var p = Marshal.StringToCoTaskMemUTF8(inside);
        try
        {
            // SDL returns 0 on success and a negative number on failure.
            if (setText(p) != 0) Log.Warning("The system clipboard refused the text");
        }
        finally
        {
            Marshal.FreeCoTaskMem(p);
        }
    }
}
