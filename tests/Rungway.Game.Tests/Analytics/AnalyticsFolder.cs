using Microsoft.Extensions.Time.Testing;
using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;

namespace Rungway.Game.Tests.Analytics;

/// <summary>A fresh data folder with a world over it and a set clock; removed on dispose.</summary>
internal sealed class AnalyticsFolder : IDisposable
{
    private World.WorldScope _entered;

    public AnalyticsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rungway-analytics-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = Path });
        _entered = World.Enter();
    }

    public string Path { get; }

    public World World { get; private set; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.Zero));

    public string AppEventsFile => System.IO.Path.Combine(Path, LocalAnalytics.AppEventsFileName);

    public string AttributionFile => System.IO.Path.Combine(Path, LocalAnalytics.AttributionFileName);

    /// <summary>The whole log file as written so far.</summary>
    public string LogFile => File.ReadAllText(System.IO.Path.Combine(Path, "rungway.log"));

    public AnalyticsQueueFile Queue(string name = "queue.jsonl", long maxBytes = AnalyticsQueueFile.DefaultMaxBytes) =>
        new(System.IO.Path.Combine(Path, name), Clock, World.Log) { MaxBytes = maxBytes };

    /// <summary>Closes the world and opens a new one over the same folder, as a second run of the game would.</summary>
    public World Restart()
    {
        _entered.Dispose();
        World.Dispose();
        World = new World(new WorldOptions { DataDirectory = Path });
        _entered = World.Enter();
        return World;
    }

    public void Dispose()
    {
        _entered.Dispose();
        World.Dispose();
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
