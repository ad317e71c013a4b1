/*
 * Checks when the app-events service is initialised and activated, and what each sender passes to
 * it. Building a session triggers the first call, and moving it to the background and back
 * triggers the next. Most tests put a recording service in place of the real one, before the
 * session is built or an event is sent. The last one installs the local client over a temporary
 * folder and reads back the file it writes.
 */
using System.Text.Json.Nodes;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Settings;

namespace Rungway.Game.Tests.Analytics;

public sealed class AppEventsTests
{
    /// <summary>An app-events service whose initialisations finish only when the test says so.</summary>
    private sealed class SlowAppEvents : IAppEventsService
    {
        /// <summary>
        /// Set only by the test. Running a stored callback does not change it, so a test can finish
        /// an initialisation while the service still reports that it is not ready.
        /// </summary>
        public bool IsInitialized { get; set; }

        public List<(Action OnInitialized, Action<bool>? OnHide)> Inits { get; } = [];

        public int Activations { get; private set; }

        public List<(string Name, float? Value, Dictionary<string, string> Parameters)> Events { get; } = [];

        public void Init(Action onInitialized, Action<bool>? onHideGame) => Inits.Add((onInitialized, onHideGame));

        public void ActivateApp() => Activations++;

        /// <summary>
        /// Parameters are copied as they stand at the call, so a later change to the sender's
        /// dictionary does not alter the record.
        /// </summary>
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters) =>
            Events.Add((name, valueToSum, new Dictionary<string, string>(parameters)));
    }

    [Fact]
    public void Coming_back_with_a_service_that_never_finished_initialising_starts_a_new_initialisation_whose_end_activates_the_app()
    {
        using var world = new World();
        using var _ = world.Enter();
        var service = new SlowAppEvents();
        // Must come before the build, because building the session already asks the service to
        // initialise or activate.
        FacebookCtrl.Service = service;
        var session = SessionOnly.Build(world);
        Assert.Single(service.Inits);

        // The window loses the focus (or is minimised), then gets it back; repeats change nothing.
        session.SetInBackground(true);
        session.SetInBackground(true);
        Assert.Single(service.Inits);
        session.SetInBackground(false);
        session.SetInBackground(false);

        Assert.Equal(2, service.Inits.Count);
        // The renewed initialisation passes no hide callback.
        Assert.Null(service.Inits[1].OnHide);
        Assert.Equal(0, service.Activations);
        // Its callback activates the app without asking whether the service is initialised.
        service.Inits[1].OnInitialized();
        Assert.Equal(1, service.Activations);
    }

    [Fact]
    public void Coming_back_with_an_initialised_service_only_activates_the_app()
    {
        using var world = new World();
        using var _ = world.Enter();
        var service = new SlowAppEvents { IsInitialized = true };
        FacebookCtrl.Service = service;
        var session = SessionOnly.Build(world);
        // With a service that is ready, the build skips initialisation and activates directly;
        // only the return from the background adds a second activation.
        Assert.Equal(1, service.Activations);

        session.SetInBackground(true);
        Assert.Equal(1, service.Activations);
        session.SetInBackground(false);

        Assert.Equal(2, service.Activations);
        Assert.Empty(service.Inits);
    }

    /// <summary>
    /// Columns are the sender, event name, value, content id and description. The value is null for
    /// the sender that takes no number.
    /// </summary>
    public static TheoryData<string, string, float?, string, string> Senders => new()
    {
        { "SendEvent_StageClear", "Pembrook clear stage index", 3f, "stage_clear", "clear stage index." },
        { "SendEventFB", "fb_mobile_tutorial_completion", null, "tutorial_step_1", "First step in the tutorial, clicking the first button!" },
        { "SendEventFB_Test", "my_test", 7f, "test_event", "First step in the tutorial, clicking the first button!" },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Each_sender_logs_its_event_with_its_parameters(string sender, string name, float? value, string contentId, string description)
    {
        using var world = new World();
        using var _ = world.Enter();
        var service = new SlowAppEvents { IsInitialized = true };
        FacebookCtrl.Service = service;

        // The numbers 3 and 7 repeat the values in the rows and must change with them. The last
        // arm takes every other sender name, so a new row needs an arm of its own.
        Action send = sender switch
        {
            "SendEvent_StageClear" => () => FacebookCtrl.SendEvent_StageClear(name, 3),
            "SendEventFB" => FacebookCtrl.SendEventFB,
            _ => () => FacebookCtrl.SendEventFB_Test(name, 7),
        };
        send();
        send();

        Assert.Equal(2, service.Events.Count);
        Assert.All(service.Events, e =>
        {
            Assert.Equal((name, value), (e.Name, e.Value));
            Assert.Equal(new Dictionary<string, string> { ["fb_content_id"] = contentId, ["fb_description"] = description, ["fb_success"] = "1" }, e.Parameters);
        });
        // Each event has a dictionary of its own.
        Assert.NotSame(service.Events[0].Parameters, service.Events[1].Parameters);
    }

    [Fact]
    public void The_local_client_queues_each_activation_and_event_and_nothing_while_the_player_has_recording_off()
    {
        using var folder = new AnalyticsFolder();
        // The lookup stands in for environment variables and answers only for the app token. A
        // well-formed token keeps the attribution side from logging a warning, which the last
        // assertion would catch.
        LocalAnalytics.Install(folder.World, folder.Path, folder.Clock, name => name == AdjustToken.AppTokenVariable ? "a1b2c3d4e5f6" : null);
        var settings = GameSettings.Of(folder.World);
        // Recording goes off before the build, so the activation made while building is covered as
        // well.
        settings.Set(GameSettings.AnalyticsRecording, 0f);

        var session = SessionOnly.Build(folder.World);
        FacebookCtrl.SendEvent_StageClear("Pembrook clear stage index", 0);
        session.SetInBackground(true);
        session.SetInBackground(false);
        Assert.False(File.Exists(folder.AppEventsFile));
        Assert.False(File.Exists(folder.AttributionFile));

        settings.Set(GameSettings.AnalyticsRecording, 1f);
        // Moves the clock from 09:30 to 09:32. An entry held back while recording was off would
        // show up as an extra line, and an early timestamp would give it away.
        folder.Clock.Advance(TimeSpan.FromMinutes(2));
        FacebookCtrl.SendEventFB();
        session.SetInBackground(true);
        session.SetInBackground(false);

        var lines = File.ReadAllLines(folder.AppEventsFile).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // Exactly two lines, in call order: the event, then the activation on return. Going to the
        // background writes nothing, and what was sent while recording was off is dropped, not
        // queued for later.
        Assert.Equal(["app_event", "activate_app"], lines.Select(l => (string)l["kind"]!));
        Assert.Equal("fb_mobile_tutorial_completion", (string)lines[0]["name"]!);
        // The indexer gives null both for a missing key and for a JSON null, so either form
        // passes.
        Assert.Null(lines[0]["value"]);
        Assert.Equal("tutorial_step_1", (string)lines[0]["parameters"]!["fb_content_id"]!);
        Assert.All(lines, l => Assert.Equal("2026-12-24T09:32:00.000Z", (string)l["ts"]!));
        Assert.Empty(folder.World.Log.Messages(LogLevel.Warning));
    }
}
