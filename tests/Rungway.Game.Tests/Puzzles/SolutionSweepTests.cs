using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>No shipped outcome hangs on a single frame: every untimed tap of every shipped solution may be made up to ten frames early or late.</summary>
public sealed class SolutionSweepTests
{
    public static TheoryData<string> ShippedStages() => [.. TestStages.ShippedStageFiles];

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_untimed_tap_of_a_shipped_solution_holds_its_outcome_ten_frames_either_way(string file)
    {
        var content = GameSceneContent.Shipped();
        int number = TestStages.ShippedStageFiles.ToList().IndexOf(file) + 1;

        var report = SolutionSweep.Run(content, number, TestStages.ShippedSolution(file));

        Assert.True(report.Baseline.Cleared, report.ToString());
        Assert.True(report.Held, $"{file}: {report}");
    }

    [Fact]
    public void A_shifted_tap_keeps_the_taps_in_time_order_and_never_goes_before_the_start()
    {
        var solution = Solution.Parse("0.02 tap A rope 0\n0.10 tap B hard 0 EAST timed\n0.20 tap C hard 0 NORTH", "s.solution");

        var early = SolutionSweep.Shifted(solution, 2, -10);
        var clamped = SolutionSweep.Shifted(solution, 0, -10);

        Assert.Equal(["A", "C", "B"], early.Taps.Select(t => t.BlockId));
        Assert.Equal(0.2f - (10 * StagePlay.Frame), early.Taps[1].Seconds, 5);
        Assert.True(early.Taps[2].Timed);
        Assert.Equal(0f, clamped.Taps[0].Seconds);
    }
}
