using System.Runtime.InteropServices;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Whether the window is minimised, asked of SDL, which MonoGame's desktop window runs on and
/// which does not tell the game itself. Where SDL cannot be reached the window counts as never
/// minimised and its focus alone decides.
/// </summary>
internal static class WindowState
{
    private const uint SdlWindowMinimized = 0x40;

    // The names MonoGame's SDL library goes by on each desktop; it is loaded already, so this finds that copy.
    private static readonly string[] s_sdlNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    private static readonly GetWindowFlags? s_getWindowFlags = Load();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(nint window);

    /// <summary>Whether SDL was found, so that a minimised window can be told apart.</summary>
    public static bool CanTell => s_getWindowFlags is not null;

    /// <summary>Whether the SDL window <paramref name="handle"/> is minimised.</summary>
    public static bool IsMinimized(nint handle) =>
        s_getWindowFlags is { } flags && handle != 0 && (flags(handle) & SdlWindowMinimized) != 0;

    private static GetWindowFlags? Load()
    {
        foreach (var name in s_sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowState).Assembly, DllImportSearchPath.SafeDirectories, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export))
            {
                return Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(export);
            }
        }
        return null;
    }
}
