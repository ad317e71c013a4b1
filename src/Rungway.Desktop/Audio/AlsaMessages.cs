using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Rungway.Engine.Logging;

namespace Rungway.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own messages ("cannot find card '0'" and the like, which it prints
/// to the terminal as OpenAL looks for a sound card) off the console: its error handler is
/// replaced by one that keeps them for the game's log, where <see cref="MoveTo"/> writes them as
/// info lines. The game says in its own words what the lack of a device means. Where ALSA is
/// not present (not Linux, or no libasound), nothing changes.
/// </summary>
internal static class AlsaMessages
{
    private static readonly ConcurrentQueue<string> s_kept = new();
    private static ErrorHandler? s_handler;

    // ALSA's handler takes printf arguments after the format; they are left unread, so the line
    // keeps the format as written.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(nint file, int line, nint function, int error, nint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(ErrorHandler? handler);

    /// <summary>Takes over ALSA's messages, once, before the sound device is opened.</summary>
    public static void Capture()
    {
        if (s_handler is not null || !OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
        {
            return;
        }
        // Held in a field: ALSA keeps only the native pointer.
        s_handler = OnMessage;
        Marshal.GetDelegateForFunctionPointer<SetHandler>(export)(s_handler);
    }

    /// <summary>Writes the messages kept so far to <paramref name="log"/>; call it on the world's thread.</summary>
    public static void MoveTo(LogHub log)
    {
        while (s_kept.TryDequeue(out var line))
        {
            log.Write(LogLevel.Info, line);
        }
    }

    private static void OnMessage(nint file, int line, nint function, int error, nint format)
    {
        string where = $"{Path.GetFileName(Marshal.PtrToStringUTF8(file) ?? "?")}:{line} ({Marshal.PtrToStringUTF8(function) ?? "?"})";
        string text = Marshal.PtrToStringUTF8(format) ?? "";
        s_kept.Enqueue(error != 0 ? $"ALSA {where}: {text} (error {error})" : $"ALSA {where}: {text}");
    }
}
