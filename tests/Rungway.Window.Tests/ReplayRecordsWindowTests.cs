namespace Rungway.Window.Tests;

/// <summary>
/// A replay in the window is not the player's play: however much better its time, the player's
/// preferences file (records, settings, the window's place) is left byte for byte as it was.
/// </summary>
[Trait("Category", "Window")]
public sealed class ReplayRecordsWindowTests
{
    [SkippableFact]
    public void A_window_replay_that_clears_leaves_the_preferences_file_untouched()
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var prefsPath = Path.Combine(temp.Path, "preferences.json");
        // A slow record the replay beats by far, and a window place the replay's window differs from.
        File.WriteAllText(prefsPath, """{ "time_0": 188.6, "window_width": 900, "window_height": 600, "window_x": 40, "window_y": 30 }""");
        var before = File.ReadAllBytes(prefsPath);
        var solution = Path.Combine(AppContext.BaseDirectory, "Content", "stages", "stage1.solution");

        using (var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), 1024, 700, "null", "--replay", solution, "--stage", "1"))
        {
            host.WaitFor("Clear");
            host.MoveAndResize(100, 80, 960, 640);
            Thread.Sleep(1500);
            Assert.Equal(0, host.Stop());
            Assert.Contains("stage1.json cleared ", host.Transcript, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(prefsPath));
    }
}
