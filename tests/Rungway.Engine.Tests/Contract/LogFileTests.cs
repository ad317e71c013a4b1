/*
 * Checks that log entries are kept in memory and written to rungway.log in the data directory, and
 * that a file over the size limit is moved aside. Each test logs through an entered world in its
 * own temporary folder. The file is read only after the world has been disposed, and the folder is
 * deleted last.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class LogFileTests
{
    [Fact]
    public void Every_line_reaches_the_capture_and_the_file_with_its_category_and_level_whatever_the_console_shows()
    {
        string dir = Directory.CreateTempSubdirectory("rungway-log-").FullName;
        try
        {
            // A console filter different from the default, to show that it has no effect on the
            // capture or the file.
            var quiet = LogFilter.WarningsAndErrors.With("off");
            using (var world = new World(new WorldOptions { DataDirectory = dir, LogToConsole = true, ConsoleFilter = quiet }))
            {
                using var _ = world.Enter();
                Debug.Log("isPlayer = " + true);
                Debug.LogWarning("two\nlines");
                world.Log.Write(LogLevel.Error, "from the hub");

                // The expected category is built from the namespace after "Rungway.Engine.Tests.",
                // the class and this method's name, so renaming the test means changing this text
                // too.
                const string Category = "Contract.LogFileTests.Every_line_reaches_the_capture_and_the_file_with_its_category_and_level_whatever_the_console_shows";
                Assert.Equal(
                    [(LogLevel.Info, "isPlayer = True"), (LogLevel.Warning, "two\nlines"), (LogLevel.Error, "from the hub")],
                    world.Log.Entries.Select(e => (e.Level, e.Message)));
                Assert.All(world.Log.Entries, e => Assert.Equal(Category, e.Category));
            }

            // One line per entry: "[frame] category level: text", line breaks written as \n.
            var lines = File.ReadAllLines(Path.Combine(dir, "rungway.log"));
            // Three entries give three lines only because the line break in "two\nlines" is
            // escaped; written raw it would make four.
            Assert.Equal(3, lines.Length);
            Assert.Matches(@"^\[ +0\] Contract\.LogFileTests\.\w+ info: isPlayer = True$", lines[0]);
            Assert.EndsWith(" warning: two\\nlines", lines[1], StringComparison.Ordinal);
            Assert.EndsWith(" error: from the hub", lines[2], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_oversized_log_is_moved_aside_when_the_log_opens()
    {
        string dir = Directory.CreateTempSubdirectory("rungway-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "rungway.log");
            // One byte over the limit, the smallest size that must be moved.
            File.WriteAllBytes(path, new byte[LogHub.MaxFileBytes + 1]);

            using (var world = new World(new WorldOptions { DataDirectory = dir }))
            {
                using var _ = world.Enter();
                Debug.Log("fresh line");
            }

            // The old file keeps its full length under the ".1" name, while the new line goes to a
            // file at the usual path.
            Assert.Equal(LogHub.MaxFileBytes + 1, new FileInfo(path + ".1").Length);
            Assert.Contains("fresh line", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
