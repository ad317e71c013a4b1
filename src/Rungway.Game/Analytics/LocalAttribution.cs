namespace Rungway.Game.Analytics;

/// <summary>
/// The attribution client of this build: it talks to no service. Started with a well-formed
/// token, it keeps the session it would report in its local queue and tells the configuration's
/// log callback what it did, at the levels the configuration lets through. No message carries the token.
/// </summary>
public sealed class LocalAttribution(AnalyticsQueueFile queue) : IAttributionService
{
    /// <summary>The queue this client keeps what it would send in.</summary>
    public AnalyticsQueueFile Queue { get; } = queue ?? throw new ArgumentNullException(nameof(queue));

    /// <inheritdoc/>
    public bool IsStarted { get; private set; }

    /// <inheritdoc/>
    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsStarted)
        {
            Tell(config, AttributionLogLevel.Warn, "Attribution: already started; the second start is ignored.");
            return;
        }
        if (!AdjustToken.IsAppTokenForm(config.AppToken))
        {
            Tell(config, AttributionLogLevel.Error, $"Attribution: not started: the app token is not {AdjustToken.AppTokenLength} lower-case letters or digits.");
            return;
        }
        IsStarted = true;
        string environment = config.Environment == AttributionEnvironment.Sandbox ? "sandbox" : "production";
        Tell(config, AttributionLogLevel.Info, $"Attribution: started in the {environment} environment.");
        if (config.Environment == AttributionEnvironment.Sandbox)
        {
            Tell(config, AttributionLogLevel.Warn, "Attribution: sandbox environment: what is reported is for testing only.");
        }
        bool kept = Queue.Append(json =>
        {
            json.WriteString("kind", "session");
            json.WriteString("environment", environment);
        });
        Tell(config, AttributionLogLevel.Verbose, kept
            ? "Attribution: session kept in the local queue."
            : "Attribution: session not kept (recording is off or the queue cannot be written).");
    }

    private static void Tell(AttributionConfig config, AttributionLogLevel level, string message)
    {
        if (config.LogLevel != AttributionLogLevel.Suppress && level >= config.LogLevel)
        {
            config.LogDelegate?.Invoke(message);
        }
    }
}
