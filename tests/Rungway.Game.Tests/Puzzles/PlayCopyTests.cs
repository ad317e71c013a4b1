/*
 * Solves a stage with Solve and again with SolveByReplay, and requires the same report from both.
 * The two times and the frame counts are written out for a reader and decide nothing.
 */
using Rungway.Game.Puzzles;
using Rungway.Game.Flow;
using Xunit.Abstractions;

namespace Rungway.Game.Tests.Puzzles;

public sealed class PlayCopyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(13)]
    public void Experiment(int stage)
    {
        var content = GameSceneContent.Shipped();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var tree = StageSolver.Solve(content, stage, "s");
        output.WriteLine($"tree {clock.Elapsed.TotalSeconds} s, frames {tree.FramesSimulated} of {tree.SequenceFrames}");
        clock.Restart();
        var old = StageSolver.SolveByReplay(content, stage, "s");
        output.WriteLine($"old {clock.Elapsed.TotalSeconds} s");
        output.WriteLine(tree.ToString());
        output.WriteLine(old.ToString());
        Assert.Equal(old.ToString(), tree.ToString());
        // Each play is joined into one string of its taps, end, clock, notice, cause and routes,
        // so a play out of order fails as surely as one that differs.
        Assert.Equal(old.Plays.Select(p => p.TapsText + p.EndText + p.ClockText + p.NoticeAt + p.Cause + string.Join("|", p.Routes)), tree.Plays.Select(p => p.TapsText + p.EndText + p.ClockText + p.NoticeAt + p.Cause + string.Join("|", p.Routes)));
    }
}
