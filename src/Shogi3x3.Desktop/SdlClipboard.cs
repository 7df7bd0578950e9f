using System.Runtime.InteropServices;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>
/// The system clipboard through SDL, which MonoGame has already loaded. Without SDL's clipboard
/// (no window system) the text stays in this process, so a copy is never lost silently: the
/// caller is told it did not reach the system.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _fallback.SetText(text);
        if (!NativeLibrary.TryLoad(NativeDisplay.SdlLibrary, out var sdl) ||
            !NativeLibrary.TryGetExport(sdl, "SDL_SetClipboardText", out var set))
            return false;
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = utf8) return ((delegate* unmanaged<byte*, int>)set)(p) == 0;
    }

    public string? GetText()
    {
        if (!NativeLibrary.TryLoad(NativeDisplay.SdlLibrary, out var sdl) ||
            !NativeLibrary.TryGetExport(sdl, "SDL_GetClipboardText", out var get) ||
            !NativeLibrary.TryGetExport(sdl, "SDL_free", out var free))
            return _fallback.GetText();
        IntPtr p = ((delegate* unmanaged<IntPtr>)get)();
        if (p == IntPtr.Zero) return null;
        string? text = Marshal.PtrToStringUTF8(p);
        ((delegate* unmanaged<IntPtr, void>)free)(p);
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
