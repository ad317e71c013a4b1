/*
 * Measures what copying a play in progress costs, and whether a copy's frames run as fast as those
 * of the play it came from. A search play is advanced once, then copied 200 times for an average;
 * two more copies and last the play itself each take choice 2 and 30 timed steps. The figures go
 * to the test output and no assertion judges them.
 */
using Rungway.Game.Puzzles;
using Xunit.Abstractions;

namespace Rungway.Game.Tests.Puzzles;

public sealed class CopyBenchScratch(ITestOutputHelper output)
{
    /// <summary>
    /// The field is found by its name, so renaming it breaks this at run time, not when compiling.
    /// </summary>
    private static Rungway.Engine.Scenes.World WorldOf(PlayRun run) => (Rungway.Engine.Scenes.World)typeof(PlayRun).GetField("_world", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(run)!;

    [Fact]
    public void Copies()
    {
        var content = TestStages.ClassicContent();
        using var run = StagePlay.OpenSearch(content, 5, null, [], new SolveOptions());
        run.ShareContent(content, new SolveOptions());
        Assert.Null(run.Advance());
        // An untimed copy first keeps one-time costs such as JIT compilation out of the average.
        run.Copy().Dispose();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 200; i++) { run.Copy().Dispose(); }
        output.WriteLine($"copy: {clock.Elapsed.TotalMilliseconds / 200:0.000} ms wall");
        for (int k = 0; k < 2; k++)
        {
            using var c = run.Copy();
            c.Choose(2);
            var w = WorldOf(c);
            using var _ = w.Enter();
            var times = new List<string>();
            for (int f = 0; f < 30; f++) { clock.Restart(); w.Step(1f / 60f); times.Add($"{clock.Elapsed.TotalMilliseconds:0.00}"); }
            output.WriteLine("copy frames: " + string.Join(" ", times));
        }
        {
            // The play itself goes last, since choosing and stepping change the state the copies
            // start from.
            run.Choose(2);
            var w = WorldOf(run);
            using var _ = w.Enter();
            var times = new List<string>();
            for (int f = 0; f < 30; f++) { clock.Restart(); w.Step(1f / 60f); times.Add($"{clock.Elapsed.TotalMilliseconds:0.00}"); }
            output.WriteLine("orig frames: " + string.Join(" ", times));
        }
    }
}
