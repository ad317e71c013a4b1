/*
 * Drives FacebookCtrl through a scripted IAppEventsService that counts calls and keeps the hide
 * callback. Each test puts its service into the static FacebookCtrl.Service and then adds the
 * component, whose creation uses the service at once, without a world step. The results are read
 * from the service's counters, the world's log and the clock's time scale.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;

namespace Rungway.Game.Tests.Flow;

public sealed class AnalyticsTests
{
    /// <summary>A service whose initialisation may fail, and which may already be initialised.</summary>
    private sealed class ScriptedAppEvents(bool initialisedAlready, bool initSucceeds) : IAppEventsService
    {
        public bool IsInitialized { get; private set; } = initialisedAlready;

        public int Inits { get; private set; }

        public int Activations { get; private set; }

        public Action<bool>? OnHide { get; private set; }

        /// <summary>
        /// The callback runs before Init returns, and on failure too, so the caller has to read
        /// IsInitialized to learn the outcome. That is why the flag is set first.
        /// </summary>
        public void Init(Action onInitialized, Action<bool>? onHideGame)
        {
            Inits++;
            IsInitialized = initSucceeds;
            OnHide = onHideGame;
            onInitialized();
        }

        public void ActivateApp() => Activations++;

        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
        {
        }
    }

    /// <summary>
    /// An initialised service is only activated, a successful Init is followed by one activation,
    /// and a failed one by the log message instead.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1, false)]
    [InlineData(false, true, 1, 1, false)]
    [InlineData(false, false, 1, 0, true)]
    public void Creation_activates_an_initialised_service_or_initialises_it_and_logs_a_failure(
        bool initialisedAlready, bool initSucceeds, int inits, int activations, bool failureLogged)
    {
        using var world = new World();
        using var _ = world.Enter();
        var service = new ScriptedAppEvents(initialisedAlready, initSucceeds);
        // Must be set before AddComponent, which already reads it.
        FacebookCtrl.Service = service;
        new SceneObject("Analytics", world).AddComponent<FacebookCtrl>();

        Assert.Equal(inits, service.Inits);
        Assert.Equal(activations, service.Activations);
        Assert.Equal(failureLogged, world.Log.Messages(LogLevel.Info).Contains("Failed to Initialize the Facebook SDK"));
    }

    [Fact]
    public void The_service_hiding_the_game_stops_time_and_showing_it_runs_time()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Not initialised yet, because OnHide is only stored by Init and would otherwise stay
        // null.
        var service = new ScriptedAppEvents(false, true);
        FacebookCtrl.Service = service;
        new SceneObject("Analytics", world).AddComponent<FacebookCtrl>();

        // The argument tells whether the game is shown, so false is the hiding that stops the
        // clock.
        service.OnHide!(false);
        Assert.Equal(0f, world.Clock.TimeScale);
        service.OnHide(true);
        Assert.Equal(1f, world.Clock.TimeScale);
    }
}
