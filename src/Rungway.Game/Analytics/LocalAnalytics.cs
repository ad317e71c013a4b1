using Rungway.Engine.Scenes;
using Rungway.Game.Settings;

namespace Rungway.Game.Analytics;

/// <summary>
/// The analytics of this build, set up for a world before its game scene is built: the
/// app-events and attribution clients that keep what they would send in queue files of the data
/// folder (while the player's "Analytics" setting is on), and the tokens read from the settings.
/// </summary>
public static class LocalAnalytics
{
    /// <summary>The app-events client's queue file in the data folder.</summary>
    public const string AppEventsFileName = "app-events-queue.jsonl";

    /// <summary>The attribution client's queue file in the data folder.</summary>
    public const string AttributionFileName = "attribution-queue.jsonl";

    /// <summary>
    /// Installs both clients for <paramref name="world"/> over <paramref name="dataDirectory"/>,
    /// stamping lines with <paramref name="clock"/>, and loads the tokens from
    /// <paramref name="environment"/> (a variable's value by name) or the data folder.
    /// </summary>
    public static void Install(World world, string dataDirectory, TimeProvider clock, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        using var _ = world.Enter();
        var settings = GameSettings.Of(world);
        // A data folder that may only be read keeps its queues as they are.
        bool Recording() => !world.Options.DataReadOnly && settings.IsOn(GameSettings.AnalyticsRecording);
        var appEvents = new AnalyticsQueueFile(Path.Combine(dataDirectory, AppEventsFileName), clock, world.Log) { IsRecording = Recording };
        var attribution = new AnalyticsQueueFile(Path.Combine(dataDirectory, AttributionFileName), clock, world.Log) { IsRecording = Recording };
        appEvents.Check();
        attribution.Check();
        FacebookCtrl.Service = new LocalAppEvents(appEvents);
        AdjustManager.Service = new LocalAttribution(attribution);
        AdjustToken.Load(world, dataDirectory, environment);
    }
}
