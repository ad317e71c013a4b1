using Rungway.Game.Puzzles;
using Rungway.Game.Stage;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The judge's verdicts on three small stages: one a habit wins, one whose solution flips a few frames late, one won through a glitch.</summary>
public sealed class StageJudgeTests(StageJudgeTests.Judged judged) : IClassFixture<StageJudgeTests.Judged>
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "JudgeStages");

    /// <summary>The fixture folder judged once for the tests that read its report.</summary>
    public sealed class Judged
    {
        public JudgeReport Report { get; } = StageJudge.Run(s_folder);
    }

    private StageVerdict Row(string file) => judged.Report.Verdicts.Single(v => v.File == file);

    [Fact]
    public void A_stage_a_habit_wins_meets_the_bar_of_a_stage_but_would_miss_a_finales()
    {
        var habit = Row("habit.json");

        // Edge east or west, then corner north or south: two decisions, two winning orders, one in four at random.
        Assert.Equal((2, 2, 2), (habit.Decisions, habit.WinningOrders, habit.FewestTaps));
        Assert.Equal(0.25, habit.RandomWins, 6);
        Assert.Equal(1.0, habit.HabitWins[StageJudge.Habits.ToList().IndexOf(PlayHabit.TowardsChest)]);
        Assert.False(habit.Finale);
        Assert.True(habit.MeetsBar, string.Join("; ", habit.Misses));
        Assert.Contains((habit with { Finale = true }).Misses, m => m == "the habit \"towards chest\" wins 100 %; a finale allows none");
    }

    [Fact]
    public void A_solution_whose_outcome_flips_inside_the_sweep_misses_the_bar_unless_the_tap_is_marked_timed()
    {
        var ball = Row("ball.json");

        Assert.True(ball.SolutionClears);
        Assert.NotEmpty(ball.Flips);
        Assert.All(ball.Flips, f => Assert.Equal("Far", f.Tap.BlockId));
        Assert.Contains(ball.Misses, m => m.Contains("of an untimed tap flip the outcome", StringComparison.Ordinal));

        var loader = new StageLoader(s_folder, new Game.Templates.TemplateLibrary());
        var content = new Game.Flow.GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [loader.Load("ball.json")] };
        var timed = Solution.Parse(File.ReadAllText(Path.Combine(s_folder, "ball.solution")).Replace("NORTH", "NORTH timed", StringComparison.Ordinal), "ball.solution");
        var marked = StageJudge.Judge(content, 1, "ball.json", timed, finale: false);

        Assert.Empty(marked.Flips);
        Assert.DoesNotContain(marked.Misses, m => m.Contains("flip", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_over_a_ladder_that_joins_no_two_blocks_is_a_glitch_and_the_last_stage_is_held_as_a_finale()
    {
        var glitch = Row("glitch.json");

        Assert.True(glitch.Finale);
        Assert.True(glitch.SolutionClears);
        Assert.StartsWith("the climber used Top/hard0, which joins no two blocks", glitch.Glitch, StringComparison.Ordinal);
        Assert.Contains(glitch.Misses, m => m.StartsWith("a glitch win: ", StringComparison.Ordinal));
        Assert.False(judged.Report.Passed);
        var table = judged.Report.ToString();
        Assert.Contains("| glitch.json (finale) |", table, StringComparison.Ordinal);
        Assert.EndsWith("1 of 3 stages within their bar.\n", table, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_tries_give_the_same_table_on_every_run()
    {
        var again = StageJudge.Run(s_folder);

        Assert.Equal(judged.Report.ToString(), again.ToString());
    }

    public static TheoryData<string, int[]> Worlds => new()
    {
        { """{ "title": "t.json", "stages": ["a", "b", "c"] }""", [2] },
        { """{ "title": "t.json", "stages": ["a", "b", "c"], "worlds": [ { "name": "One", "stages": 2 }, { "name": "Two", "stages": 1 } ] }""", [1, 2] },
        { """{ "title": "t.json", "stages": ["a", "b", "c"], "worlds": [ { "name": "One", "stages": 2 } ] }""", [2] },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_finales_are_the_last_stages_of_the_worlds_or_the_last_stage(string list, int[] finales)
    {
        var folder = Directory.CreateTempSubdirectory("rungway-worlds-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "stages.json"), list);

            Assert.Equal(finales, StageJudge.Finales(folder.FullName, 3).Order());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
