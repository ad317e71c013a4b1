/*
 * Checks that preferences are stored in the data folder and survive from one world to the next,
 * and that failed saves and damaged files are handled without losing data. Tests open worlds one
 * after another on the same folder: what a later world reads is what really reached the disk. The
 * last test checks the log file written to that same folder.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;

namespace Rungway.Engine.Tests.Contract;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Only the
    /// path is built here; tests that plant a file before the first world create the folder
    /// themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rungway-tests-" + Guid.NewGuid().ToString("N"));

    private string PrefsPath => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// Runs after each test case, once the worlds declared in it are disposed. The check covers a
    /// case that ended before the folder existed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private World NewWorld() => new(new WorldOptions { DataDirectory = _dir });

    [Fact]
    public void Saved_values_survive_a_new_world_on_the_same_folder_and_no_temporary_file_is_left()
    {
        using (var world = NewWorld())
        {
            using var _ = world.Enter();
            Assert.False(world.Preferences.HasKey("time_0"));
            // A missing key gives back the caller's default.
            Assert.Equal(99f, world.Preferences.GetFloat("time_0", 99f));
            world.Preferences.SetFloat("time_0", 12.34f);
            world.Preferences.SetFloat("time_4", 0.5f);
            world.Preferences.Save();
            // The second save has to replace an existing file, not just create one.
            world.Preferences.SetFloat("time_4", 7f);
            world.Preferences.Save();
        }
        // Lists the whole folder, so a leftover file of any name fails the test. GetFiles promises
        // no order, hence the ordinal sort.
        Assert.Equal([Preferences.FileName, "rungway.log"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        using (var world = NewWorld())
        {
            using var _ = world.Enter();
            Assert.True(world.Preferences.HasKey("time_0"));
            // Compared without a tolerance: the float must come back from the file exactly as it
            // was set.
            Assert.Equal(12.34f, world.Preferences.GetFloat("time_0"));
            Assert.Equal(7f, world.Preferences.GetFloat("time_4"));
            Assert.False(world.Preferences.HasKey("time_1"));
            Assert.Empty(world.Log.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_failed_save_throws_and_leaves_no_temporary_file()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        // Made after the world has opened, so that only the save meets the directory standing at
        // the file's path.
        Directory.CreateDirectory(PrefsPath); // something the file cannot replace
        world.Preferences.SetFloat("time_0", 1f);
        Assert.ThrowsAny<IOException>(world.Preferences.Save);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Still dirty, so the unsaved value is not mistaken for a stored one.
        Assert.True(world.Preferences.IsDirty);
    }

    [Fact]
    public void Unsaved_values_are_not_written()
    {
        using (var world = NewWorld())
        {
            using var scope = world.Enter();
            // No Save follows, and disposing the world does not save on its own.
            world.Preferences.SetFloat("time_1", 3f);
        }
        using var again = NewWorld();
        using var _ = again.Enter();
        Assert.False(again.Preferences.HasKey("time_1"));
    }

    /// <summary>
    /// The cases are cut-off JSON, plain text, an empty file, valid JSON that is not an object
    /// (null, an array), a value of the wrong type, and a number too large for a float.
    /// </summary>
    [Theory]
    [InlineData("{\"time_0\": 12.5")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"time_0\": \"fast\"}")]
    [InlineData("{\"time_0\": 1e999}")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_game_goes_on(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);

        using (var world = NewWorld())
        {
            using var scope = world.Enter();
            Assert.False(world.Preferences.HasKey("time_0"));
            // Single also demands that there is no second warning for the same file.
            var warning = Assert.Single(world.Log.Messages(LogLevel.Warning));
            Assert.Contains(Preferences.FileName, warning, StringComparison.Ordinal);
            Assert.False(File.Exists(PrefsPath));
            // The content is kept unchanged under the new name, so a player's file can still be
            // recovered by hand.
            Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged-1"));

            world.Preferences.SetFloat("time_0", 5f);
            world.Preferences.Save();
        }
        // The save wrote a good file at the freed path, so the next world loads it without a
        // warning.
        using var again = NewWorld();
        using var _ = again.Enter();
        Assert.Equal(5f, again.Preferences.GetFloat("time_0"));
        Assert.Empty(again.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "first");
        // Opening and closing a world is enough to set the file aside; no preference has to be
        // read.
        NewWorld().Dispose();
        File.WriteAllText(PrefsPath, "second");
        NewWorld().Dispose();
        // The number goes up to the next free one, so both damaged files are kept.
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".damaged-2"));
    }

    [Fact]
    public void Non_finite_values_are_refused()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Preferences.SetFloat("time_0", float.NaN));
        // The refused value must not leave a key behind.
        Assert.False(world.Preferences.HasKey("time_0"));
    }

    [Fact]
    public void Log_lines_reach_the_capture_and_the_log_file_in_the_data_folder()
    {
        using (var world = NewWorld())
        {
            using var _ = world.Enter();
            Debug.Log("routeCnt = " + 3);
            // Values that are not strings are logged as their text: true as "True", 1.5f as "1.5".
            Debug.LogWarning(true);
            Debug.LogError(1.5f);
            // Messages picks one level exactly; the warning and the error do not show up under
            // Info.
            Assert.Equal(["routeCnt = 3"], world.Log.Messages(LogLevel.Info));
            Assert.Equal(["True"], world.Log.Messages(LogLevel.Warning));
            Assert.Equal(["1.5"], world.Log.Messages(LogLevel.Error));
        }
        var lines = File.ReadAllLines(Path.Combine(_dir, "rungway.log"));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("routeCnt = 3", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("warning: True", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("error: 1.5", lines[2], StringComparison.Ordinal);
    }
}
