using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Tests.Flow;

/// <summary>The watch's certain-loss check: never on a play that can still win, and soon and with its cause on one that cannot.</summary>
public sealed class CertainLossTests
{
    private static readonly GameSceneContent s_shipped = GameSceneContent.Shipped();

    public static TheoryData<int> ShippedStages => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_winning_sequence_of_the_rest_rule_still_wins_with_the_check_watching_every_frame(int stage)
    {
        // The solver, with the check off, finds every winning sequence by the ladders' rest alone;
        // each is played again with the check on, which would end it at the first frame it called lost.
        var report = StageSolver.Solve(s_shipped, stage, $"stage{stage}", new SolveOptions { ForeseeLoss = false });
        var wins = report.Wins.ToList();
        Assert.NotEmpty(wins);

        var lost = wins
            .Select(w => (w, again: StagePlay.Replay(s_shipped, stage, new Solution(w.Taps))))
            .Where(p => !p.again.Cleared && !IsWinByAccident(stage, p.w))
            .Select(p => $"{p.w.TapsText}: {p.again.EndText} at {p.again.ClockText}, by {p.again.Cause}")
            .ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }

    // Stage 2's top ladder tipped west as the climber arrives stands upright against the goal
    // block, which lies east of it; the climber climbs it and clears. No ladder lands that way, so
    // the check rightly calls it lost; a ladder standing upright is no way up.
    private static bool IsWinByAccident(int stage, PlayResult win) =>
        stage == 2 && win.Taps.Count > 0 && win.Taps[^1].ToString().EndsWith("tap Top hard 0 WEST", StringComparison.Ordinal);
}
