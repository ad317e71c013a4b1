using System.Runtime.InteropServices;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The window's mouse button events, taken as SDL (which MonoGame's desktop window runs on)
/// delivers them, through an event watch: a press and release that both fall between two frames
/// are still two events, where reading the button once a frame would see neither. Touches that
/// SDL also reports as the mouse are left out, since the touch panel reports them already.
/// Where SDL cannot be reached, <see cref="Attach"/> returns null and the host reads the button
/// once a frame instead.
/// </summary>
internal sealed class PointerEvents : IDisposable
{
    // SDL's event types for the button events, and the device id of the mouse SDL makes of a touch.
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const uint SdlTouchMouseId = 0xFFFFFFFF;
    private const byte SdlButtonLeft = 1;
    // More presses than this between two frames are not a player's.
    private const int Capacity = 64;

    private static readonly string[] s_sdlNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    private readonly ButtonEvent[] _queue = new ButtonEvent[Capacity];
    private readonly Lock _lock = new();
    private readonly EventFilter _filter;
    private readonly WatchCall _delete;
    private readonly uint _windowId;
    private int _count;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(nint userData, nint sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventFilter filter, nint userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowId(nint window);

    private PointerEvents(WatchCall add, WatchCall delete, uint windowId)
    {
        _delete = delete;
        _windowId = windowId;
        // Held in a field: SDL keeps only the native pointer, so the delegate must outlive the watch.
        _filter = OnEvent;
        add(_filter, 0);
    }

    /// <summary>A left button event: where it happened in the window's client area, and whether it went down.</summary>
    public readonly record struct ButtonEvent(int X, int Y, bool Down);

    /// <summary>Starts watching the button events of the SDL window <paramref name="handle"/>; null when SDL cannot be reached.</summary>
    public static PointerEvents? Attach(nint handle)
    {
        if (handle == 0)
        {
            return null;
        }
        foreach (var name in s_sdlNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(PointerEvents).Assembly, DllImportSearchPath.SafeDirectories, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
                && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var delete)
                && NativeLibrary.TryGetExport(library, "SDL_GetWindowID", out var windowId))
            {
                uint id = Marshal.GetDelegateForFunctionPointer<GetWindowId>(windowId)(handle);
                return new PointerEvents(Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(delete), id);
            }
        }
        return null;
    }

    /// <summary>
    /// Copies the events that came since the last call into <paramref name="into"/>, oldest first,
    /// and returns how many; <paramref name="into"/> must hold <see cref="MaxEvents"/>.
    /// </summary>
    public int Drain(Span<ButtonEvent> into)
    {
        lock (_lock)
        {
            int n = _count;
            _queue.AsSpan(0, n).CopyTo(into);
            _count = 0;
            return n;
        }
    }

    /// <summary>How many events one <see cref="Drain"/> may return.</summary>
    public static int MaxEvents => Capacity;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _delete(_filter, 0);
    }

    // Called by SDL as each event is queued (on the thread that pumps the window's events). The
    // event's layout: type, timestamp, window id and device id (32 bits each), then the button,
    // its state, the click count and a padding byte, then x and y (32 bits each).
    private int OnEvent(nint userData, nint sdlEvent)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is not (SdlMouseButtonDown or SdlMouseButtonUp))
        {
            return 1;
        }
        uint window = (uint)Marshal.ReadInt32(sdlEvent, 8);
        uint which = (uint)Marshal.ReadInt32(sdlEvent, 12);
        byte button = Marshal.ReadByte(sdlEvent, 16);
        if (which == SdlTouchMouseId || button != SdlButtonLeft || (window != 0 && window != _windowId))
        {
            return 1;
        }
        var e = new ButtonEvent(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24), type == SdlMouseButtonDown);
        lock (_lock)
        {
            if (_count < Capacity)
            {
                _queue[_count++] = e;
            }
        }
        return 1;
    }
}
