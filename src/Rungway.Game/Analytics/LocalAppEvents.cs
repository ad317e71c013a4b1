namespace Rungway.Game.Analytics;

/// <summary>
/// The app-events client of this build: it talks to no service. It initialises at once and keeps
/// each activation and event in its local queue, as the SDK's offline queue would before sending.
/// </summary>
public sealed class LocalAppEvents(AnalyticsQueueFile queue) : IAppEventsService
{
    /// <summary>The name the app-events service gives an activation.</summary>
    public const string ActivateAppEventName = "fb_mobile_activate_app";

    /// <summary>The queue this client keeps what it would send in.</summary>
    public AnalyticsQueueFile Queue { get; } = queue ?? throw new ArgumentNullException(nameof(queue));

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Init(Action onInitialized, Action<bool>? onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        // This client never shows a screen of its own over the game, so the hide callback never runs.
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc/>
    public void ActivateApp() => Queue.Append(json =>
    {
        json.WriteString("kind", "activate_app");
        json.WriteString("name", ActivateAppEventName);
    });

    /// <inheritdoc/>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        Queue.Append(json =>
        {
            json.WriteString("kind", "app_event");
            json.WriteString("name", name);
            if (valueToSum is { } value)
            {
                json.WriteNumber("value", value);
            }
            json.WriteStartObject("parameters");
            foreach (var (key, text) in parameters)
            {
                json.WriteString(key, text);
            }
            json.WriteEndObject();
        });
    }
}
