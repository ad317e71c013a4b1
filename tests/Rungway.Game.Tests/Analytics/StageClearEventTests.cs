/*
 * Plays the first stage through to its clear and checks the one event this queues, including that
 * it is sent before the stage's record is saved. Watching wraps the service that
 * LocalAnalytics.Install puts in FacebookCtrl.Service, so it must be put there after Install and
 * before play begins. The event is then read back from the queue file.
 */
using Microsoft.Extensions.Time.Testing;
using Rungway.Game.Analytics;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Analytics;

public sealed class StageClearEventTests
{
    /// <summary>Passes everything on, noting for each event whether the first stage's record existed yet.</summary>
    private sealed class Watching(IAppEventsService inner, Func<bool> recordWritten) : IAppEventsService
    {
        public List<(string Name, bool RecordWritten)> Events { get; } = [];

        public bool IsInitialized => inner.IsInitialized;

        public void Init(Action onInitialized, Action<bool>? onHideGame) => inner.Init(onInitialized, onHideGame);

        public void ActivateApp() => inner.ActivateApp();

        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
        {
            // The record is looked up before the event is passed on, so the flag shows the state
            // at the moment of sending.
            Events.Add((name, recordWritten()));
            inner.LogAppEvent(name, valueToSum, parameters);
        }
    }

    [Fact]
    public void Clearing_stage_1_queues_one_clear_event_with_value_0_before_the_record_is_written()
    {
        using var game = new ScenarioGame();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
        LocalAnalytics.Install(game.World, game.DataFolder, clock, _ => null);
        // Stage numbers in the record keys count from zero, so stage 1 is saved under time_0.
        var watching = new Watching(FacebookCtrl.Service, () => game.World.Preferences.HasKey("time_0"));
        FacebookCtrl.Service = watching;

        game.AtTitle();
        game.Play(1);
        game.PlayShippedSolution(1);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f), "Stage 1 was not cleared.");
        // A few more frames let the record be written and would expose a second clear event.
        game.Step(3);

        Assert.Equal([("Pembrook clear stage index", false)], watching.Events);
        Assert.True(game.World.Preferences.HasKey("time_0"));
        var queue = new AnalyticsQueueFile(Path.Combine(game.DataFolder, LocalAnalytics.AppEventsFileName), clock, game.World.Log);
        // The filter skips entries of other kinds, such as activations, which share the queue.
        var clear = Assert.Single(queue.ReadAll(), e => (string?)e["kind"] == "app_event");
        Assert.Equal(("Pembrook clear stage index", 0f), ((string)clear["name"]!, (float)clear["value"]!));
        Assert.Equal(
            new Dictionary<string, string> { ["fb_content_id"] = "stage_clear", ["fb_description"] = "clear stage index.", ["fb_success"] = "1" },
            clear["parameters"]!.AsObject().ToDictionary(p => p.Key, p => (string)p.Value!));
        // The fake clock is never advanced, so the stamp is exactly its starting time.
        Assert.Equal("2026-12-24T10:00:00.000Z", (string)clear["ts"]!);
    }
}
