/*
 * Spoils the game's log path in one of several ways, then checks that the game starts, warns once
 * and still takes messages. Each entry of s_cases pairs a name with the action that spoils the
 * path and the outcome to expect. The theory looks the entry up, arranges it and only then plays,
 * under PlainUser where file modes matter. Dispose checks the outside file and restores the
 * folder's mode before deleting it.
 */
using Rungway.Engine.Logging;
using Rungway.Game.Tests.Flow;

namespace Rungway.Game.Tests.Robustness;

/// <summary>A log file that cannot be opened or moved aside never stops the game: it starts, plays with its log on the console, and says so once.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rungway-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_folder);

    private string LogPath => Path.Combine(_folder, "rungway.log");

    // A file outside the folder that a case's link leads to; it must stay as it was.
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "rungway-log-outside-" + Guid.NewGuid().ToString("N"));

    private void LinkOutside()
    {
        File.WriteAllText(_outside, "outside");
        File.CreateSymbolicLink(LogPath, _outside);
    }

    public void Dispose()
    {
        if (File.Exists(_outside))
        {
            Assert.Equal("outside", File.ReadAllText(_outside));
            File.Delete(_outside);
        }
        // 0x1FF is octal 777. One case takes write permission from the folder, and without it a
        // plain user could not delete the entries inside.
        File.SetUnixFileMode(_folder, (UnixFileMode)0x1FF);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// AsPlainUser marks cases that rest on a denied permission, since root is not held back by
    /// file modes. FileKept marks those where the log file stays in use and must grow.
    /// </summary>
    private sealed record Case(Action<LogFileTests> Arrange, string Warning, bool FileKept, bool AsPlainUser = false);

    /// <summary>
    /// The actions take the test instance as an argument because a static initializer cannot reach
    /// instance members. Mode 0x16D is octal 555: the folder can be listed and entered, but nothing
    /// can be created in it.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["a folder"] = new(t => Directory.CreateDirectory(t.LogPath), "the log goes to the console only", FileKept: false),
        ["a pipe"] = new(t => t.MakePipe(), "the log goes to the console only", FileKept: false),
        ["a full log whose older generation is a folder"] = new(t => t.FullLogBesideAFolder(), "Could not move the full log file", FileKept: true),
        ["a file that may not be written"] = new(t => t.ReadOnlyLog(), "the log goes to the console only", FileKept: false, AsPlainUser: true),
        ["a link to a file outside"] = new(t => t.LinkOutside(), "it is a link, and the log is written only to a file of its own", FileKept: false),
        ["in a folder that may not be written"] = new(t => File.SetUnixFileMode(t._folder, (UnixFileMode)0x16D), "the log goes to the console only", FileKept: false, AsPlainUser: true),
    };

    /// <summary>
    /// Only names are handed to xunit, as the private Case type cannot appear in a public
    /// signature; a new entry in s_cases becomes a case by itself.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_and_plays_with_a_log_file_it_cannot_use(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and file modes as Linux has them.");
        var c = s_cases[name];
        // Must come before Play, whose harness starts the game over this folder, and it runs
        // outside PlainUser.Run.
        c.Arrange(this);
        void Play()
        {
            using var game = new FlowHarness(_folder).AtTitle();
            game.Seconds(2f);
            var warnings = game.World.Log.Messages(LogLevel.Warning);
            Assert.Single(warnings, w => w.Contains(c.Warning, StringComparison.Ordinal));
            Debug.Log("still logging");
            // The newest Info message must be the one just logged, so the log still takes lines
            // after its file was refused.
            Assert.Equal("still logging", game.World.Log.Messages(LogLevel.Info)[^1]);
            if (c.FileKept)
            {
                // The full file could not be moved aside, so the log goes on at its end.
                Assert.True(new FileInfo(LogPath).Length > LogHub.MaxFileBytes + 1, "the log file took no lines");
            }
        }
        Assert.True(Bounded.Run(() =>
        {
            if (c.AsPlainUser)
            {
                PlainUser.Run(Play);
            }
            else
            {
                Play();
            }
        }), $"the game hung with {name} in place of its log file");
    }

    private void MakePipe()
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [LogPath]);
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no pipe, and the case would test an
        // ordinary start.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private void FullLogBesideAFolder()
    {
        using (var log = File.Create(LogPath))
        {
            // One byte past the limit makes the file due to be moved aside; SetLength reaches that
            // size without writing content.
            log.SetLength(LogHub.MaxFileBytes + 1);
        }
        // A file cannot be renamed over a folder, so the move to this name fails.
        Directory.CreateDirectory(LogPath + ".1");
    }

    private void ReadOnlyLog()
    {
        PlainUser.MayWrite(_folder);
        // The file is created before its mode is cut to reading only, because a plain user could
        // not open it for writing afterwards.
        File.WriteAllText(LogPath, "");
        File.SetUnixFileMode(LogPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }
}
