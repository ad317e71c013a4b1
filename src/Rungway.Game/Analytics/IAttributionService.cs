namespace Rungway.Game.Analytics;

/// <summary>The attribution service as the game uses it: started once with a configuration.</summary>
public interface IAttributionService
{
    /// <summary>Whether the client has started.</summary>
    bool IsStarted { get; }

    /// <summary>Starts the client with <paramref name="config"/>; a second start is refused.</summary>
    void Start(AttributionConfig config);
}
