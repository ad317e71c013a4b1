using System.Globalization;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Logging;

/// <summary>The debug log of the world running on this thread, at three levels.</summary>
public static class Debug
{
    /// <summary>Logs an information line.</summary>
    public static void Log(object? message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message) =>
        World.RequireCurrent().Log.Write(level, Format(message));

    /// <summary>Formats a value as the log writes it: invariant culture, booleans as "True"/"False".</summary>
    public static string Format(object? value) => value switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
