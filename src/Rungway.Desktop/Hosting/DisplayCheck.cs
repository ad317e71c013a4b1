using System.Runtime.InteropServices;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Asks SDL, once MonoGame has started its video, which driver it found. Without a display SDL
/// quietly falls back to drivers that draw into memory, so a window would open that no one sees.
/// </summary>
internal static class DisplayCheck
{
    // SDL's video drivers that show nothing on any screen.
    private static readonly string[] s_invisible = ["offscreen", "dummy", "evdev"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentVideoDriver();

    /// <summary>The name of SDL's current video driver when it shows nothing; null when it shows a window, or when SDL cannot be asked.</summary>
    public static string? InvisibleDriver()
    {
        // The library MonoGame loaded for its window, by the name it loads it by: the system
        // hands back the one already in the process, which answers from its running state.
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, typeof(DisplayCheck).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export))
        {
            return null;
        }
        var driver = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<CurrentVideoDriver>(export)());
        return driver is not null && s_invisible.Contains(driver, StringComparer.OrdinalIgnoreCase) ? driver : null;
    }
}
