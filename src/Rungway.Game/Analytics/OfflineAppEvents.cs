namespace Rungway.Game.Analytics;

/// <summary>
/// The service used where no analytics SDK is available (the desktop build): it starts at once
/// and sends nothing anywhere.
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
