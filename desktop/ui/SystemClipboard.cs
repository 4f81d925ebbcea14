using System.Runtime.InteropServices;
using LoneTurret.Engine;

namespace LoneTurret.Desktop.UI;

/// <summary>The system clipboard through the window library the game already runs on.</summary>
public sealed class SystemClipboard : IClipboard
{
    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_free(IntPtr memory);

    public string GetText()
    {
        try
        {
            var p = SDL_GetClipboardText();
            if (p == IntPtr.Zero) return "";
            var text = Marshal.PtrToStringUTF8(p) ?? "";
            SDL_free(p);
            return text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("The system clipboard cannot be read: " + e.Message);
            return "";
        }
    }

    public void SetText(string text)
    {
        try
        {
            if (SDL_SetClipboardText(text ?? "") != 0) Log.Warning("The system clipboard refused the text");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("The system clipboard cannot be written: " + e.Message);
        }
    }
}
