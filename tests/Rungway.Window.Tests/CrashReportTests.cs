/*
 * Checks the crash report from two sides. The first test calls CrashReport.Save directly on a
 * World whose log it has filled with a token and with paths, then reads the saved file for what
 * must and must not be in it. The second starts the host as its own process from a damaged copy of
 * the game and looks for the one report that run leaves in its data folder. Both work in a
 * temporary folder, so its path can be searched for in the report as text that must not appear.
 */
using System.Runtime.CompilerServices;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Window.Tests;

/// <summary>The crash report an unexpected error leaves: its fields, where it goes, and what it must never hold.</summary>
public sealed class CrashReportTests
{
    /// <summary>
    /// The two tokens become known in different ways: this one through AddSecret, the other only as
    /// the value of an environment variable.
    /// </summary>
    private const string Token = "k3x9q2m7v1z8";
    private const string EnvironmentToken = "env7secret42";

    [Fact]
    public void A_forced_error_leaves_a_report_with_time_version_error_and_log_tail_and_no_secret_or_outside_path()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var outside = Path.Combine(temp.Path, "elsewhere", "notes.json");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        using var world = new World(new WorldOptions { DataDirectory = data });
        using var _ = world.Enter();
        // A token printed before anyone knew it was one, then registered as a secret.
        world.Log.Write(LogLevel.Info, $"attribution token {Token}");
        world.Log.AddSecret(Token);
        // Writes ten lines more than the report keeps, and two more follow the loop. The tail
        // therefore starts at about step 12, so the token line written before the loop is out of
        // it; the later line with the token is the one that shows the replacement.
        for (int i = 0; i < CrashReport.LogLines + 10; i++)
        {
            world.Log.Write(LogLevel.Info, $"step {i}");
        }
        world.Log.Write(LogLevel.Warning, $"could not read {outside}; kept {Path.Combine(data, "preferences.json")}");
        world.Log.Write(LogLevel.Info, $"looked in {Path.Combine(home, "Pictures")} and at 1/60 s and/or later, token {Token}");
        // Must be set before Save runs. It belongs to the whole test process, so the finally block
        // removes it even when an assertion fails.
        Environment.SetEnvironmentVariable("RUNGWAY_CRASH_TEST_TOKEN", EnvironmentToken);
        var console = new StringWriter();
        string? path;
        try
        {
            // The error is really thrown and caught, since an exception that was only constructed
            // has no stack trace for the report to show.
            var error = Assert.Throws<InvalidOperationException>(() => Fail($"the ladder at {outside} broke, token {EnvironmentToken}"));
            // A fixed time makes the file name exact: 05:06:07 on 4 March 2026 gives
            // crash-20260304-050607.txt.
            path = CrashReport.Save(world, error, console, new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        }
        finally
        {
            Environment.SetEnvironmentVariable("RUNGWAY_CRASH_TEST_TOKEN", null);
        }

        Assert.NotNull(path);
        Assert.Equal(data, Path.GetDirectoryName(path));
        Assert.Equal("crash-20260304-050607.txt", Path.GetFileName(path));
        var said = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains(path, said[0], StringComparison.Ordinal);

        var report = File.ReadAllText(path);
        Assert.Contains("Time: 2026-03-04 05:06:07 UTC", report, StringComparison.Ordinal);
        Assert.Contains("Version: " + BuildInfo.NameAndVersion, report, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the ladder at [path] broke, token [secret]", report, StringComparison.Ordinal);
        // The stack trace keeps the source file's name and line.
        Assert.Contains($"in {nameof(CrashReportTests)}.cs:line ", report, StringComparison.Ordinal);
        // The last lines of the log, the oldest dropped.
        Assert.Contains($"Last {CrashReport.LogLines} lines of the log:", report, StringComparison.Ordinal);
        Assert.Contains($"info: step {CrashReport.LogLines + 9}", report, StringComparison.Ordinal);
        // The line break in the searched text keeps "step 5" from matching "step 50"; line endings
        // are made alike first so that this also holds where the report uses CRLF.
        Assert.DoesNotContain("info: step 5\n", report.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("could not read [path]; kept [data]/preferences.json", report, StringComparison.Ordinal);
        // The slashes in "1/60" and "and/or" must survive, so replacing paths may not swallow
        // everything that contains a slash.
        Assert.Contains("looked in [path] and at 1/60 s and/or later, token [secret]", report, StringComparison.Ordinal);
        // The data folder lies under temp.Path, so that entry covers it too. The base directory
        // loses its final slash so that a mention without one is also found.
        foreach (var banned in new[] { Token, EnvironmentToken, temp.Path, home, Repository.Root, AppContext.BaseDirectory.TrimEnd('/') })
        {
            Assert.DoesNotContain(banned, report, StringComparison.Ordinal);
        }
        // The log file never took the token after it was registered.
        Assert.Single(File.ReadAllLines(Path.Combine(data, "rungway.log")), l => l.Contains(Token, StringComparison.Ordinal));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task The_host_writes_one_when_it_stops_on_an_unexpected_error()
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        // A broken install: a copy of the game without its font, which the window needs to start.
        var game = Path.Combine(temp.Path, "game");
        // The whole folder is copied because the font is deleted next, and the build output is
        // what other tests run.
        CopyFolder(Path.GetDirectoryName(HostProcess.HostDll)!, game);
        File.Delete(Path.Combine(game, "Content", "Fonts", "Quicksand-Bold.ttf"));
        var data = Path.Combine(temp.Path, "data");

        // The last argument makes the run start the copied host instead of the one in the build
        // output.
        var result = await HostProcess.RunAsync(["--frames", "5", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null" },
            Path.Combine(game, Path.GetFileName(HostProcess.HostDll)));

        Assert.True(result.ExitCode == 1, result.ToString());
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Single(result.Error.Split('\n'), l => l.Contains("crash report", StringComparison.Ordinal) && l.Contains(report, StringComparison.Ordinal));
        var text = File.ReadAllText(report);
        Assert.Contains("Quicksand-Bold.ttf", text, StringComparison.Ordinal);
        Assert.Contains("[game]", text, StringComparison.Ordinal);
        // Both the game copy and the data folder lie under this path, so one check covers the two.
        Assert.DoesNotContain(temp.Path, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without inlining, Fail keeps a frame of its own in the stack trace.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fail(string message) => throw new InvalidOperationException(message);

    /// <summary>
    /// Folders are made before files because File.Copy does not create them. It also throws if a
    /// file exists, so the target must not already hold the same files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
