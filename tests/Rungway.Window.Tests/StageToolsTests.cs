/*
 * Runs the stage authors' command-line options and checks their exit codes and printed text. Most
 * tests start the host through HostProcess with the display variables cleared and then read the
 * finished run's output. Tests that need a faulty stage or a shorter stage list first change files
 * in a private copy made by CopyOfClassicStages. The bad-option theory calls HostCommandLine.Run
 * in this process instead, with a callback that must not be reached. Exit code 0 goes with
 * success, 1 with a stage that fails or misses its bar, and UsageError with options that cannot be
 * used.
 */
using Rungway.Desktop.Hosting;
using Rungway.Game.Stage.Files;

namespace Rungway.Window.Tests;

/// <summary>The stage authors' options: --check-stages, --judge, --replay, --solve and --stages, run as an author runs them.</summary>
public sealed class StageToolsTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    // A copy of the classic stage fixtures (five stages, each with its solution) to change.
    private static TempFolder CopyOfClassicStages()
    {
        // The caller owns the returned folder and disposes it with its own using, so the shared
        // fixtures are not changed.
        var temp = new TempFolder();
        // Takes the files directly inside the root only; a fixture placed in a subfolder would not
        // be copied.
        foreach (var file in Directory.GetFiles(TestKit.TestStages.ClassicRoot))
        {
            File.Copy(file, Path.Combine(temp.Path, Path.GetFileName(file)));
        }
        return temp;
    }

    [Fact]
    public async Task Check_stages_plays_every_shipped_stage_with_its_solution_and_prints_a_line_for_each()
    {
        var result = await HostProcess.RunAsync(["--check-stages"], s_noDisplay);

        // Assert.True with the result's text, not Assert.Equal, so a failure shows the run and not
        // just two numbers.
        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The count comes from the shipped files, so a new stage needs no change here as long as
        // the names run from stage1.json upwards without a gap.
        int count = TestKit.TestStages.ShippedStageFiles.Count;
        for (int n = 1; n <= count; n++)
        {
            // The name is matched up to ".json cleared ", so stage1 cannot be satisfied by the
            // line of a stage10.
            Assert.Contains(lines, l => l.StartsWith($"stage{n}.json cleared ", StringComparison.Ordinal) && l.Contains("s simulated", StringComparison.Ordinal));
        }
        Assert.Contains($"{count} of {count} stages cleared by their solutions.", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Check_stages_of_a_folder_fails_a_stage_whose_solution_is_missing_bad_or_wrong()
    {
        // Three stages are broken in three ways: stage 2 has no solution, stage 3 has one that
        // does not parse, and stage 4 has one that parses but loses. Stages 1 and 5 are left
        // alone, which gives the "2 of 5" at the end.
        using var stages = CopyOfClassicStages();
        File.Delete(Path.Combine(stages.Path, "stage2.solution"));
        File.WriteAllText(Path.Combine(stages.Path, "stage3.solution"), "# fine\n0.00 tap Hub hard 0 NORTH\n2.78 tap Edge hard 0 SIDEWAYS\n");
        File.WriteAllText(Path.Combine(stages.Path, "stage4.solution"), "0.00 tap Gate hard 0 NORTH\n");

        var result = await HostProcess.RunAsync(["--check-stages", stages.Path], s_noDisplay);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("stage1.json cleared ", result.Output, StringComparison.Ordinal);
        Assert.Contains("stage2.json failed: no solution file stage2.solution beside it", result.Output, StringComparison.Ordinal);
        Assert.Contains("stage3.json failed: stage3.solution line 3: \"SIDEWAYS\" is not a way", result.Output, StringComparison.Ordinal);
        // No colon here: "failed: " introduces a stage that could not be played, while "failed "
        // belongs to one that was played and lost, with the reason in brackets.
        Assert.Contains("stage4.json failed ", result.Output, StringComparison.Ordinal);
        Assert.Contains("(no way left)", result.Output, StringComparison.Ordinal);
        Assert.Contains("2 of 5 stages cleared", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Judge_prints_a_row_a_stage_and_its_time_and_exits_1_when_a_finale_misses_its_bar()
    {
        using var stages = CopyOfClassicStages();
        // Stage 1 alone is its list's finale, and arrows towards the chest always win it.
        File.WriteAllText(Path.Combine(stages.Path, StageLoader.ListFileName), """{ "title": "title.json", "stages": ["stage1.json"] }""");

        // The list holds one stage, so the other copied stages are not judged, and the total reads
        // "0 of 1".
        var result = await HostProcess.RunAsync(["--judge", stages.Path], s_noDisplay);

        Assert.True(result.ExitCode == 1, result.ToString());
        // The bars, brackets and dots are escaped to be matched literally, and \s+ lets the column
        // padding change without breaking the test.
        Assert.Matches(@"\| stage1\.json \(finale\) \|\s+2 \|\s+2 \|\s+2 \|\s+25 % \|\s+100 % \|", result.Output);
        Assert.Contains("stage1.json: the habit \"towards chest\" wins 100 %; a finale allows none", result.Output, StringComparison.Ordinal);
        Assert.Contains("0 of 1 stages within their bar.", result.Output, StringComparison.Ordinal);
        // The time differs from run to run, so only its form is checked, with one decimal and a
        // point.
        Assert.Matches(@"Judged in \d+\.\d s\.", result.Output);
    }

    [Fact]
    public async Task Check_stages_fails_a_folder_whose_stage_does_not_load()
    {
        using var stages = CopyOfClassicStages();
        // Three faults in one file: name is a number, colour is not a known key, and blockGroups
        // is missing. The loop below looks for all three in the output.
        File.WriteAllText(Path.Combine(stages.Path, "stage5.json"), "{ \"name\": 5, \"colour\": 1 }");

        var result = await HostProcess.RunAsync(["--check-stages", stages.Path], s_noDisplay);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("stage5.json failed: ", result.Output, StringComparison.Ordinal);
        // Every fault of the file, not the first only.
        foreach (var fault in new[] { "$.name", "$.colour", "blockGroups" })
        {
            Assert.Contains(fault, result.Output, StringComparison.Ordinal);
        }
        // A stage that does not load must not stop the others from being played and reported.
        Assert.Contains("stage4.json cleared ", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same stage with a winning and a losing solution: two taps clear it with code 0, and one
    /// tap to the WEST ends in "failed " with code 1.
    /// </summary>
    [Theory]
    [InlineData("0.00 tap Edge hard 0 EAST\n1.70 tap Corner hard 0 NORTH\n", 0, "stage1.json cleared ")]
    [InlineData("0.00 tap Edge hard 0 WEST\n", 1, "stage1.json failed ")]
    public async Task A_headless_replay_prints_how_the_play_ended(string solution, int exitCode, string line)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "try.solution");
        File.WriteAllText(file, solution);

        // The data folder is the temporary one, so the run does not touch the player's own files.
        var result = await HostProcess.RunAsync(["--headless", "--stage", "1", "--replay", file, "--data-dir", temp.Path], s_noDisplay);

        Assert.True(result.ExitCode == exitCode, result.ToString());
        Assert.Contains(line, result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Solve_prints_the_winning_sequences_the_fewest_taps_the_best_time_and_the_losing_share()
    {
        var result = await HostProcess.RunAsync(["--solve", "stage1"], s_noDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The figures agree with each other: 6 sequences, 2 winning and 4 lost, and 4 / 6 gives
        // 66.7 %. For the clear time, the search time and the frames only the label or the start
        // is matched.
        foreach (var figure in new[] { "stage1.json: 6 sequences played (all)", "winning sequences: 2", "fewest taps that win: 2", "best clear time: 0:", "losing share: 66.7 %", "lost, no way left: 4, for example", "searched in ", "frames simulated: " })
        {
            Assert.Contains(figure, result.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_folder_of_stages_plays_instead_of_the_shipped_ones()
    {
        // The stage list is rewritten to hold stage2.json alone, so --stage 1 means that file and
        // --stage 2 is past the end. Stage numbers count places in the list, not the digits in
        // file names.
        using var stages = CopyOfClassicStages();
        File.WriteAllText(Path.Combine(stages.Path, "stages.json"), "{ \"title\": \"title.json\", \"stages\": [\"stage2.json\"] }");
        // A folder apart from the stages, so the log read below is not written among the stage
        // files.
        using var data = new TempFolder();

        var result = await HostProcess.RunAsync(["--headless", "--stages", stages.Path, "--stage", "1", "--frames", "200", "--data-dir", data.Path], s_noDisplay);
        var tooFar = await HostProcess.RunAsync(["--headless", "--stages", stages.Path, "--stage", "2", "--data-dir", data.Path], s_noDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The folder's stage 1 is the classic stage 2, whose climber starts at a rope ladder.
        Assert.Contains("RopeLadderCtrlある ", File.ReadAllText(Path.Combine(data.Path, "rungway.log")), StringComparison.Ordinal);
        // With one stage in the list the allowed range is "from 1 to 1", and asking for 2 is a
        // usage error, not a failed stage.
        Assert.True(tooFar.ExitCode == HostCommandLine.UsageError, tooFar.ToString());
        Assert.Contains("from 1 to 1", tooFar.Error, StringComparison.Ordinal);
    }

    public static TheoryData<string[], string> BadOptions()
    {
        // The process id in the name keeps test processes running side by side from writing the
        // same file.
        var bad = Path.Combine(Path.GetTempPath(), $"rungway-bad-{Environment.ProcessId}.solution");
        File.WriteAllText(bad, "0 tap Edge hard 0 EAST\nnonsense\n");
        return new()
        {
            { ["--replay", bad], "--replay needs the stage to play it on" },
            { ["--replay", bad, "--stage", "1"], "--replay: " + Path.GetFileName(bad) + " line 2: expected" },
            { ["--check-stages", "--stage", "1"], "cannot be used with --stage" },
            { ["--solve", "stage99"], "\"stage99\" is not a play stage of the stage list" },
            { ["--solve", "stage1", "--budget", "0"], "--budget must be 1 or more" },
            { ["--budget", "10"], "--budget goes with --solve" },
            { ["--stages", Path.Combine(Path.GetTempPath(), "rungway-no-such-folder")], "is not a folder" },
            { ["--headless", "--replay", bad, "--stage", "1", "--audio-capture", "run.wav"], "leave out --headless to hear the replay" },
            { ["--check-stages", "--audio-capture", "run.wav"], "--check-stages, --judge and --solve play without sound" },
            { ["--solve", "stage1", "--audio-capture", "run.wav"], "--check-stages, --judge and --solve play without sound" },
            { ["--judge", "--stage", "1"], "--judge plays the stages of its own folder by itself; it cannot be used with --stage" },
            { ["--judge", "--check-stages"], "--judge and --check-stages each play a folder by themselves" },
            { ["--judge", Path.Combine(Path.GetTempPath(), "rungway-no-such-folder")], "--judge: " },
            { ["--judge", "--budget", "0"], "--budget must be 1 or more" },
        };
    }

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_tool_options_are_usage_errors_that_say_why(string[] args, string problem)
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        bool ran = false;
        // The callback is what would run the game. It sets a flag, so the test can tell options
        // refused beforehand from a run that began and then returned an error.
        int code = HostCommandLine.Run([.. args, "--data-dir", temp.Path], _ =>
        {
            ran = true;
            return 0;
        }, new StringWriter(), error);

        Assert.Equal(HostCommandLine.UsageError, code);
        Assert.False(ran);
        // Only a part of the message is matched, so each row names just the words that explain its
        // problem.
        Assert.Contains(problem, error.ToString(), StringComparison.Ordinal);
    }
}
