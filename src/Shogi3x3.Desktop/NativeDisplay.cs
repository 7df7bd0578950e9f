using System.Runtime.InteropServices;

namespace Shogi3x3.Desktop;

/// <summary>
/// Ties SDL to a real display. Left to itself SDL falls back to its off-screen driver when the X
/// server or Wayland compositor cannot be reached, and the game would run without a window anyone
/// can see; limiting the drivers to the ones the session names makes that a clear start-up error.
/// </summary>
internal static unsafe partial class NativeDisplay
{
    private const string SdlVideoDriver = "SDL_VIDEODRIVER";

    /// <summary>Why no window can open on this Linux/BSD session, or null when one may.</summary>
    public static string? MissingDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SdlVideoDriver))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    /// <summary>The SDL video drivers for this session: the ones its environment names.</summary>
    public static string? DriversForSession(Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(getEnv(SdlVideoDriver))) return null; // the user's own choice
        bool x11 = !string.IsNullOrEmpty(getEnv("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
        return (x11, wayland) switch
        {
            (true, true) => "x11,wayland",
            (true, false) => "x11",
            (false, true) => "wayland",
            _ => null,
        };
    }

    /// <summary>" on display NAME" for the message of a failed start, or "" off Linux/BSD.</summary>
    public static string SessionName()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return "";
        var names = new[] { "DISPLAY", "WAYLAND_DISPLAY" }
            .Select(Environment.GetEnvironmentVariable).Where(v => !string.IsNullOrEmpty(v)).ToArray();
        return names.Length == 0 ? "" : $" on display {string.Join(" / ", names)}";
    }

    /// <summary>Sets SDL's driver list in the process environment, where SDL reads it, before SDL starts.</summary>
    public static void UseSessionDrivers()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var drivers = DriversForSession(Environment.GetEnvironmentVariable);
        // The managed environment is a copy; SDL reads the C library's.
        if (drivers is not null) _ = SetEnv(SdlVideoDriver, drivers, 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>SDL's library by the name MonoGame loads it under; a second load finds the same copy.</summary>
    public static string SdlLibrary =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>SDL's own description of its last failure, when SDL is loaded and has one.</summary>
    public static string? LastSdlError()
    {
        if (!NativeLibrary.TryLoad(SdlLibrary, out var handle) || !NativeLibrary.TryGetExport(handle, "SDL_GetError", out var getError))
            return null;
        var text = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr>)getError)());
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }
}
