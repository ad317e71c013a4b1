/*
 * Starts the host as a process of its own with chosen options and environment, then checks its
 * exit code, its two output streams and the files it leaves. The codes tell the outcomes apart: 0
 * for a run that ended well, 1 for a window that could not open, 2 for an option, folder or stage
 * file that cannot be used. The runs start from an environment without a display, so a developer's
 * desktop cannot change the result, and those that write game data are pointed at a temporary
 * folder.
 */
namespace Rungway.Window.Tests;

/// <summary>The host's command line, run as the player runs it. None of these needs a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Both variables are listed because either one could lead the host to a display. The
    /// dictionary is shared, so a test that needs more variables copies it and changes the copy.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    [Fact]
    public async Task Help_lists_every_option_and_succeeds()
    {
        var result = await HostProcess.RunAsync(["--help"], s_noDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Help that was asked for is a result, so it is looked for in the standard output, not
        // among the errors. RUNGWAY_LOG is an environment variable, yet the help must list it with
        // the options.
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--audio-capture", "--data-dir", "--stage", "--size", "--multisample", "--verbose", "--log", "RUNGWAY_LOG", "--stages", "--check-stages", "--judge", "--replay", "--solve", "--budget", "--help" })
        {
            Assert.Contains(option, result.Output, StringComparison.Ordinal);
        }
        // It tells what the options really do: the folder of --check-stages may be left out, and
        // without --size the window opens as it was left.
        Assert.Contains("--check-stages [DIR]", result.Output, StringComparison.Ordinal);
        Assert.Contains("the size the last run left it at, or 1280x720 the first time", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs an argument list with a fragment the problem line must contain. A short
    /// fragment such as "--frames" only asks that the option be named; a full sentence pins the
    /// wording.
    /// </summary>
    public static TheoryData<string[], string> BadOptions()
    {
        // A path that exists but is no folder, for the rows that give a file where a folder is
        // needed, either directly or as the parent of shot.png. The process id keeps test runs
        // going on at the same time from sharing it.
        var file = Path.Combine(Path.GetTempPath(), $"rungway-not-a-folder-{Environment.ProcessId}");
        File.WriteAllText(file, "");
        return new()
        {
            { ["--bogus"], "\"--bogus\" is not one of the game's options." },
            { ["--frames"], "--frames" },
            { ["--frames", "ten"], "--frames takes a whole number (the number of frames to show, such as 120); \"ten\" is not one." },
            { ["--stage", "abc"], "--stage takes a whole number (a play stage number, such as 3); \"abc\" is not one." },
            { ["--stage"], "--stage needs a value after it (N)." },
            { ["--frames", "0"], "--frames must be 1 or more" },
            { ["--log", "Cast=loud"], "--log: \"Cast=loud\": the level must be one of info, warning, error, off" },
            { ["--headless", "--screenshot", "shot.png"], "cannot be used with --headless" },
            { ["--headless", "--data-dir", file], "is a file, not a folder" },
            { ["--screenshot", Path.GetTempPath()], "is a folder" },
            { ["--screenshot", Path.Combine(file, "shot.png")], "is a file, not a folder" },
            { ["--headless", "--audio-capture", Path.GetTempPath()], "--audio-capture: \"" },
            { ["--multisample", "3"], "--multisample must be 0 (off), 2, 4, 8 or 16; 3 is not." },
            { ["--multisample", "-4"], "--multisample must be" },
            { ["--headless", "--multisample", "4"], "--multisample sets how the window draws; it cannot be used with --headless." },
        };
    }

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task Bad_options_print_the_problem_and_where_to_read_more_and_exit_with_2(string[] args, string problem)
    {
        var result = await HostProcess.RunAsync(args, s_noDisplay);

        Assert.True(result.ExitCode == 2, result.ToString());
        // The problem and a pointer to the help, nothing else to bury it in, and no parser's jargon.
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('[')).ToList();
        // Blank lines and lines that open with a bracket are already dropped, so exactly the
        // problem and the pointer to the help may remain, in that order.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("rungway: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(problem, lines[0], StringComparison.Ordinal);
        Assert.Equal("rungway: see --help for the options and what each one takes.", lines[1]);
        Assert.DoesNotContain("Usage:", result.Error, StringComparison.Ordinal);
        // An exception's type name, such as System.FormatException, would show here if a raw error
        // reached the player.
        Assert.DoesNotContain("System.", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Headless_runs_the_asked_frames_without_a_display()
    {
        using var temp = new TempFolder();

        var result = await HostProcess.RunAsync(["--headless", "--frames", "30", "--data-dir", temp.Path], s_noDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Ran 30 frames headless", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(temp.Path, "rungway.log")), "the log file is not in the data folder");
    }

    [Fact]
    public async Task Headless_with_audio_capture_writes_what_the_game_plays_frame_for_frame()
    {
        using var temp = new TempFolder();
        string capture = Path.Combine(temp.Path, "sound", "run.wav");

        var result = await HostProcess.RunAsync(["--headless", "--frames", "300", "--stage", "1", "--audio-capture", capture, "--data-dir", temp.Path], s_noDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The sound goes to a file, so a machine without a sound card must give no warning about
        // one.
        Assert.DoesNotContain("audio device", result.Error, StringComparison.Ordinal);
        var clip = Rungway.Engine.Audio.AudioClip.Load(capture);
        // The sums below rest on this format: two channels interleaved, 44100 frames a second.
        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        // 300 frames of 1/60 s: five seconds to the sample.
        Assert.Equal(5 * 44100, clip.Samples);
        // Samples counts frames, and each frame holds a left and a right value, hence twice the
        // room.
        var samples = new float[clip.Samples * 2];
        clip.GetData(samples, 0);
        // The music comes in after its second's delay; by the fourth second it is well up.
        Assert.True(Rms(samples, 0, 0.9) < 0.002, "something sounds before the music begins");
        Assert.True(Rms(samples, 3.5, 5) > 0.02, "the music is not heard");
    }

    /// <summary>
    /// Gives the root mean square of both channels between two times in seconds. Each time becomes
    /// a whole frame first and is doubled after, so a range starts on a left value: 3.5 s is frame
    /// 154350, index 308700. The end is exclusive, so 5 s gives 441000, just the length of a
    /// five-second capture; a later time would be out of range.
    /// </summary>
    private static double Rms(float[] stereo, double from, double to)
    {
        int a = (int)(from * 44100) * 2, b = (int)(to * 44100) * 2;
        return Math.Sqrt(stereo[a..b].Average(s => (double)s * s));
    }

    [Fact]
    public async Task Without_data_dir_files_go_to_the_users_data_folder()
    {
        using var temp = new TempFolder();
        // Moving XDG_DATA_HOME to a temporary folder tests the default place without writing to
        // the real user's data.
        var environment = new Dictionary<string, string?>(s_noDisplay) { ["XDG_DATA_HOME"] = temp.Path };

        var result = await HostProcess.RunAsync(["--headless", "--frames", "1"], environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(temp.Path, "rungway", "rungway.log")), "no log file under $XDG_DATA_HOME/rungway");
    }

    /// <summary>
    /// Two ways to have no display: no variable set at all, and one that names a display nobody
    /// serves. Each needs its own advice, and both must also point to --headless.
    /// </summary>
    [Theory]
    [InlineData(null, "with DISPLAY or WAYLAND_DISPLAY set")]
    [InlineData(":987", "no display answers at DISPLAY=:987")]
    public async Task The_window_fails_clearly_without_a_display(string? display, string advice)
    {
        using var temp = new TempFolder();

        // SDL falls back to drawing off screen when it finds no display at all; asking for X11
        // makes the missing display an error, as on a desktop whose display has gone.
        var environment = new Dictionary<string, string?>(s_noDisplay) { ["SDL_VIDEODRIVER"] = "x11", ["DISPLAY"] = display };

        var result = await HostProcess.RunAsync(["--frames", "1", "--data-dir", temp.Path], environment);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("could not open a window", result.Error, StringComparison.Ordinal);
        Assert.Contains(advice, result.Error, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here no video driver is forced, so SDL itself could open successfully off screen. The host
    /// has to notice the missing display and refuse, and the output must not claim that frames were
    /// shown.
    /// </summary>
    [Fact]
    public async Task The_window_refuses_to_open_where_no_display_would_show_it()
    {
        using var temp = new TempFolder();

        // Left to itself, SDL falls back to drawing off screen when it finds no display at all.
        var result = await HostProcess.RunAsync(["--frames", "1", "--data-dir", temp.Path], s_noDisplay);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("could not open a window: there is no display to show it on", result.Error, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Showed", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without --frames the run has no end of its own, so only the signal can stop it. Exit code 0
    /// shows that the host handled it: a process ended by TERM's default action would be reported
    /// as 143, which is 128 + 15. The number of frames depends on when the signal lands, so any
    /// number matches.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_polite_kill_or_a_closed_terminal_ends_an_endless_headless_run_cleanly(string signal)
    {
        SkipNote.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Needs POSIX signals.");
        using var temp = new TempFolder();

        var result = await HostProcess.RunUntilAsync(["--headless", "--data-dir", temp.Path], "Running headless",
            process => System.Diagnostics.Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit(),
            s_noDisplay, HostProcess.StopLimit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"Ran \d+ frames headless", result.Output);
    }

    [Fact]
    public async Task An_XDG_DATA_HOME_that_is_a_file_is_told_as_the_variables_problem()
    {
        using var temp = new TempFolder();
        string file = Path.Combine(temp.Path, "not-a-folder");
        File.WriteAllText(file, "");
        var environment = new Dictionary<string, string?>(s_noDisplay) { ["XDG_DATA_HOME"] = file };

        var result = await HostProcess.RunAsync(["--headless", "--frames", "1"], environment);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("XDG_DATA_HOME: cannot use the folder", result.Error, StringComparison.Ordinal);
        Assert.Contains("give another one with --data-dir", result.Error, StringComparison.Ordinal);
        // The player never gave --data-dir, so the message may suggest it as a way out but must
        // not blame it.
        Assert.DoesNotContain("--data-dir: cannot use", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stage 2 is the broken one, while the options ask for stage 1 or for no stage, so a fault
    /// anywhere in the set must stop the run before play, not only one in the stage asked for.
    /// </summary>
    [Theory]
    [InlineData("--stage", "1")]
    [InlineData("--frames", "5")]
    public async Task A_bad_stage_file_is_told_and_logged_as_its_fault_list_and_ends_with_2(string option, string value)
    {
        // The stage file is broken in a copy of the host, so the tests that run the usual one keep
        // their good stages.
        using var host = new HostCopy();
        File.WriteAllText(Path.Combine(host.StagesFolder, "stage2.json"), "{ \"name\": 5 }");
        using var temp = new TempFolder();

        var result = await HostProcess.RunAsync(["--headless", option, value, "--data-dir", temp.Path], s_noDisplay, host.HostDll);

        Assert.True(result.ExitCode == 2, result.ToString());
        const string Fault = "stage2.json: $.name: expected a non-empty string of at most 100 characters, found 5";
        Assert.Contains(Fault, result.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with these spaces and "at"; the player should get the
        // fault alone.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", result.Error, StringComparison.Ordinal);
        Assert.Contains(Fault, File.ReadAllText(Path.Combine(temp.Path, "rungway.log")), StringComparison.Ordinal);
    }
}
