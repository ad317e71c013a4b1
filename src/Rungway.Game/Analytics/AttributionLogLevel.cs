namespace Rungway.Game.Analytics;

/// <summary>How much the attribution client tells its log callback, from everything to nothing.</summary>
public enum AttributionLogLevel
{
    /// <summary>Every message.</summary>
    Verbose,
    /// <summary>Debugging messages and above.</summary>
    Debug,
    /// <summary>Information and above; the default.</summary>
    Info,
    /// <summary>Warnings and errors.</summary>
    Warn,
    /// <summary>Errors only.</summary>
    Error,
    /// <summary>Nothing.</summary>
    Suppress,
}
