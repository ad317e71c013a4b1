/*
 * Puts one thing after another where the preferences file belongs and checks what the game reads,
 * keeps in memory, writes and warns about. A case name picks an entry from a static table; its
 * action sets up the test's own temporary folder, then a game is started there, two stages are
 * cleared, and a second game is started to see what reached the disk. Two further tests make a
 * save fail and then let a later one through. Stage numbers given to Clear count from one and
 * record keys from zero, so clearing stage 4 changes "time_3". Dispose takes part in the checking,
 * as it also verifies the file outside the folder.
 */
using System.Text;
using Rungway.Engine.Logging;
using Rungway.Engine.Storage;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Tests.Flow;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// Whatever stands where the preferences file belongs, the game starts, keeps every record it
/// can read, plays, and clears without stopping; a record that can be saved is on disk at the
/// next start, and one that cannot is kept for the run and reported once. Pipes, links and file
/// modes are those of Linux.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// Unique to each test instance, so a mode, link or leftover of one case cannot reach another
    /// case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rungway-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesFileTests() => Directory.CreateDirectory(_folder);

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);

    // A file outside the folder that a case's link leads to; it must stay as it was.
    private string? _outside;

    public void Dispose()
    {
        // Checked before anything is deleted: a save that followed the temporary's link would have
        // replaced the word "outside". A failure here fails the test, although it comes after the
        // test body.
        if (_outside is not null)
        {
            Assert.Equal("outside", File.ReadAllText(_outside));
            File.Delete(_outside);
        }
        // A read-only folder left by a case would keep its files.
        File.SetUnixFileMode(_folder, (UnixFileMode)0x1FF);
        // Deleting the entries needs write permission on the folder itself, so this works only
        // after the mode has been opened to 0777 (0x1FF). The recursive delete removes links
        // themselves and does not follow them.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// One thing standing where the preferences belong: how it is made, the records the game
    /// must read from it (stage index to time), a text the warnings must hold (null: no warning
    /// at all), whether a clear's record reaches the disk, and whether the file is set aside.
    /// </summary>
    private sealed record Case(Action<PreferencesFileTests> Arrange, Dictionary<int, float> Records, string? Warning, bool Saves, bool SetAside = false, bool AsPlainUser = false);

    /// <summary>
    /// The actions take the test instance as a parameter because the table is static, and the large
    /// texts are built only when their case runs. A record for stage index 3 or 4 must be slower
    /// than 21.5 or 10.25, or the test's clears would not replace it: 12.5 for "time_4" gives way
    /// to 10.25. Sizes matter too: 80,000 entries make about 1.34 million bytes, 1,400,000 make
    /// about 14.3 million, still under the 16,777,216 limit, while 17 MiB of padding passes it, so
    /// that not even its "time_0" is read.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["missing"] = new(_ => { }, [], null, true),
        ["empty"] = new(t => t.Write(""), [], "is damaged", true, SetAside: true),
        ["garbage"] = new(t => File.WriteAllBytes(t.PrefsPath, [.. Enumerable.Range(0, 300).Select(i => (byte)((i * 73) + 11))]), [], "is damaged", true, SetAside: true),
        ["a list"] = new(t => t.Write("[1, 2, 3]"), [], "is damaged", true, SetAside: true),
        ["a string"] = new(t => t.Write("\"time_1\""), [], "is damaged", true, SetAside: true),
        ["an unclosed object"] = new(t => t.Write("{\"time_0\": 12.5"), [], "is damaged", true, SetAside: true),
        ["an entry holding an object"] = new(t => t.Write("{\"time_0\": 12.5, \"time_1\": {\"seconds\": 3}}"), new() { [0] = 12.5f }, "\"time_1\" (an object)", true, SetAside: true),
        ["bad values beside good ones"] = new(
            t => t.Write("{\"time_0\": 4, \"time_1\": true, \"time_2\": \"fast\", \"time_3\": null, \"time_4\": 1e39}"),
            new() { [0] = 4f }, "\"time_1\" (true or false), \"time_2\" (a string), \"time_3\" (null), \"time_4\" (a number too large for a float)", true, SetAside: true),
        ["impossible record times"] = new(
            t => t.Write("{\"time_0\": -5, \"time_1\": 0, \"time_2\": 1e-40, \"time_3\": 1e30, \"time_4\": 12.5}"),
            new() { [4] = 12.5f }, "Record \"time_0\" holds -5 s, which no clear can take", true, SetAside: true),
        ["over 1 MiB"] = new(t => t.Write("{" + string.Join(", ", Enumerable.Range(0, 80_000).Select(i => $"\"k{i}\": {i}")) + ", \"time_0\": 9}"), new() { [0] = 9f }, null, true),
        ["200,000 entries and a long name"] = new(
            t => t.Write("{\"time_0\": 9, \"" + new string('n', 20_000) + "\": 1, " + string.Join(", ", Enumerable.Range(0, 200_000).Select(i => $"\"k{i}\": {i}")) + "}"),
            new() { [0] = 9f }, "(a name longer than 100 characters)", true, SetAside: true),
        ["so many entries that they would not fit back"] = new(
            t => t.Write("{\"time_0\":9," + string.Join(",", Enumerable.Range(0, 1_400_000).Select(i => $"\"{i:x}\":1")) + "}"),
            new() { [0] = 9f }, "so the file stays readable", true),
        ["huge"] = new(t => t.Write("{\"time_0\": 9" + new string(' ', 17 * 1024 * 1024) + "}"), [], "more than 16777216 bytes", true, SetAside: true),
        ["deeply nested"] = new(t => t.Write("{\"time_0\": " + new string('[', 50_000) + new string(']', 50_000) + ", \"time_1\": 30}"), new() { [1] = 30f }, "\"time_0\" (a list)", true, SetAside: true),
        ["a byte-order mark"] = new(t => File.WriteAllText(t.PrefsPath, "{\"time_1\": 30}", new UTF8Encoding(true)), new() { [1] = 30f }, null, true),
        ["a name that is not UTF-8"] = new(t => t.WriteBytes(t.PrefsPath, "{\"time_0\": 3.5, \"caf\xe9\": 1}"), new() { [0] = 3.5f }, "(a name that is not UTF-8)", true, SetAside: true),
        ["a repeated name"] = new(t => t.Write("{\"time_1\": 30, \"time_1\": 5, \"time_2\": 7}"), new() { [1] = 30f, [2] = 7f }, "\"time_1\" (a repeat of a name before it)", true, SetAside: true),
        ["a folder"] = new(t => Directory.CreateDirectory(t.PrefsPath), [], "is a folder, not a file", false),
        ["a pipe"] = new(t => t.MakePipe(t.PrefsPath), [], "is not a regular file", false),
        ["a read-only file"] = new(t => t.WriteReadOnly("{\"time_1\": 30}"), new() { [1] = 30f }, null, true, AsPlainUser: true),
        ["an unreadable file"] = new(t => t.WriteUnreadable("{\"time_1\": 30}"), [], "cannot be read", false, AsPlainUser: true),
        ["in a read-only folder"] = new(t => t.WriteInReadOnlyFolder("{\"time_1\": 30}"), new() { [1] = 30f }, "Could not save the preferences", false, AsPlainUser: true),
        ["a link to a file"] = new(t => t.LinkToFile("{\"time_1\": 30}"), new() { [1] = 30f }, null, true),
        ["a link to a device"] = new(t => File.CreateSymbolicLink(t.PrefsPath, "/dev/zero"), [], "is not a regular file", false),
        ["a link that leads nowhere"] = new(t => File.CreateSymbolicLink(t.PrefsPath, Path.Combine(t._folder, "gone", "prefs.json")), [], null, true),
        ["links in a loop"] = new(t => t.LinkLoop(), [], "links that loop", false),
        ["beside a temporary cut short"] = new(t => t.WithTemporary("{\"time_1\": 30}", "{\"time_1\": 2"), new() { [1] = 30f }, null, true),
        ["beside a whole temporary"] = new(t => t.WithTemporary("{\"time_1\": 30}", "{\"time_1\": 25}"), new() { [1] = 25f }, null, true),
        ["beside a temporary not UTF-8"] = new(t => t.WithTemporary("{\"time_1\": 30}", "{\"time_1\": 3.5, \"caf\xe9\": 1}"), new() { [1] = 30f }, null, true),
        ["beside a temporary that is a link"] = new(t => t.TemporaryLink("{\"time_1\": 30}"), new() { [1] = 30f }, null, true),
        ["beside a temporary that is an empty folder"] = new(t => t.TemporaryFolder("{\"time_1\": 30}", withFile: false), new() { [1] = 30f }, null, true),
        ["beside a temporary that is a folder with files"] = new(t => t.TemporaryFolder("{\"time_1\": 30}", withFile: true), new() { [1] = 30f }, "is a folder with files in it, in the way of the save", false),
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks the entry up again, so each case is
    /// listed under a readable name.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_plays_and_clears_whatever_holds_the_preferences(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes, links and file modes as Linux has them.");
        // Arranging comes before any game exists and outside the time limit, with the rights of
        // the test process; only the play itself may run as the plain user.
        var c = s_cases[name];
        c.Arrange(this);
        void Play()
        {
            // The block closes the first game before the second one opens the same folder, so the
            // second sees only what the first left on disk.
            using (var game = new FlowHarness(_folder).AtTitle())
            {
                var prefs = game.World.Preferences;
                // What an interrupted save left is tidied away; a damaged file is set aside, nothing else is moved.
                Assert.False(File.Exists(PrefsPath + Preferences.TemporarySuffix), "a temporary file is left beside the preferences");
                // Checked in both directions: a damaged file must have its copy, and a case such
                // as a folder, a pipe or a file in good order must not have been given one.
                Assert.Equal(c.SetAside, File.Exists(PrefsPath + ".damaged-1"));
                for (int k = 0; k < game.Main.stages.Length; k++)
                {
                    // Every stage is compared, absence included. A record the case does not list
                    // must have no key at all, so an entry dropped as bad may not come back as
                    // zero.
                    string key = MainCtrl.RecordKey(k);
                    Assert.Equal(c.Records.TryGetValue(k, out float t) ? t : (float?)null, prefs.HasKey(key) ? prefs.GetFloat(key) : null);
                }

                // Two clears: both records stay in memory, and a failed save is reported only once.
                Clear(game, 4, 21.5f);
                Clear(game, 5, 10.25f);
                // Holds for the failing cases as well: the value is served from memory, whatever
                // became of the save.
                Assert.Equal(21.5f, prefs.GetFloat("time_3"));
                Assert.Equal(10.25f, prefs.GetFloat("time_4"));
                // Dirty means that memory holds something the disk does not, so it must be set
                // exactly in the cases whose save cannot succeed.
                Assert.Equal(!c.Saves, prefs.IsDirty);
                var warnings = game.World.Log.Messages(LogLevel.Warning);
                // Both clears try to save, so reporting each failure would give two such warnings.
                // The count is separate from the case's own warning, which may come from reading:
                // a pipe gives one about the file and one about the save.
                Assert.Equal(c.Saves ? 0 : 1, warnings.Count(w => w.StartsWith("Could not save the preferences", StringComparison.Ordinal)));
                if (c.Warning is null)
                {
                    // A case without a warning text demands silence, which also covers tidying
                    // away a temporary that was cut short.
                    Assert.Empty(warnings);
                }
                else
                {
                    Assert.Contains(warnings, w => w.Contains(c.Warning, StringComparison.Ordinal));
                }
            }
            if (c.Saves)
            {
                using var again = new FlowHarness(_folder).AtTitle();
                // The fallback of -1 is a time no clear gives, so a missing record shows up as a
                // plain mismatch.
                Assert.Equal(21.5f, again.World.Preferences.GetFloat("time_3", -1f));
                Assert.Equal(10.25f, again.World.Preferences.GetFloat("time_4", -1f));
                // The second start must be quiet even after a damaged first one: the bad file has
                // been set aside and what was saved in its place reads without complaint.
                Assert.Empty(again.World.Log.Messages(LogLevel.Warning));
            }
        }
        // Opening a pipe that nobody writes to blocks, and /dev/zero never ends, so a reader that
        // simply opened the path would hang the whole run. The bound turns that into a failure
        // with the case's name.
        Assert.True(Bounded.Run(() =>
        {
            // Linux does not apply read and write modes to root, so under a root test run these
            // cases would find their files readable and their folder writable.
            if (c.AsPlainUser)
            {
                PlainUser.Run(Play);
            }
            else
            {
                Play();
            }
        }), $"the game hung with {name} in place of the preferences");
    }

    /// <summary>
    /// The first clear leaves 42.5 unsaved. With 40 the next clear is a better record and its save
    /// writes it; with 50 the record stays at 42.5, no save is tried, and the preferences stay
    /// dirty until the explicit save. The disk must then hold the smaller of the two times, 40 or
    /// 42.5.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    public void A_record_whose_save_failed_is_written_by_the_next_save_or_at_the_end_once_the_way_is_clear(float nextClear, bool nextSaves)
    {
        Directory.CreateDirectory(PrefsPath + Preferences.TemporarySuffix);
        // The file inside is what blocks the save: an empty folder in the temporary's place does
        // not stop one, as the case table shows.
        File.WriteAllText(Path.Combine(PrefsPath + Preferences.TemporarySuffix, "note.txt"), "kept");
        using var game = new FlowHarness(_folder).AtTitle();
        var prefs = game.World.Preferences;
        Clear(game, 3, 42.5f);
        Assert.Equal(42.5f, prefs.GetFloat("time_2"));
        Assert.True(prefs.IsDirty);

        // Clears the way while the game is still running, so the later save has to try again by
        // itself and not rely on a restart.
        Directory.Delete(PrefsPath + Preferences.TemporarySuffix, recursive: true);
        Clear(game, 3, nextClear);
        Assert.Equal(!nextSaves, prefs.IsDirty);
        if (!nextSaves)
        {
            // A clear that keeps the record saves nothing; the host saves what is left as the game ends.
            prefs.Save();
        }
        // A fresh Preferences reads the file anew; asking the game's own object would only repeat
        // what memory holds.
        Assert.Equal(Math.Min(42.5f, nextClear), new Preferences(PrefsPath).GetFloat("time_2", -1f));
        // One warning for the failure and one information line for the recovery, so the log of a
        // run tells that the record was saved in the end.
        Assert.Single(game.World.Log.Messages(LogLevel.Warning), w => w.StartsWith("Could not save the preferences", StringComparison.Ordinal));
        Assert.Contains(game.World.Log.Messages(LogLevel.Info), m => m.Contains("after all", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_as_the_disk_fills_keeps_the_record_and_the_old_file_whole()
    {
        Write("{\"time_1\": 30}");
        using var game = new FlowHarness(_folder).AtTitle();
        // Lets exactly one save fail. The counter is touched only at the Written step, since the
        // comparison before it short-circuits: the first such step sees 1 and throws, the next
        // sees 0 and passes.
        int failing = 1;
        game.World.Preferences.StepTaken += step =>
        {
            if (step == SaveStep.Written && failing-- > 0)
            {
                throw new IOException("No space left on device");
            }
        };
        Clear(game, 2, 12f);
        // Compared as text and not as values, so even a rewrite with the same record would be
        // noticed. It can hold only if the new content goes to the temporary first and replaces
        // the file after the Written step.
        Assert.Equal("{\"time_1\": 30}", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + Preferences.TemporarySuffix));
        Assert.Equal(12f, game.World.Preferences.GetFloat("time_1"));
        Assert.Contains(game.World.Log.Messages(LogLevel.Warning), w => w.Contains("No space left on device", StringComparison.Ordinal));

        // Clears a different stage, so finding 12 under "time_1" afterwards proves that a save
        // writes all records, including the one whose own save failed, and not just the latest.
        Clear(game, 1, 8f);
        var onDisk = new Preferences(PrefsPath);
        Assert.Equal((12f, 8f), (onDisk.GetFloat("time_1"), onDisk.GetFloat("time_0")));
    }

    /// <summary>
    /// Plays a stage to its end without walking it. The stage number counts from one, so 4 leads to
    /// the key "time_3".
    /// </summary>
    private static void Clear(FlowHarness game, int stageNumber, float time)
    {
        game.Do(() => SelectStage.Send(stageNumber));
        game.UntilReady();
        // The time is set in the same action as the goal, so no frame's running clock can add to
        // it and tests can compare it exactly.
        game.Do(() =>
        {
            game.Main.currentTime = time;
            game.Main.goal();
        });
        game.Step(2);
    }

    /// <summary>
    /// Writes no byte-order mark, so that only the case about the mark has one.
    /// </summary>
    private void Write(string content) => File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

    /// <summary>
    /// The save is expected to succeed here although the file is read-only: replacing a file by
    /// renaming needs rights on its folder, not on the file. The mode comes last, as the content
    /// could not be written after it.
    /// </summary>
    private void WriteReadOnly(string content)
    {
        PlainUser.MayWrite(_folder);
        Write(content);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    /// <summary>
    /// The folder is opened to the plain user as in the read-only case, so the failure comes from
    /// the file's own mode and not from the folder.
    /// </summary>
    private void WriteUnreadable(string content)
    {
        PlainUser.MayWrite(_folder);
        Write(content);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
    }

    /// <summary>
    /// The reverse of a read-only file: the file has mode 0666 and the folder 0555, so existing
    /// files can be written but none created or renamed. The log must therefore exist before the
    /// folder is closed, and the folder's mode must come last.
    /// </summary>
    private void WriteInReadOnlyFolder(string content)
    {
        Write(content);
        File.SetUnixFileMode(PrefsPath, (UnixFileMode)0x1B6);
        File.WriteAllText(Path.Combine(_folder, "rungway.log"), "");
        File.SetUnixFileMode(Path.Combine(_folder, "rungway.log"), (UnixFileMode)0x1B6);
        File.SetUnixFileMode(_folder, (UnixFileMode)0x16D);
    }

    /// <summary>
    /// The target is relative, so it is resolved from the folder that holds the link and not from
    /// the working directory.
    /// </summary>
    private void LinkToFile(string content)
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere"));
        File.WriteAllText(Path.Combine(elsewhere.FullName, "prefs.json"), content);
        File.CreateSymbolicLink(PrefsPath, Path.Combine("elsewhere", "prefs.json"));
    }

    /// <summary>
    /// A link may be made before its target exists, which lets the two point at each other;
    /// following either never arrives at a file.
    /// </summary>
    private void LinkLoop()
    {
        File.CreateSymbolicLink(PrefsPath, Path.Combine(_folder, "loop.json"));
        File.CreateSymbolicLink(Path.Combine(_folder, "loop.json"), PrefsPath);
    }

    // Each char of text stands for one byte, so a case can hold bytes that are not UTF-8.
    private void WriteBytes(string path, string text) => File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text));

    /// <summary>
    /// The temporary goes through WriteBytes, so that \xe9 becomes the single byte E9, which is not
    /// valid UTF-8 before a quote.
    /// </summary>
    private void WithTemporary(string content, string temporary)
    {
        Write(content);
        WriteBytes(PrefsPath + Preferences.TemporarySuffix, temporary);
    }

    /// <summary>
    /// The two variants differ in outcome: an empty folder is cleared out of the way and the save
    /// succeeds, while one with a file in it must be left alone and the save fails.
    /// </summary>
    private void TemporaryFolder(string content, bool withFile)
    {
        Write(content);
        Directory.CreateDirectory(PrefsPath + Preferences.TemporarySuffix);
        if (withFile)
        {
            File.WriteAllText(Path.Combine(PrefsPath + Preferences.TemporarySuffix, "note.txt"), "kept");
        }
    }

    // The temporary a link to a file outside: the file is never written, nor made the preferences.
    private void TemporaryLink(string content)
    {
        Write(content);
        // Lands beside the test folder and not in it, so deleting the folder would not remove it;
        // setting _outside hands the check and the removal to Dispose.
        string outside = Path.Combine(_folder, "..", Path.GetFileName(_folder) + "-outside.json");
        File.WriteAllText(outside, "outside");
        _outside = outside;
        File.CreateSymbolicLink(PrefsPath + Preferences.TemporarySuffix, outside);
    }

    private void MakePipe(string path)
    {
        // The exit code is checked because without a pipe the case would pass for a missing file
        // and test something else.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
