using Rungway.Game.Analytics;

namespace Rungway.TestKit;

/// <summary>An app-events service that keeps what it is sent.</summary>
public sealed class RecordingAppEvents : IAppEventsService
{
    /// <summary>Every event logged, in order.</summary>
    public List<(string Name, float? Value, Dictionary<string, string> Parameters)> Events { get; } = [];

    /// <summary>How often the app was activated.</summary>
    public int Activations { get; private set; }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Init(Action onInitialized, Action<bool>? onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc/>
    public void ActivateApp() => Activations++;

    /// <inheritdoc/>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add((name, valueToSum, new Dictionary<string, string>(parameters)));
}
