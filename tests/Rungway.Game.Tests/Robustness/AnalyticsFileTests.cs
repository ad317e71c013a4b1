/*
 * Puts damaged content, pipes, folders and links where the game keeps its analytics files, then
 * checks its warnings, the app token it takes and that it does not hang. The two theories arrange
 * the folder first and then run a whole game over it through FlowHarness, inside Bounded.Run. The
 * other two tests work on the event queue alone, for its size bound and its temporary file.
 * Dispose makes the last check, that a file reached through a link kept its text.
 */
using Rungway.Engine.Logging;
using Rungway.Game.Analytics;
using Rungway.Game.Tests.Analytics;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Tests.Flow;

namespace Rungway.Game.Tests.Robustness;

/// <summary>The analytics files of the data folder, read at start and written on every event, never stop the game when something else stands in their place.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so no case meets files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("rungway-analytics-").FullName;

    // A file outside the folder that a case's link leads to; nothing is ever written to it.
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "rungway-analytics-outside-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each case, so a failed assertion here fails the case whose game wrote through the
    /// link.
    /// </summary>
    public void Dispose()
    {
        if (File.Exists(_outside))
        {
            // Must stay the same text, byte for byte, as the one written when the link to an
            // outside file is arranged.
            Assert.Equal("{\"ts\":\"2026-01-01T00:00:00.000Z\",\"app_token\":\"abcdefabcdef\"}\n", File.ReadAllText(_outside));
            File.Delete(_outside);
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Crosses three file names with four kinds, 12 cases in all. The kinds are matched by their
    /// text in the test's switch, where the device link is the default: a kind added here without a
    /// branch there would be arranged as a link to the device.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { LocalAnalytics.AppEventsFileName, LocalAnalytics.AttributionFileName, AdjustToken.FileName })
        {
            foreach (var kind in new[] { "a pipe", "a folder", "a link to a device", "a link to a file outside" })
            {
                cases.Add(file, kind);
            }
        }
        return cases;
    }

    /// <summary>
    /// What a file of the folder may hold: the file, its content (each char one byte, so bytes
    /// that are not UTF-8 can be written), a text the one warning must hold, and the app token
    /// the game must take from it.
    /// </summary>
    public static TheoryData<string, string, string, string?> Contents => new()
    {
        { LocalAnalytics.AppEventsFileName, "{\"ts\":\"2026-01-01T00:00:00.000Z\",\"ts\":\"x\"}\n{\"ts\":\"2026-01-01T00:00:01.000Z\"}\n", "1 damaged or torn line", null },
        { LocalAnalytics.AppEventsFileName, "{\"ts\":\"2026-01-01T00:00:00.000Z\",\"caf\xe9\":1}\n", "1 damaged or torn line", null },
        { AdjustToken.FileName, "{\"app_token\": \"abcdefabcdef\", \"app_token\": \"bbbbbbbbbbbb\"}", "holds \"app_token\" more than once", "abcdefabcdef" },
        { AdjustToken.FileName, "{\"app_token\": \"abc\u00e9defabcdef\", \"purchase_token\": \"abcdef\"}", "holds \"app_token\" as something other than a UTF-8 string", null },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_game_starts_and_keeps_the_good_entries_whatever_an_analytics_file_holds(string file, string content, string warning, string? appToken)
    {
        // Latin-1 turns each char up to 0xFF into one byte, so the é of a case becomes a lone 0xE9
        // before an ASCII char, which is not valid UTF-8. Writing the string as UTF-8 would encode
        // it properly and lose the damage.
        File.WriteAllBytes(Path.Combine(_folder, file), System.Text.Encoding.Latin1.GetBytes(content));
        Assert.True(Bounded.Run(() =>
        {
            using var game = new FlowHarness(_folder);
            LocalAnalytics.Install(game.World, _folder, TimeProvider.System, _ => null);
            game.AtTitle();
            // Exactly one warning may hold both the text and the file name; a second one for the
            // same damage fails the case as surely as none.
            Assert.Single(game.World.Log.Messages(LogLevel.Warning), w => w.Contains(warning, StringComparison.Ordinal) && w.Contains(file, StringComparison.Ordinal));
            // A null expectation means that no token may be taken, not even from a damaged value.
            game.Do(() => Assert.Equal(appToken, AdjustToken.AdjustAppToken));
        }), $"the game hung with {file} holding {content}");
    }

    [Fact]
    public void A_queue_far_past_its_bound_is_read_by_its_end_and_trimmed_at_the_next_event()
    {
        using var folder = new AnalyticsFolder();
        var queue = folder.Queue();
        string path = queue.FilePath;
        Directory.CreateDirectory(folder.Path);
        var line = System.Text.Encoding.UTF8.GetBytes("{\"ts\":\"2026-01-01T00:00:00.000Z\",\"name\":\"old\"}\n");
        using (var stream = File.Create(path))
        {
            // Whole lines of 47 bytes are written until 64 MiB is reached, so the file ends on a
            // complete entry: 1,427,849 lines, or 67,108,903 bytes.
            for (long written = 0; written < 64L * 1024 * 1024; written += line.Length)
            {
                stream.Write(line);
            }
        }
        int read = queue.Check();
        // The upper limit is the number of whole lines that fit in MaxBytes, so a count of the
        // full file would fail. The lower limit demands that the end still yields entries.
        Assert.InRange(read, 1, (int)(queue.MaxBytes / line.Length));
        Assert.True(queue.Append(w => w.WriteString("name", "new")));
        // Trimming must bring the file within the bound during this one append, without emptying
        // it.
        Assert.InRange(new FileInfo(path).Length, 1, queue.MaxBytes);
        Assert.Equal("new", queue.ReadAll()[^1]["name"]!.GetValue<string>());
    }

    [SkippableFact]
    public void Trimming_the_queue_never_writes_through_a_link_at_its_temporary()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Links as Linux has them.");
        using var folder = new AnalyticsFolder();
        // A bound of 2048 bytes lets short entries outgrow it without megabytes of writing.
        var queue = folder.Queue(maxBytes: 2048);
        string path = queue.FilePath;
        Directory.CreateDirectory(folder.Path);
        string outside = Path.Combine(Path.GetTempPath(), "rungway-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "outside");
        try
        {
            // The link is in place before the first append, so a trim that simply opened this name
            // for writing would follow it and overwrite the outside file.
            File.CreateSymbolicLink(path + ".tmp", outside);
            for (int i = 0; i < 100; i++)
            {
                // The link must not cost an event either: each append has to report success.
                Assert.True(queue.Append(w => w.WriteNumber("n", i)));
            }
            Assert.Equal("outside", File.ReadAllText(outside));
            // Renaming the link itself over the queue would leave the outside text untouched, so
            // the queue's own path is checked too; LinkTarget is null for a regular file.
            Assert.False(new FileInfo(path).LinkTarget is not null, "the queue became a link");
            Assert.Equal(99, queue.ReadAll()[^1]["n"]!.GetValue<int>());
        }
        finally
        {
            // This file lies outside the queue's folder, so it needs a deletion of its own, also
            // when an assertion fails.
            File.Delete(outside);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_and_clears_with_something_else_in_place_of_an_analytics_file(string file, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links as Linux has them.");
        string path = Path.Combine(_folder, file);
        switch (kind)
        {
            case "a pipe":
                // Opening a pipe normally blocks until its other end is opened, which is how a
                // careless read could hang the game.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a file outside":
                // One line serves as a dated event and as an app token, so the same content suits
                // whichever file name the link takes.
                File.WriteAllText(_outside, "{\"ts\":\"2026-01-01T00:00:00.000Z\",\"app_token\":\"abcdefabcdef\"}\n");
                File.CreateSymbolicLink(path, _outside);
                break;
            default:
                // Reading /dev/zero never reaches an end, so code that reads the whole file would
                // not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        Assert.True(Bounded.Run(() =>
        {
            using var game = new FlowHarness(_folder);
            LocalAnalytics.Install(game.World, _folder, TimeProvider.System, _ => null);
            game.AtTitle();
            // Plays stage 1 to its goal so that events are written as well as read; the start
            // alone would not try the writing side.
            game.Do(() => SelectStage.Send(1));
            game.UntilReady();
            game.Do(() => game.Main.goal());
            game.Step(2);
            // A folder reads as no file; a pipe or a device is told of as soon as the game meets it,
            // and a link as soon as the game would write through it (this play writes app events only).
            if (kind != "a folder" && (kind != "a link to a file outside" || file == LocalAnalytics.AppEventsFileName))
            {
                // Demanded in 7 of the 12 cases: three pipes, three device links, and the outside
                // link in place of the app events file.
                Assert.Contains(game.World.Log.Messages(LogLevel.Warning), w => w.Contains(file, StringComparison.Ordinal));
            }
        }), $"the game hung with {kind} in place of {file}");
    }
}
