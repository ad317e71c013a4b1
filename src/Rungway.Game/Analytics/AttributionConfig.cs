namespace Rungway.Game.Analytics;

/// <summary>How the attribution client is to start: the app's token, the environment, its log level and its log callback.</summary>
public sealed class AttributionConfig
{
    /// <summary>A configuration for the app with token <paramref name="appToken"/> in <paramref name="environment"/>.</summary>
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(appToken);
        AppToken = appToken;
        Environment = environment;
    }

    /// <summary>The app's token with the attribution service.</summary>
    public string AppToken { get; }

    /// <summary>The environment reported to.</summary>
    public AttributionEnvironment Environment { get; }

    /// <summary>The least important messages the log callback receives.</summary>
    public AttributionLogLevel LogLevel { get; private set; } = AttributionLogLevel.Info;

    /// <summary>Receives the client's log messages, or null to drop them.</summary>
    public Action<string>? LogDelegate { get; private set; }

    /// <summary>Sets the least important messages the log callback receives.</summary>
    public void SetLogLevel(AttributionLogLevel level) => LogLevel = level;

    /// <summary>Sets the callback that receives each log message.</summary>
    public void SetLogDelegate(Action<string> logDelegate) => LogDelegate = logDelegate ?? throw new ArgumentNullException(nameof(logDelegate));
}
