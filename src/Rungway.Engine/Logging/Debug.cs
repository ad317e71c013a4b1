using System.Globalization;
using System.Runtime.CompilerServices;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Logging;

/// <summary>
/// The debug log of the world running on this thread, at three levels. Each line is filed under
/// the category of its caller (see <see cref="LogCategory"/>); the text is logged as given.
/// </summary>
public static class Debug
{
    /// <summary>Logs an information line.</summary>
    public static void Log(object? message, [CallerFilePath] string sourceFile = "", [CallerMemberName] string member = "") =>
        Write(LogLevel.Info, message, sourceFile, member);

    /// <summary>Logs a warning line.</summary>
    public static void LogWarning(object? message, [CallerFilePath] string sourceFile = "", [CallerMemberName] string member = "") =>
        Write(LogLevel.Warning, message, sourceFile, member);

    /// <summary>Logs an error line.</summary>
    public static void LogError(object? message, [CallerFilePath] string sourceFile = "", [CallerMemberName] string member = "") =>
        Write(LogLevel.Error, message, sourceFile, member);

    private static void Write(LogLevel level, object? message, string sourceFile, string member) =>
        World.RequireCurrent().Log.Write(level, Format(message), sourceFile, member);

    /// <summary>Formats a value as the log writes it: invariant culture, booleans as "True"/"False".</summary>
    public static string Format(object? value) => value switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
