/*
 * Checks the analytics queue, a file that holds one JSON object per line with a timestamp and the
 * fields its caller writes. Tests use a temporary AnalyticsFolder, whose fixed clock makes
 * timestamps exact and whose world log shows the warnings. They cover a restart after a torn
 * write, trimming at a size limit, switched-off recording and failing writes.
 */
using System.Text;
using Rungway.Engine.Logging;

namespace Rungway.Game.Tests.Analytics;

public sealed class AnalyticsQueueFileTests
{
    [Fact]
    public void The_queue_survives_a_restart_and_a_torn_last_line_which_is_skipped_and_reported_once()
    {
        using var folder = new AnalyticsFolder();
        var first = folder.Queue();
        first.Append(json => json.WriteString("name", "one"));
        folder.Clock.Advance(TimeSpan.FromSeconds(1.5));
        first.Append(json => json.WriteString("name", "two"));
        // The game stopped in the middle of a write.
        File.AppendAllText(first.FilePath, "{\"ts\":\"2026-12-24T09:30:02.000Z\",\"name\":\"thr", Encoding.UTF8);

        folder.Restart();
        // A new queue is needed after the restart, because the first one was given the log of the
        // world that is now disposed.
        var second = folder.Queue();
        // Counts the two whole lines and leaves out the torn one.
        Assert.Equal(2, second.Check());
        second.Append(json => json.WriteString("name", "four"));
        var entries = second.ReadAll();

        Assert.Equal(["one", "two", "four"], entries.Select(e => (string)e["name"]!));
        // The clock moved only once, by 1.5 seconds, so "two" and "four" share a time.
        Assert.Equal(["2026-12-24T09:30:00.000Z", "2026-12-24T09:30:01.500Z", "2026-12-24T09:30:01.500Z"], entries.Select(e => (string)e["ts"]!));
        var warnings = folder.World.Log.Messages(LogLevel.Warning);
        // Check and ReadAll both meet the damaged line, yet there is one warning.
        Assert.Single(warnings, w => w.Contains("1 damaged or torn line", StringComparison.Ordinal));
        // The torn line stays apart, so the line written after it is whole.
        var lines = File.ReadAllLines(second.FilePath);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("\"thr", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Past_its_bound_the_queue_drops_its_oldest_lines_and_keeps_the_newest_whole()
    {
        using var folder = new AnalyticsFolder();
        var queue = folder.Queue(maxBytes: 2048);
        for (int i = 0; i < 200; i++)
        {
            // The loop variable is shared by the callbacks, so the numbers come out right only
            // because Append runs its callback before it returns.
            queue.Append(json => json.WriteNumber("n", i));
        }

        // A line takes about 40 bytes, so 200 of them need roughly 8000 and must be trimmed to
        // fit.
        Assert.InRange(new FileInfo(queue.FilePath).Length, 1, 2048);
        var kept = queue.ReadAll().Select(e => (int)e["n"]!).ToList();
        Assert.Equal(199, kept[^1]);
        // An unbroken run of numbers ending at 199 shows that lines were lost only from the old
        // end.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.True(kept.Count > 10, $"only {kept.Count} lines kept");
        Assert.Empty(folder.World.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void With_recording_off_nothing_is_written()
    {
        using var folder = new AnalyticsFolder();
        var queue = new Rungway.Game.Analytics.AnalyticsQueueFile(Path.Combine(folder.Path, "off.jsonl"), folder.Clock, folder.World.Log) { IsRecording = () => false };

        Assert.False(queue.Append(json => json.WriteString("name", "x")));
        // The file is not even created empty.
        Assert.False(File.Exists(queue.FilePath));
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_and_never_throws()
    {
        using var folder = new AnalyticsFolder();
        // A folder where the file should be: every write fails.
        var queue = folder.Queue("blocked.jsonl");
        Directory.CreateDirectory(queue.FilePath);

        Assert.False(queue.Append(json => json.WriteString("name", "a")));
        Assert.False(queue.Append(json => json.WriteString("name", "b")));
        // Both calls return false, but only the first failure is logged.
        Assert.Single(folder.World.Log.Messages(LogLevel.Warning), w => w.Contains("Could not write to the analytics queue", StringComparison.Ordinal));
    }
}
