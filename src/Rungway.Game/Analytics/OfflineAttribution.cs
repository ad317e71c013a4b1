namespace Rungway.Game.Analytics;

/// <summary>The attribution service used where none is set up (tests, tools): it starts and keeps nothing.</summary>
public sealed class OfflineAttribution : IAttributionService
{
    /// <inheritdoc/>
    public bool IsStarted { get; private set; }

    /// <inheritdoc/>
    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        IsStarted = true;
    }
}
