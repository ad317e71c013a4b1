using System.Numerics;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

/// <summary>The watch's certain-loss check: never on a play that can still win, and soon and with its cause on one that cannot.</summary>
public sealed class CertainLossTests
{
    private static readonly GameSceneContent s_shipped = GameSceneContent.Shipped();

    public static TheoryData<int> ShippedStages => [.. Enumerable.Range(1, TestStages.ShippedStageFiles.Count)];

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
            .Where(p => !p.again.Cleared)
            .Select(p => $"{p.w.TapsText}: {p.again.EndText} at {p.again.ClockText}, by {p.again.Cause}")
            .ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }

    /// <summary>
    /// Wrong moves, the seconds after the last tap by which the loss is told (before the ladder it
    /// is laid on could come to rest), that ladder and what it did.
    /// </summary>
    public static TheoryData<int, string, float, string, LossCause> WrongMoves() => new()
    {
        { 1, "0.00 tap Edge hard 0 EAST; 1.70 tap Corner hard 0 SOUTH", 0.1f, "Corner hard 0", LossCause.CannotReach },
        { 2, "0.00 tap Step hard 0 NORTH", 0.1f, "Step hard 0", LossCause.CannotReach },
        { 3, "0.00 tap Hub hard 0 SOUTH", 0.1f, "Hub hard 0", LossCause.CannotReach },
        // The edge's landing on the hub (about a second) sets off the hub's chain, which throws the
        // hub's ladder south: that ladder decided it.
        { 3, "0.00 tap Edge hard 0 EAST", 1.3f, "Hub hard 0", LossCause.ThrownByChain },
        { 4, "0.00 tap Gate hard 0 SOUTH; 1.70 tap Far hard 0 WEST", 0.1f, "Far hard 0", LossCause.CannotReach },
    };

    [Theory]
    [MemberData(nameof(WrongMoves))]
    public void A_wrong_move_is_told_at_once_and_the_notice_names_and_marks_its_ladder(int stage, string taps, float within, string ladder, LossCause cause)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        var solution = Solution.Parse(taps.Replace("; ", "\n", StringComparison.Ordinal), "wrong.solution");
        game.Replay(stage, solution);
        game.Play(stage);
        float lastTap = solution.Taps[^1].Seconds;

        Assert.True(game.StepUntil(() => game.Watch.Outcome != StageOutcome.Playing, lastTap + 4f), "The play went on.");
        Assert.Equal(StageOutcome.NoWay, game.Watch.Outcome);
        // Told from the fall's way alone, well before the ladder lands or comes to rest.
        Assert.InRange(game.Main.currentTime, lastTap, lastTap + within);
        Assert.Equal(ladder, StagePlay.LadderName(game.Watch.Cause!));
        Assert.Equal(cause, game.Watch.CauseKind);

        game.Seconds(LossNotice.NoWayDelay + 0.05f);
        Assert.Equal(StageOutcome.NoWay, game.Notice.Showing);
        Assert.Equal(LossNotice.TextFor(StageOutcome.NoWay, cause), game.Notice.Message!.Value);
        var mark = game.Main.GetComponent<LossMark>()!;
        Assert.True(mark.IsShown);
        Assert.Same(game.Watch.Cause, mark.Marked);
        Assert.True(game.Main.Transform.Find("LossSign")!.SceneObject.ActiveSelf);

        game.Press("MainGame/LossNotice/LossRetryButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), "The stage did not start again.");
        game.Step(2);
        Assert.False(mark.IsShown);
        Assert.False(game.Main.Transform.Find("LossSign")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_climber_is_told_as_the_balls_doing_with_the_sign_where_it_was_hit()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Replay(4, Solution.Parse("0.00 tap Gate hard 0 SOUTH", "wrong.solution"));
        game.Play(4);

        Assert.True(game.StepUntil(() => game.Watch.Outcome == StageOutcome.Fallen, 10f), "The climber was not hit.");
        var hit = game.Watch.HitAt;
        game.Seconds(LossNotice.FallenDelay + 0.05f);
        Assert.Equal(LossCause.Ball, game.Watch.CauseKind);
        Assert.Equal(LossNotice.TextFor(StageOutcome.Fallen, LossCause.Ball), game.Notice.Message!.Value);
        var mark = game.Main.GetComponent<LossMark>()!;
        Assert.True(mark.IsShown);
        Assert.Null(mark.Marked);
        Assert.InRange(Vector2.Distance(new(mark.SignAt.X, mark.SignAt.Z), new(hit.X, hit.Z)), 0f, 0.01f);
    }
}
