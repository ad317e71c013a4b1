namespace Rungway.Game.Analytics;

/// <summary>
/// The service used where none is set up (tests, tools, benchmarks): it starts at once and keeps
/// nothing. The desktop host sets up <see cref="LocalAppEvents"/> instead.
/// </summary>
public sealed class OfflineAppEvents : IAppEventsService
{
    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Init(Action onInitialized, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc/>
    public void ActivateApp()
    {
    }

    /// <inheritdoc/>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
    }
}
