namespace Rungway.Game.Analytics;

/// <summary>The app-events analytics service as the game uses it: start-up, activation and event logging.</summary>
public interface IAppEventsService
{
    /// <summary>True once the service has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the service; <paramref name="onInitialized"/> runs when it is done, <paramref name="onHideGame"/> when the service shows (false) or hides (true) its own screen.</summary>
    void Init(Action onInitialized, Action<bool>? onHideGame);

    /// <summary>Reports that the app became active.</summary>
    void ActivateApp();

    /// <summary>Logs an event with an optional value to sum and string parameters.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters);
}
