namespace Rungway.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the game goes on from.</summary>
    Warning,
    /// <summary>Something that should not happen.</summary>
    Error,
}
