using System.Runtime.InteropServices;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The size the X server gives the game's window, asked of the server itself: SDL reports the
/// size it asked for, which a display without a window manager may never grant (full screen,
/// there, leaves the window as it was). Null wherever the window is not an X11 one or the
/// libraries cannot be reached; the caller then takes SDL's word.
/// </summary>
internal static class X11Window
{
    // SDL's window-system ids, and the SDL version the information is asked in.
    private const int SdlSysWmX11 = 2;
    private static readonly byte[] s_version = [2, 0, 22];

    private static readonly string[] s_sdlNames = ["libSDL2-2.0.so.0", "SDL2"];
    private static readonly string[] s_x11Names = ["libX11.so.6", "libX11.so"];

    private static readonly Lazy<(GetWmInfo Info, GetGeometry Geometry)?> s_calls = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWmInfo(nint window, nint info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    /// <summary>The client area's size the X server has for the SDL window <paramref name="handle"/>, or null when it cannot be told.</summary>
    public static (int Width, int Height)? ClientSize(nint handle)
    {
        if (handle == 0 || !OperatingSystem.IsLinux() || s_calls.Value is not { } calls)
        {
            return null;
        }
        // SDL's window-manager information: its version (3 bytes, padded to 4), the window
        // system's id (an int), then for X11 the display pointer and the window id.
        nint info = Marshal.AllocHGlobal(128);
        try
        {
            for (int i = 0; i < 128; i++)
            {
                Marshal.WriteByte(info, i, 0);
            }
            for (int i = 0; i < s_version.Length; i++)
            {
                Marshal.WriteByte(info, i, s_version[i]);
            }
            if (calls.Info(handle, info) == 0 || Marshal.ReadInt32(info, 4) != SdlSysWmX11)
            {
                return null;
            }
            nint display = Marshal.ReadIntPtr(info, 8);
            nuint window = (nuint)Marshal.ReadIntPtr(info, 16);
            if (display == 0 || window == 0 || calls.Geometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
            {
                return null;
            }
            return ((int)width, (int)height);
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    private static (GetWmInfo, GetGeometry)? Load()
    {
        GetWmInfo? info = null;
        foreach (var name in s_sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(X11Window).Assembly, DllImportSearchPath.SafeDirectories, out var sdl)
                && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var export))
            {
                info = Marshal.GetDelegateForFunctionPointer<GetWmInfo>(export);
                break;
            }
        }
        if (info is null)
        {
            return null;
        }
        foreach (var name in s_x11Names)
        {
            if (NativeLibrary.TryLoad(name, out var x11) && NativeLibrary.TryGetExport(x11, "XGetGeometry", out var export))
            {
                return (info, Marshal.GetDelegateForFunctionPointer<GetGeometry>(export));
            }
        }
        return null;
    }
}
