using System.Globalization;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The solver's tree, played from copies of each settled moment, finds what playing every sequence from the start finds.</summary>
public sealed class TreeSearchTests
{
    // A tree this small is searched from the start too and compared whole; a larger one by a sample of its plays.
    private const int Whole = 200;

    private const int Budget = 400;

    // A few cores, so the tests beside these keep theirs.
    private const int Threads = 4;

    public static TheoryData<string> Stages => [.. TestStages.ShippedStageFiles];

    // Everything a play reports, in one line.
    private static string Line(PlayResult p) => string.Join(" | ",
        p.EndText, p.Clock.ToString("R", CultureInfo.InvariantCulture), p.SimulatedSeconds.ToString("R", CultureInfo.InvariantCulture), p.TapsText,
        string.Join("; ", p.Routes), p.Problem, p.Glitch, p.Cause, p.NoticeAt?.ToString("R", CultureInfo.InvariantCulture),
        p.CauseRest?.ToString("R", CultureInfo.InvariantCulture), string.Join(",", p.TapRests.Select(r => r?.ToString("R", CultureInfo.InvariantCulture))));

    private static string Line(SolvePath p) => $"{string.Join(",", p.Choices)} / {string.Join(",", p.Offered)} / {string.Join(",", p.Taps)}";

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_tree_finds_the_plays_of_the_search_from_the_start(string file)
    {
        var content = GameSceneContent.Shipped();
        int number = TestStages.ShippedStageFiles.ToList().IndexOf(file) + 1;
        var options = new SolveOptions { Budget = Budget, Threads = Threads };

        var tree = StageSolver.Solve(content, number, file, options);

        Assert.Equal(tree.Plays.Count, tree.Paths.Count);
        if (!tree.Stopped && tree.Plays.Count <= Whole)
        {
            var replayed = StageSolver.SolveByReplay(content, number, file, options);
            Assert.Equal(replayed.ToString(), tree.ToString());
            Assert.Equal(replayed.Plays.Select(Line), tree.Plays.Select(Line));
            Assert.Equal(replayed.Paths.Select(Line), tree.Paths.Select(Line));
            return;
        }
        // A sample across the tree, its winners among them: each played again from the start by its plan.
        var picks = Enumerable.Range(0, 6).Select(i => i * (tree.Plays.Count - 1) / 5)
            .Concat(new[] { tree.FewestTaps, tree.BestClear }.Where(p => p is not null).Select(p => tree.Plays.ToList().IndexOf(p!)))
            .Distinct();
        foreach (int i in picks)
        {
            var path = tree.Paths[i];
            int planLength = Array.FindLastIndex(path.Choices, c => c != 0) + 1;
            var (result, offered, taps) = StagePlay.Search(content, number, path.Choices[..planLength], options);
            Assert.Equal(Line(tree.Plays[i]), Line(result));
            Assert.Equal(Line(path), Line(new SolvePath(path.Choices, [.. offered], [.. taps])));
        }
    }

    [Fact]
    public void The_tree_simulates_each_prefix_once()
    {
        var report = StageSolver.Solve(GameSceneContent.Shipped(), 5, "stage5.json", new SolveOptions { Threads = Threads });

        Assert.False(report.Stopped);
        // Played each from the start, the sequences would step several times the frames the tree steps.
        Assert.True(report.FramesSimulated * 3 < report.SequenceFrames, $"{report.FramesSimulated} frames simulated of {report.SequenceFrames}");
    }

    [Fact]
    public void Waits_of_several_lengths_are_each_a_choice_on_a_stage_with_a_hazard()
    {
        var content = GameSceneContent.Shipped();
        int number = TestStages.ShippedStageFiles.ToList().IndexOf("stage13.json") + 1;

        var one = StageSolver.Solve(content, number, "stage13.json", new SolveOptions { Threads = Threads });
        var two = StageSolver.Solve(content, number, "stage13.json", new SolveOptions { WaitLengths = [1f, 4f], Threads = Threads });

        Assert.False(two.Stopped);
        // Each moment offers one more choice, so the tree has more plays, and some wait four seconds before their first tap.
        Assert.True(two.Plays.Count > one.Plays.Count, $"{two.Plays.Count} plays with two waits, {one.Plays.Count} with one");
        Assert.Contains(two.Plays, p => p.Taps.Count > 0 && p.Taps[0].Seconds >= 4f);
        Assert.DoesNotContain(one.Plays, p => p.Taps.Count > 0 && p.Taps[0].Seconds >= 4f);
    }
}
