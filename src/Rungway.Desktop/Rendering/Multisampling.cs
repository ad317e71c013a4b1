using System.Runtime.InteropServices;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// How many samples a pixel the window draws with, to smooth the edges of 3D shapes: the counts
/// the option takes, the default, the most the display gives, and what to say when it gives fewer.
/// </summary>
public static class Multisampling
{
    /// <summary>The count the window draws with unless told otherwise.</summary>
    public const int DefaultCount = 4;

    /// <summary>The counts the option takes, in words.</summary>
    public const string AllowedText = "0 (off), 2, 4, 8 or 16";

    // Every OpenGL 3 display gives 4 samples a pixel; only more must be asked of the display.
    private const int AlwaysGiven = 4;

    private const int SdlGlDepthSize = 6;
    private const int SdlGlStencilSize = 7;
    private const int SdlGlMultisampleBuffers = 13;
    private const int SdlGlMultisampleSamples = 14;
    private const uint SdlWindowOpenGl = 0x2;
    private const uint SdlWindowHidden = 0x8;

    // The names MonoGame's SDL library goes by on each desktop; it is loaded already, so this finds that copy.
    private static readonly string[] s_sdlNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAttribute(int attribute, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ResetAttributes();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint CreateWindow([MarshalAs(UnmanagedType.LPUTF8Str)] string title, int x, int y, int w, int h, uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DestroyWindow(nint window);

    /// <summary>Whether <paramref name="count"/> is one of the counts the option takes.</summary>
    public static bool IsAllowed(int count) => count is 0 or 2 or 4 or 8 or 16;

    /// <summary>
    /// The most samples a pixel, up to <paramref name="asked"/>, that the display can open a window
    /// with: a count above 4 is tried on a hidden window, halving it until one opens. Call it once
    /// SDL has started (after MonoGame's game object is made) and before the window is made.
    /// </summary>
    public static int Supported(int asked)
    {
        if (asked <= AlwaysGiven || Sdl() is not { } sdl)
        {
            return asked;
        }
        int count = asked;
        for (; count > AlwaysGiven; count /= 2)
        {
            sdl.Set(SdlGlDepthSize, 24);
            sdl.Set(SdlGlStencilSize, 8);
            sdl.Set(SdlGlMultisampleBuffers, 1);
            sdl.Set(SdlGlMultisampleSamples, count);
            var window = sdl.Create("", 0, 0, 1, 1, SdlWindowOpenGl | SdlWindowHidden);
            if (window != 0)
            {
                sdl.Destroy(window);
                break;
            }
        }
        // MonoGame sets what it needs itself, from the defaults.
        sdl.Reset();
        return count;
    }

    /// <summary>What to tell when the display gives <paramref name="given"/> samples a pixel where <paramref name="asked"/> were asked for, or null when it gives them.</summary>
    public static string? Shortfall(int asked, int given) =>
        given >= asked ? null
        : given <= 1 ? $"This display cannot smooth edges with {asked} samples a pixel; the game draws without multisampling."
        : $"This display cannot smooth edges with {asked} samples a pixel; the game draws with {given}, the most it gives.";

    private static (SetAttribute Set, ResetAttributes Reset, CreateWindow Create, DestroyWindow Destroy)? Sdl()
    {
        foreach (var name in s_sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(Multisampling).Assembly, DllImportSearchPath.SafeDirectories, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GL_SetAttribute", out var set)
                && NativeLibrary.TryGetExport(library, "SDL_GL_ResetAttributes", out var reset)
                && NativeLibrary.TryGetExport(library, "SDL_CreateWindow", out var create)
                && NativeLibrary.TryGetExport(library, "SDL_DestroyWindow", out var destroy))
            {
                return (Marshal.GetDelegateForFunctionPointer<SetAttribute>(set), Marshal.GetDelegateForFunctionPointer<ResetAttributes>(reset),
                    Marshal.GetDelegateForFunctionPointer<CreateWindow>(create), Marshal.GetDelegateForFunctionPointer<DestroyWindow>(destroy));
            }
        }
        return null;
    }
}
