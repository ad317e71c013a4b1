/*
 * Holds StageJudge to known verdicts on a small folder of stages. The fixture judges the folder
 * once, and Row picks a stage's verdict out of that shared report by file name. Tests that need a
 * changed solution or a planted fault load a stage by itself and call Judge, where the caller says
 * whether it is a finale. The rest check that judging is repeatable and which stages count as
 * finales.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The judge's verdicts on small stages: one a habit wins, one whose solution flips a few frames late, a finale, and one won through a glitch.</summary>
public sealed class StageJudgeTests(StageJudgeTests.Judged judged) : IClassFixture<StageJudgeTests.Judged>
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "JudgeStages");

    /// <summary>The fixture folder judged once for the tests that read its report.</summary>
    public sealed class Judged
    {
        public JudgeReport Report { get; } = StageJudge.Run(s_folder);
    }

    /// <summary>
    /// Single makes a missing or doubled file fail here, before any verdict is read.
    /// </summary>
    private StageVerdict Row(string file) => judged.Report.Verdicts.Single(v => v.File == file);

    [Fact]
    public void A_stage_a_habit_wins_meets_the_bar_of_a_stage_but_would_miss_a_finales()
    {
        var habit = Row("habit.json");

        // Edge east or west, then corner north or south: two decisions, two winning orders, one in four at random.
        Assert.Equal((2, 2, 2), (habit.Decisions, habit.WinningOrders, habit.FewestTaps));
        // Two of the four arrows are right at first, then one of the two that remain: 2/4 × 1/2 =
        // 0.25.
        Assert.Equal(0.25, habit.RandomWins, 6);
        // HabitWins runs parallel to StageJudge.Habits, so a habit's place in that list finds its
        // share of wins.
        Assert.Equal(1.0, habit.HabitWins[StageJudge.Habits.ToList().IndexOf(PlayHabit.TowardsChest)]);
        Assert.False(habit.Finale);
        Assert.True(habit.MeetsBar, string.Join("; ", habit.Misses));
        // The copy differs in Finale alone, so the same figures are measured against the stricter
        // bar without judging the stage again.
        Assert.Contains((habit with { Finale = true }).Misses, m => m == "the habit \"towards chest\" wins 100 %; a finale allows none");
    }

    [Fact]
    public void A_solution_whose_outcome_flips_inside_the_sweep_misses_the_bar_unless_the_tap_is_marked_timed()
    {
        var ball = Row("ball.json");

        Assert.True(ball.SolutionClears);
        Assert.NotEmpty(ball.Flips);
        // The sweep moves taps one way and the other, and the outcome may turn on Far's tap alone;
        // the other taps must hold.
        Assert.All(ball.Flips, f => Assert.Equal("Far", f.Tap.BlockId));
        Assert.Contains(ball.Misses, m => m.Contains("of an untimed tap flip the outcome", StringComparison.Ordinal));

        var loader = new StageLoader(s_folder, new Game.Templates.TemplateLibrary());
        var content = new Game.Flow.GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [loader.Load("ball.json")] };
        // The mark is added to the text before parsing, and nothing else in the solution changes.
        // The flips must then be gone, because a tap marked timed is not held to the sweep.
        var timed = Solution.Parse(File.ReadAllText(Path.Combine(s_folder, "ball.solution")).Replace("NORTH", "NORTH timed", StringComparison.Ordinal), "ball.solution");
        var marked = StageJudge.Judge(content, 1, "ball.json", timed, finale: false);

        Assert.Empty(marked.Flips);
        Assert.DoesNotContain(marked.Misses, m => m.Contains("flip", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_stage_of_the_list_is_held_to_a_finales_bar()
    {
        var lean = Row("lean.json");

        Assert.True(lean.Finale);
        Assert.True(lean.SolutionClears);
        Assert.Contains(lean.Misses, m => m.StartsWith("the habit \"towards chest\" wins ", StringComparison.Ordinal));
        Assert.False(judged.Report.Passed);
        var table = judged.Report.ToString();
        Assert.Contains("| lean.json (finale) |", table, StringComparison.Ordinal);
        // The habit stage is the one that passes: the ball stage misses for its flips and the lean
        // one for the habit that wins it.
        Assert.EndsWith("1 of 3 stages within their bar.\n", table, StringComparison.Ordinal);
    }

    [Fact]
    public void A_win_over_a_ladder_that_counts_as_landed_while_it_stands_is_a_glitch()
    {
        // The habit stage, with a fault planted: the edge's ladder counts as landed on the corner
        // as soon as the stage is ready, though it still stands on its own block.
        var loader = new StageLoader(s_folder, new Game.Templates.TemplateLibrary());
        var stage = loader.Load("habit.json");
        // The template wraps the loaded stage and adds the faulty component to its root, so the
        // fault is present in each play the judge starts from it.
        var planted = new ObjectTemplate("Habit", w =>
        {
            var root = w.Instantiate(stage, Vector3.Zero, Quaternion.Identity);
            root.AddComponent<FalseLanding>();
            return root;
        });
        var content = new Game.Flow.GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [planted] };

        // The solution never taps Edge, so a clear has to lead over the ladder with the false
        // landing.
        var verdict = StageJudge.Judge(content, 1, "habit.json", Solution.Parse("1.70 tap Corner hard 0 NORTH", "habit.solution"), finale: false);

        Assert.True(verdict.SolutionClears);
        Assert.StartsWith("the climber used Edge/hard0, which joins no two blocks", verdict.Glitch, StringComparison.Ordinal);
        Assert.Contains(verdict.Misses, m => m.StartsWith("a glitch win: ", StringComparison.Ordinal));
    }

    // Lands the edge's ladder on the corner by fiat once the casts are placed, as a faulty landing rule would.
    private sealed class FalseLanding : Component
    {
        /// <summary>
        /// Set on the first pass that does the work, so the landing is planted once in a play.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            // Until the game has started on a stage other than the title, each update returns here
            // and tries again on the next.
            if (_done || Game.Flow.MainCtrl.Find() is not { startGameFlg: true, isTitle: false } main)
            {
                return;
            }
            _done = true;
            var blocks = SceneObject.GetComponentsInChildren<BlockCtrl>();
            var ladder = blocks.Single(b => b.Name == "Edge").hardLadder[0].ladderObj!.GetComponent<Game.Ladders.LadderCtrl>()!;
            // Both ends are set before the routes are worked out below: the ladder's own block as
            // the start and the corner as the end.
            ladder.currentReachStartBlock = ladder.startBlock;
            ladder.currentReachEndBlock = blocks.Single(b => b.Name == "Corner").SceneObject;
            foreach (var castObj in main.stageCasts)
            {
                var cast = castObj.GetComponent<Game.Cast.CastInfo>()!.CastPlayer!.GetComponent<Game.Cast.CastCtrl>()!;
                // Each cast gets its active routes anew with the ladder counted in. One that
                // stands still is then set moving, while one already on its way is not started
                // twice.
                cast.setActiveRouteIndexs(StageCtrl.ladderActive(ladder.SceneObject, cast.routeNodes));
                if (!cast.moveFlg)
                {
                    cast.moveStart();
                }
            }
        }
    }

    [Fact]
    public void The_same_tries_give_the_same_table_on_every_run()
    {
        // The whole folder is judged afresh, so random tries must come out the same from run to
        // run for the tables to match.
        var again = StageJudge.Run(s_folder);

        Assert.Equal(judged.Report.ToString(), again.ToString());
    }

    /// <summary>
    /// Finales are indexes from 0. Without worlds the last of three stages is index 2; worlds of 2
    /// and 1 stages end at 2 - 1 = 1 and 2 + 1 - 1 = 2.
    /// </summary>
    public static TheoryData<string, int[]> Worlds => new()
    {
        { """{ "title": "t.json", "stages": ["a", "b", "c"] }""", [2] },
        { """{ "title": "t.json", "stages": ["a", "b", "c"], "worlds": [ { "name": "One", "stages": 2 }, { "name": "Two", "stages": 1 } ] }""", [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_finales_are_the_last_stages_of_the_worlds_or_the_last_stage(string list, int[] finales)
    {
        var folder = Directory.CreateTempSubdirectory("rungway-worlds-");
        try
        {
            // The list is the only file written: the stages it names do not exist, so Finales has
            // to work from the list alone.
            File.WriteAllText(Path.Combine(folder.FullName, "stages.json"), list);

            // Sorted first, so the order in which the finales are returned is not part of the
            // check.
            Assert.Equal(finales, StageJudge.Finales(folder.FullName).Order());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
